/*
 * Computes shapes pixel by pixel, turning the distance from each pixel's centre to a figure into
 * alpha. The rounded rectangle and the shadow share the same corner measure and are nine-sliced,
 * while the chevron is built from two thick segments through SegmentDistance. Each call paints a
 * new texture, so callers should keep the sprite they get.
 */
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Browse;

/// <summary>The gallery's white shapes, painted in code and tinted where they are used.</summary>
public static class GallerySprites
{
    /// <summary>A rounded rectangle whose corners keep their radius at any size (nine-sliced).</summary>
    public static Sprite RoundedRect(string name = "GalleryRoundedRect", int size = 96, int radius = 40)
    {
        var t = new Texture(name, size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Zero between the corner centres, growing towards either side: with size 96 and
                // radius 40, x = 0 and x = 95 both give 39.5, and x = 50 gives 0.
                float dx = MathF.Max(0f, MathF.Max(radius - x - 0.5f, x + 0.5f - (size - radius)));
                float dy = MathF.Max(0f, MathF.Max(radius - y - 0.5f, y + 0.5f - (size - radius)));
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // The half-pixel offset fades the edge over one pixel centred on the radius.
                t.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp(radius - d + 0.5f, 0f, 1f)));
            }
        }
        // The border equals the radius, so stretching leaves the curves alone; the defaults leave
        // 16 pixels in the middle to stretch.
        return new Sprite(t, border: SpriteBorder.All(radius), name: name);
    }

    /// <summary>A back chevron: a thick rounded "&lt;" on a clear square.</summary>
    public static Sprite BackArrow(int size = 96)
    {
        var t = new Texture("GalleryBack", size, size);
        var tip = new System.Numerics.Vector2(size * 0.34f, size * 0.5f);
        var top = new System.Numerics.Vector2(size * 0.64f, size * 0.2f);
        var bottom = new System.Numerics.Vector2(size * 0.64f, size * 0.8f);
        float half = size * 0.07f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new System.Numerics.Vector2(x + 0.5f, y + 0.5f);
                // The nearer arm wins, which joins both at the tip; subtracting the half thickness
                // makes the distance negative inside the stroke.
                float d = MathF.Min(SegmentDistance(p, tip, top), SegmentDistance(p, tip, bottom)) - half;
                t.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp(0.5f - d, 0f, 1f)));
            }
        }
        return new Sprite(t, name: "GalleryBack");
    }

    private static float SegmentDistance(System.Numerics.Vector2 p, System.Numerics.Vector2 a, System.Numerics.Vector2 b)
    {
        var ab = b - a;
        // Clamping to the segment's ends gives round caps. The two ends must differ, or this
        // divides by zero.
        float k = Math.Clamp(System.Numerics.Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return System.Numerics.Vector2.Distance(p, a + ab * k);
    }

    /// <summary>A soft shadow to lay under a card, a little larger than it.</summary>
    public static Sprite Shadow(int size = 96, int radius = 44)
    {
        var t = new Texture("GalleryShadow", size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = MathF.Max(0f, MathF.Max(radius - x - 0.5f, x + 0.5f - (size - radius)));
                float dy = MathF.Max(0f, MathF.Max(radius - y - 0.5f, y + 0.5f - (size - radius)));
                float d = MathF.Sqrt(dx * dx + dy * dy) / radius;
                float a = Math.Clamp(1f - d, 0f, 1f);
                // Squaring softens the outer fade: alpha is 0.5 in the middle, 0.125 halfway out
                // and 0 at the radius.
                t.SetPixel(x, y, new Color(0f, 0f, 0f, a * a * 0.5f));
            }
        }
        return new Sprite(t, border: SpriteBorder.All(radius), name: "GalleryShadow");
    }
}
