/*
 * Builds the category silhouettes as signed-distance functions, negative inside and positive
 * outside, with y pointing up. Figure maps a name to its function, either written here or taken
 * from ShapeFigures, and Render passes that function to IconRenderer with a near-white shading.
 * Figures are drawn for a view from -2.4 to 2.4 on both axes.
 */
using System.Numerics;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>
/// Light, glossy silhouettes for the category icons. Panels tint them with the category colour,
/// so they are drawn near white.
/// </summary>
public static class GlyphIcons
{
    /// <summary>
    /// Each name here has a case in Figure; a name added without one makes Figure throw.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = new[]
    {
        "SportsBalls", "Bread", "Fruits", "Shapes", "Christmas", "Desserts", "Slimy", "Planets",
        "MagicPutty", "Liquid", "Flowy", "PokeMe", "Trending", "Favorite", "profile",
    };

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// The switch runs once and returns the function to sample, so an unknown name fails here,
    /// before any pixel is drawn.
    /// </summary>
    public static Func<Vector2, float> Figure(string name) => name switch
    {
        "SportsBalls" => p =>
        {
            float ball = Sdf.Circle(p, Vector2.Zero, 2f);
            float seams = MathF.Min(MathF.Abs(p.X), MathF.Abs(p.Y));
            // The side seams are arcs of circles centred at x = 3.1 and -3.1 with radius 2.2, so
            // they cross the middle line at x = 0.9 and -0.9.
            seams = MathF.Min(seams, MathF.Min(MathF.Abs((p - V(3.1f, 0f)).Length() - 2.2f), MathF.Abs((p + V(3.1f, 0f)).Length() - 2.2f)));
            return Sdf.Subtract(ball, seams - 0.1f);
        },
        "Bread" => ShapeFigures.Bread,
        "Fruits" => ShapeFigures.Strawberry,
        "Shapes" => p => MathF.Min(MathF.Min(Sdf.Circle(p, V(-1.05f, 0.95f), 0.95f), Sdf.Box(p, V(1.05f, 0.95f), V(0.85f, 0.85f), 0.15f)),
            Sdf.RegularPolygon(p, V(0f, -1.05f), 1.15f, 3, MathF.PI / 2f) - 0.1f),
        "Christmas" => ShapeFigures.ChristmasTree,
        "Desserts" => ShapeFigures.CupCake,
        "Slimy" => ShapeFigures.Dripping,
        "Planets" => p =>
        {
            // a ringed planet: the ring passes in front of the body below its middle and behind it above
            float planet = Sdf.Circle(p, Vector2.Zero, 1.4f);
            // The test for front or behind uses the rotated point, so the switch follows the
            // tilted ring and not the picture's horizontal.
            var q = Noise.Rotate(p, -0.35f);
            float ellipse = MathF.Abs(Sdf.Ellipse(q, Vector2.Zero, V(2.3f, 0.62f)));
            float ring = ellipse - 0.13f;
            // The band cut from the planet is 0.26 to either side of the ellipse line while the
            // ring is 0.13, which leaves a visible gap along the ring in front. Above, the ring is
            // cut by a planet grown by 0.12 for the same effect.
            if (q.Y < 0f) return MathF.Min(Sdf.Subtract(planet, ellipse - 0.26f), ring);
            return MathF.Min(planet, Sdf.Subtract(ring, planet - 0.12f));
        },
        "MagicPutty" => p => MathF.Min(Sdf.Star(p, V(0.75f, 0.85f), 1.2f, 5, 0.45f) - 0.05f, Sdf.Capsule(p, V(0.2f, 0.2f), V(-1.6f, -1.9f), 0.24f)),
        "Liquid" => ShapeFigures.Drop,
        "Flowy" => p =>
        {
            float d = float.MaxValue;
            // Three wavy strips centred on y = -1.2, 0 and 1.2, each shifted in phase by i so that
            // they do not run parallel.
            for (int i = -1; i <= 1; i++)
                d = MathF.Min(d, MathF.Abs(p.Y - i * 1.2f - 0.35f * MathF.Sin(p.X * 2f + i)) - 0.3f);
            return Sdf.Intersect(d, Sdf.Box(p, Vector2.Zero, V(2f, 2f), 0.4f));
        },
        "PokeMe" => p =>
        {
            // The dent reaches down to y = -0.2 and the fingertip to y = 0.23, so the finger
            // hovers clear of the blob and both stay readable as one silhouette.
            float blob = Sdf.Subtract(Sdf.Ellipse(p, V(0f, -0.8f), V(2.1f, 1.2f)), Sdf.Circle(p, V(0f, 0.55f), 0.75f));
            float finger = Sdf.Capsule(p, V(0f, 0.65f), V(0.55f, 2.3f), 0.42f);
            return MathF.Min(blob, finger);
        },
        "Trending" => p =>
        {
            float line = MathF.Min(Sdf.Capsule(p, V(-2f, -1.4f), V(-0.5f, 0.1f), 0.3f), MathF.Min(Sdf.Capsule(p, V(-0.5f, 0.1f), V(0.3f, -0.7f), 0.3f), Sdf.Capsule(p, V(0.3f, -0.7f), V(1.4f, 0.5f), 0.3f)));
            float head = Sdf.Triangle(p, V(0.55f, 1.2f), V(2.05f, 1.6f), V(1.75f, 0.05f)) - 0.08f;
            return MathF.Min(line, head);
        },
        "Favorite" => ShapeFigures.Heart,
        "profile" => p => MathF.Min(Sdf.Circle(p, V(0f, 0.85f), 0.95f), Sdf.Intersect(Sdf.Ellipse(p, V(0f, -1.55f), V(1.75f, 1.35f)), -(p.Y + 1.9f))),
        _ => throw new ArgumentException($"No glyph named {name}.", nameof(name)),
    };

    public static Texture Render(string name, int size)
    {
        var figure = Figure(name);
        // The tint is pure white from y = 2 upwards and moves towards pale grey further down,
        // reaching 0.88 of the way at y = -2.4.
        return IconRenderer.Render(name, size, figure, p => Color.Lerp(Color.White, new Color(0.86f, 0.87f, 0.9f), Math.Clamp(-p.Y * 0.2f + 0.4f, 0f, 1f)),
            new Vector2(-2.4f), new Vector2(2.4f), IconStyle.Glyph);
    }
}
