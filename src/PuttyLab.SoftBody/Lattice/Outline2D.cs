/*
 * Answers area, containment, nearest-point and bounds questions about a polygon by walking its
 * edges, with j trailing i so that the closing edge comes first. Only Validate checks its input;
 * the others expect an outline that has passed it, and NearestPoint and Bounds would fail on an
 * empty one.
 */
using System.Numerics;

namespace PuttyLab.SoftBody;

/// <summary>Plain polygon queries on a closed outline (last point joins the first).</summary>
internal static class Outline2D
{
    public static void Validate(ReadOnlySpan<Vector2> outline)
    {
        if (outline.Length < 3)
            throw new ArgumentException("An outline needs at least three points.", nameof(outline));
        for (int i = 0; i < outline.Length; i++)
        {
            if (!float.IsFinite(outline[i].X) || !float.IsFinite(outline[i].Y))
                throw new ArgumentException($"Outline point {i} is not finite.", nameof(outline));
        }
        // The absolute value admits either winding. A figure of eight whose two loops cancel out
        // is refused as well.
        if (MathF.Abs(SignedArea(outline)) < 1e-8f)
            throw new ArgumentException("The outline encloses no area.", nameof(outline));
    }

    /// <summary>
    /// Shoelace sum, positive for counterclockwise points with y up: the corners (0,0), (2,0),
    /// (2,1), (0,1) give 4 × 0.5 = 2. Doubles limit the rounding loss when large products cancel.
    /// </summary>
    public static float SignedArea(ReadOnlySpan<Vector2> outline)
    {
        double sum = 0;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
            sum += (double)outline[j].X * outline[i].Y - (double)outline[i].X * outline[j].Y;
        return (float)(sum * 0.5);
    }

    /// <summary>Even-odd rule, so self-touching outlines still behave.</summary>
    public static bool Contains(ReadOnlySpan<Vector2> outline, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            var a = outline[i];
            var b = outline[j];
            // A corner exactly at p.Y counts as below, so a ray through it is not counted twice.
            // Horizontal edges never pass, which keeps the division below from being by zero.
            if ((a.Y > p.Y) != (b.Y > p.Y))
            {
                float x = a.X + (p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y);
                if (p.X < x)
                    inside = !inside;
            }
        }
        return inside;
    }

    public static Vector2 NearestPoint(ReadOnlySpan<Vector2> outline, Vector2 p, out float distance)
    {
        float best = float.MaxValue;
        var nearest = outline[0];
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            var a = outline[j];
            var ab = outline[i] - a;
            float len2 = ab.LengthSquared();
            // Clamping keeps the point on the segment; a zero-length edge from repeated points
            // uses its start instead of dividing by zero.
            float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            var q = a + ab * t;
            float d2 = Vector2.DistanceSquared(p, q);
            if (d2 < best)
            {
                best = d2;
                nearest = q;
            }
        }
        // Squared distances are compared in the loop, so one root at the end is enough.
        distance = MathF.Sqrt(best);
        return nearest;
    }

    public static void Bounds(ReadOnlySpan<Vector2> outline, out Vector2 min, out Vector2 max)
    {
        min = outline[0];
        max = outline[0];
        for (int i = 1; i < outline.Length; i++)
        {
            min = Vector2.Min(min, outline[i]);
            max = Vector2.Max(max, outline[i]);
        }
    }
}
