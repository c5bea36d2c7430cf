using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// The white shapes every panel and button is drawn with, made in code and tinted by their pictures:
/// rounded nine-slice boxes of any corner radius, a disc and a soft shadow. Made once per process;
/// the pictures never change after that, so every world may share them.
/// </summary>
public static class ShellSprites
{
    private const int BoxSize = 128;
    private const float BoxRadius = 60f;
    private const int ShadowSize = 128;
    private const float ShadowBlur = 24f;

    private static readonly Lazy<Texture> BoxTexture = new(() => PaintRoundedBox("ui-rounded", BoxSize, BoxRadius));
    private static readonly Lazy<Texture> DiscTexture = new(() => PaintDisc("ui-disc", 128));
    private static readonly Lazy<Texture> ShadowTexture = new(() => PaintShadow("ui-shadow", ShadowSize, ShadowBlur));
    private static readonly Dictionary<float, Sprite> Boxes = new();
    private static readonly object Gate = new();

    /// <summary>A nine-slice box whose corners have <paramref name="radius"/> canvas units; a box smaller than two corners becomes a pill.</summary>
    public static Sprite Rounded(float radius)
    {
        radius = MathF.Max(1f, MathF.Round(radius));
        lock (Gate)
        {
            if (Boxes.TryGetValue(radius, out var sprite)) return sprite;
            // the corner is BoxRadius pixels of the texture; scale them to the wanted units
            float pixelsPerUnit = 100f * BoxRadius / radius;
            int border = (int)BoxRadius + 2;
            sprite = new Sprite(BoxTexture.Value, pixelsPerUnit: pixelsPerUnit,
                border: new SpriteBorder(border, border, border, border), name: "rounded-" + radius);
            Boxes[radius] = sprite;
            return sprite;
        }
    }

    public static Sprite Disc { get; } = new(DiscTexture.Value, name: "disc");

    /// <summary>A blurred box for the shadow under cards and popups; stretch it a little past the card.</summary>
    public static Sprite Shadow { get; } = new(ShadowTexture.Value, pixelsPerUnit: 50f,
        border: new SpriteBorder(60, 60, 60, 60), name: "shadow");

    /// <summary>Sets a picture up as a tinted rounded box.</summary>
    public static void MakeRounded(Picture picture, float radius)
    {
        picture.Sprite = Rounded(radius);
        picture.Type = PictureType.Sliced;
    }

    private static Texture PaintRoundedBox(string name, int size, float radius)
    {
        var texture = new Texture(name, size, size);
        float half = size / 2f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            var p = new Vector2(x + 0.5f - half, y + 0.5f - half);
            var q = Vector2.Abs(p) - new Vector2(half - radius);
            float d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
            Put(texture, x, y, Math.Clamp(0.5f - d, 0f, 1f));
        }
        return texture;
    }

    private static Texture PaintDisc(string name, int size)
    {
        var texture = new Texture(name, size, size);
        float half = size / 2f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = new Vector2(x + 0.5f - half, y + 0.5f - half).Length() - (half - 1f);
            Put(texture, x, y, Math.Clamp(0.5f - d, 0f, 1f));
        }
        return texture;
    }

    private static Texture PaintShadow(string name, int size, float blur)
    {
        var texture = new Texture(name, size, size);
        float half = size / 2f;
        float inner = half - blur - 4f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            var p = new Vector2(x + 0.5f - half, y + 0.5f - half);
            var q = Vector2.Abs(p) - new Vector2(inner - 16f);
            float d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - 16f;
            float t = Math.Clamp(1f - d / blur, 0f, 1f);
            Put(texture, x, y, t * t * (3f - 2f * t) * 0.5f);
        }
        return texture;
    }

    private static void Put(Texture texture, int x, int y, float alpha)
    {
        int i = (y * texture.Width + x) * 4;
        texture.Pixels[i] = 255;
        texture.Pixels[i + 1] = 255;
        texture.Pixels[i + 2] = 255;
        texture.Pixels[i + 3] = (byte)MathF.Round(alpha * 255f);
    }
}
