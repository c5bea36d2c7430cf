using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Net.Identity;

/// <summary>A white ring, tinted by its picture: the highlight frame round a chosen avatar. Made once per process.</summary>
public static class RingSprite
{
    private const int Size = 128;
    /// <summary>Ring width as a share of the radius.</summary>
    private const float Width = 0.12f;

    private static readonly Lazy<Sprite> Shared = new(() => new Sprite(Paint(), name: "ring"));

    public static Sprite Ring => Shared.Value;

    private static Texture Paint()
    {
        var texture = new Texture("ui-ring", Size, Size);
        float half = Size / 2f;
        float outer = half - 1f;
        float inner = outer * (1f - Width);
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            float r = new Vector2(x + 0.5f - half, y + 0.5f - half).Length();
            float alpha = Math.Clamp(outer - r + 0.5f, 0f, 1f) * Math.Clamp(r - inner + 0.5f, 0f, 1f);
            int i = (y * Size + x) * 4;
            texture.Pixels[i] = 255;
            texture.Pixels[i + 1] = 255;
            texture.Pixels[i + 2] = 255;
            texture.Pixels[i + 3] = (byte)MathF.Round(alpha * 255f);
        }
        return texture;
    }
}
