using System.Numerics;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>
/// A shape's silhouette in world units on the x-y plane (y up): one outer polygon, counter-clockwise,
/// and optional holes, clockwise. Points are evenly spaced so they can become particles directly.
/// </summary>
public sealed class ShapeOutline
{
    public ShapeOutline(Vector2[] outer, IReadOnlyList<Vector2[]>? holes = null)
    {
        if (outer.Length < 3) throw new ArgumentException("An outline needs at least three points.", nameof(outer));
        Outer = outer;
        Holes = holes ?? Array.Empty<Vector2[]>();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in outer) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        Min = min;
        Max = max;
    }

    public Vector2[] Outer { get; }
    public IReadOnlyList<Vector2[]> Holes { get; }
    public Vector2 Min { get; }
    public Vector2 Max { get; }
    public Vector2 Size => Max - Min;
    public Vector2 Centre => (Min + Max) * 0.5f;

    /// <summary>Enclosed area, holes taken away.</summary>
    public float Area
    {
        get
        {
            float a = MathF.Abs(ContourTracer.SignedArea(Outer));
            foreach (var h in Holes) a -= MathF.Abs(ContourTracer.SignedArea(h));
            return a;
        }
    }

    /// <summary>Distance to the outline, negative inside the filled region.</summary>
    public float SignedDistance(Vector2 p)
    {
        float d = Sdf.Polygon(p, Outer);
        for (int i = 0; i < Holes.Count; i++) d = MathF.Max(d, -Sdf.Polygon(p, Holes[i]));
        return d;
    }

    public bool Contains(Vector2 p) => SignedDistance(p) < 0f;

    /// <summary>
    /// Traces the zero line of a distance function inside the square of half-size <paramref name="halfExtent"/>.
    /// The largest loop is the outline; loops inside it are holes; stray islands are dropped.
    /// </summary>
    public static ShapeOutline FromSdf(Func<Vector2, float> sdf, float halfExtent, int outerPoints = 128, int holePoints = 40)
    {
        var loops = ContourTracer.Trace(sdf, new Vector2(-halfExtent), new Vector2(halfExtent), 192);
        if (loops.Count == 0) throw new InvalidOperationException("The figure has no inside.");
        int outerIndex = 0;
        for (int i = 1; i < loops.Count; i++)
            if (MathF.Abs(ContourTracer.SignedArea(loops[i])) > MathF.Abs(ContourTracer.SignedArea(loops[outerIndex]))) outerIndex = i;
        var outer = Oriented(ContourTracer.Resample(loops[outerIndex], outerPoints), counterClockwise: true);
        var holes = new List<Vector2[]>();
        for (int i = 0; i < loops.Count; i++)
        {
            if (i == outerIndex || !ContourTracer.Contains(outer, loops[i][0])) continue;
            if (MathF.Abs(ContourTracer.SignedArea(loops[i])) < 0.01f) continue;
            holes.Add(Oriented(ContourTracer.Resample(loops[i], holePoints), counterClockwise: false));
        }
        return new ShapeOutline(outer, holes);
    }

    private static Vector2[] Oriented(Vector2[] poly, bool counterClockwise)
    {
        if ((ContourTracer.SignedArea(poly) > 0) != counterClockwise) Array.Reverse(poly);
        return poly;
    }
}
