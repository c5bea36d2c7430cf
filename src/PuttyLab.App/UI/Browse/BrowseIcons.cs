using System.Numerics;
using PuttyLab.App.GeneratedAssets;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Browse;

/// <summary>
/// The browse panels' small pictograms, white on transparent so pictures tint them: the favourite heart, the
/// delete cross and the see-all arrow. Painted once per process from signed-distance figures.
/// </summary>
public static class BrowseIcons
{
    public const int Size = 96;

    private static readonly Lazy<Sprite> HeartSprite = new(() => Paint("browse-heart", p => Sdf.Heart(p, new Vector2(0f, -0.05f), 0.8f)));
    private static readonly Lazy<Sprite> CrossSprite = new(() => Paint("browse-cross", p => MathF.Min(
        Sdf.Capsule(p, new Vector2(-0.5f, -0.5f), new Vector2(0.5f, 0.5f), 0.15f),
        Sdf.Capsule(p, new Vector2(-0.5f, 0.5f), new Vector2(0.5f, -0.5f), 0.15f))));
    private static readonly Lazy<Sprite> ArrowSprite = new(() => Paint("browse-arrow", p => MathF.Min(
        Sdf.Capsule(p, new Vector2(-0.25f, 0.55f), new Vector2(0.3f, 0f), 0.15f),
        Sdf.Capsule(p, new Vector2(-0.25f, -0.55f), new Vector2(0.3f, 0f), 0.15f))));

    public static Sprite Heart => HeartSprite.Value;
    public static Sprite Cross => CrossSprite.Value;
    /// <summary>Points right, towards more of the row.</summary>
    public static Sprite Arrow => ArrowSprite.Value;

    private static Sprite Paint(string name, Func<Vector2, float> figure)
    {
        var texture = new Texture(name, Size, Size);
        float pixel = 2f / Size;
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            var p = new Vector2((x + 0.5f) * pixel - 1f, 1f - (y + 0.5f) * pixel);
            float alpha = Math.Clamp(0.5f - figure(p) / pixel, 0f, 1f);
            int i = (y * Size + x) * 4;
            texture.Pixels[i] = 255;
            texture.Pixels[i + 1] = 255;
            texture.Pixels[i + 2] = 255;
            texture.Pixels[i + 3] = (byte)MathF.Round(alpha * 255f);
        }
        return new Sprite(texture, name: name);
    }
}
