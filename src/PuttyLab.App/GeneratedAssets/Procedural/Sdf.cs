using System.Numerics;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>Signed distances of simple 2D figures (negative inside) and the ways to combine them.</summary>
public static class Sdf
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    public static float Box(Vector2 p, Vector2 centre, Vector2 halfSize, float cornerRadius = 0f)
    {
        var q = Vector2.Abs(p - centre) - halfSize + new Vector2(cornerRadius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - cornerRadius;
    }

    public static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        // a cheap first-order approximation; exact enough for outlines that are resampled anyway
        var q = (p - centre) / radii;
        float k0 = q.Length();
        float k1 = (q / radii).Length();
        return k1 <= 1e-6f ? -MathF.Min(radii.X, radii.Y) : k0 * (k0 - 1f) / k1;
    }

    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - radius;
    }

    /// <summary>Distance to a convex or concave polygon given counter-clockwise or clockwise.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    public static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        Span<Vector2> v = stackalloc Vector2[3] { a, b, c };
        return Polygon(p, v);
    }

    /// <summary>A regular star with <paramref name="points"/> tips; inner is the inner radius as a fraction.</summary>
    public static float Star(Vector2 p, Vector2 centre, float radius, int points, float inner, float rotation = 0f)
    {
        Span<Vector2> v = stackalloc Vector2[points * 2];
        for (int i = 0; i < points * 2; i++)
        {
            float a = rotation + MathF.PI / 2f + i * MathF.PI / points;
            float r = (i & 1) == 0 ? radius : radius * inner;
            v[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Polygon(p, v);
    }

    public static float RegularPolygon(Vector2 p, Vector2 centre, float radius, int sides, float rotation = 0f)
    {
        Span<Vector2> v = stackalloc Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = rotation + i * MathF.Tau / sides;
            v[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return Polygon(p, v);
    }

    /// <summary>The classic heart, about 2 units tall for size 1, tip at the bottom.</summary>
    public static float Heart(Vector2 p, Vector2 centre, float size)
    {
        var q = (p - centre) / size;
        q.Y += 0.6f;
        q.X = MathF.Abs(q.X);
        float d;
        if (q.X + q.Y > 1f)
        {
            d = Vector2.Distance(q, new Vector2(0.25f, 0.75f)) - MathF.Sqrt(2f) / 4f;
        }
        else
        {
            float a = Vector2.DistanceSquared(q, new Vector2(0f, 1f));
            float m = 0.5f * MathF.Max(q.X + q.Y, 0f);
            float b = Vector2.DistanceSquared(q, new Vector2(m, m));
            d = MathF.Sqrt(MathF.Min(a, b)) * MathF.Sign(q.X - q.Y);
        }
        return d * size;
    }

    /// <summary>A band of the given thickness around a circle arc of angular half-width <paramref name="halfAngle"/> centred on <paramref name="direction"/>.</summary>
    public static float Arc(Vector2 p, Vector2 centre, float radius, float thickness, float direction, float halfAngle)
    {
        var q = Noise.Rotate(p - centre, -direction);
        float a = MathF.Atan2(q.Y, q.X);
        if (MathF.Abs(a) <= halfAngle) return MathF.Abs(q.Length() - radius) - thickness;
        var tip1 = new Vector2(MathF.Cos(halfAngle), MathF.Sin(halfAngle)) * radius;
        var tip2 = new Vector2(tip1.X, -tip1.Y);
        return MathF.Min(Vector2.Distance(q, tip1), Vector2.Distance(q, tip2)) - thickness;
    }

    public static float Union(float a, float b) => MathF.Min(a, b);
    public static float Subtract(float a, float b) => MathF.Max(a, -b);
    public static float Intersect(float a, float b) => MathF.Max(a, b);

    /// <summary>Union with a rounded seam of width <paramref name="k"/>.</summary>
    public static float SmoothUnion(float a, float b, float k)
    {
        float h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return Noise.Lerp(b, a, h) - k * h * (1f - h);
    }

    /// <summary>Inside 1, outside 0, with a soft edge of <paramref name="feather"/> units.</summary>
    public static float Fill(float d, float feather) => Math.Clamp(0.5f - d / feather, 0f, 1f);
}
