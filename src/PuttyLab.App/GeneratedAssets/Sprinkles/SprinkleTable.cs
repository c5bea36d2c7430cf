/*
 * Defines the sprinkle pieces as signed distance functions in a space about one unit wide, which
 * SprinkleDefinition scales to world size. Flake combines capsules for the one figure too long to
 * write inline.
 */
using System.Numerics;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>Every sprinkle template, in the order of the registry's sprinkle list and of the sprinkle buttons.</summary>
public static class SprinkleTable
{
    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Figures should stay within 0.7 of the origin, since the outline is traced in a square of
    /// that half-size. In "Flowers", |cos(2.5 * angle)| peaks five times a turn, giving petals
    /// between radius 0.26 and 0.48, and is zero on both sides of the Atan2 jump, so no seam shows.
    /// </summary>
    public static IReadOnlyList<SprinkleDefinition> All { get; } = new List<SprinkleDefinition>
    {
        new("Stars", p => Sdf.Star(p, V(0f, -0.05f), 0.5f, 5, 0.45f) - 0.03f, 0.3f),
        new("Hearts", p => Sdf.Heart(p, V(0f, 0.05f), 0.82f), 0.28f),
        new("Dots", p => Sdf.Circle(p, Vector2.Zero, 0.26f), 0.1f),
        new("Strands", p => Sdf.Capsule(p, V(-0.42f, 0f), V(0.42f, 0f), 0.11f), 0.34f),
        new("Glitter", p => Sdf.Star(p, Vector2.Zero, 0.5f, 4, 0.32f, MathF.PI / 4f), 0.14f),
        new("Pearls", p => Sdf.Circle(p, Vector2.Zero, 0.48f), 0.24f),
        new("Confetti", p => Sdf.Box(p, Vector2.Zero, V(0.42f, 0.26f), 0.05f), 0.22f),
        new("Flakes", p => Flake(p), 0.3f),
        new("Moons", p => Sdf.Subtract(Sdf.Circle(p, Vector2.Zero, 0.46f), Sdf.Circle(p, V(0.22f, 0.12f), 0.36f)), 0.28f),
        new("Flowers", p => p.Length() - (0.26f + 0.22f * MathF.Abs(MathF.Cos(2.5f * MathF.Atan2(p.Y, p.X)))), 0.28f),
    };

    /// <summary>A six-armed snow flake.</summary>
    private static float Flake(Vector2 p)
    {
        float d = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            // Steps of 60 degrees; each capsule runs through the centre and makes two opposite
            // arms, so three passes give six.
            float a = i * MathF.PI / 3f;
            var dir = V(MathF.Cos(a), MathF.Sin(a)) * 0.46f;
            d = MathF.Min(d, Sdf.Capsule(p, -dir, dir, 0.07f));
            var side = V(MathF.Cos(a + 0.6f), MathF.Sin(a + 0.6f)) * 0.16f;
            // One barb per arm, 55% of the way out and turned by 0.6 radians; negating both
            // vectors gives the opposite arm its match.
            d = MathF.Min(d, Sdf.Capsule(p, dir * 0.55f, dir * 0.55f + side, 0.05f));
            d = MathF.Min(d, Sdf.Capsule(p, -dir * 0.55f, -dir * 0.55f - side, 0.05f));
        }
        return d;
    }
}
