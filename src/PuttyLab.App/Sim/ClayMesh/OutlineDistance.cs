using System.Numerics;

namespace PuttyLab.App.Sim;

/// <summary>Distance from a point to a closed polygon, its nearest point on the outline and whether it lies inside.</summary>
internal static class OutlineDistance
{
    /// <summary>Unsigned distance to the outline; <paramref name="inside"/> by the even-odd rule, so either winding works.</summary>
    public static float Measure(Vector2 p, ReadOnlySpan<Vector2> outline, out Vector2 nearest, out bool inside)
    {
        float best = float.PositiveInfinity;
        nearest = outline[0];
        inside = false;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            Vector2 a = outline[j], b = outline[i];
            var ab = b - a;
            float lengthSquared = ab.LengthSquared();
            float t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
            var q = a + ab * t;
            float d = Vector2.DistanceSquared(p, q);
            if (d < best) { best = d; nearest = q; }
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X)) inside = !inside;
        }
        return MathF.Sqrt(best);
    }

    public static float Area(ReadOnlySpan<Vector2> outline)
    {
        float twice = 0f;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
            twice += outline[j].X * outline[i].Y - outline[i].X * outline[j].Y;
        return MathF.Abs(twice) * 0.5f;
    }

    public static float Perimeter(ReadOnlySpan<Vector2> outline)
    {
        float length = 0f;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++) length += Vector2.Distance(outline[j], outline[i]);
        return length;
    }
}
