/*
 * Answers area, containment and nearest-edge queries for a polygon with holes by combining
 * per-loop results from Outline2D. The constructor validates and copies each loop, and the queries
 * only read those copies, so their order does not matter. IsNear builds on Contains and
 * NearestEdgePoint.
 */
using System.Numerics;

namespace PuttyLab.SoftBody;

/// <summary>An outline with holes cut out of it: the part of the plane a lattice fills.</summary>
internal sealed class Region2D
{
    private readonly Vector2[] _outer;
    private readonly Vector2[][] _holes;

    public Region2D(ReadOnlySpan<Vector2> outer, IReadOnlyList<Vector2[]>? holes)
    {
        Outline2D.Validate(outer);
        _outer = outer.ToArray();
        _holes = holes is null ? [] : new Vector2[holes.Count][];
        for (int h = 0; h < _holes.Length; h++)
        {
            var hole = holes![h] ?? throw new ArgumentException($"Hole {h} is missing.", nameof(holes));
            Outline2D.Validate(hole);
            // Cloned so that later edits to the caller's array cannot change a hole that has
            // already been validated.
            _holes[h] = (Vector2[])hole.Clone();
        }
    }

    public ReadOnlySpan<Vector2> Outer => _outer;

    public float Area
    {
        get
        {
            // Absolute values make winding irrelevant: a 4 × 4 outline with a 1 × 1 hole gives 16
            // - 1 = 15. The subtraction presumes holes that lie inside the outline and do not
            // overlap.
            float area = MathF.Abs(Outline2D.SignedArea(_outer));
            for (int h = 0; h < _holes.Length; h++)
                area -= MathF.Abs(Outline2D.SignedArea(_holes[h]));
            return area;
        }
    }

    public bool Contains(Vector2 p)
    {
        if (!Outline2D.Contains(_outer, p))
            return false;
        for (int h = 0; h < _holes.Length; h++)
        {
            if (Outline2D.Contains(_holes[h], p))
                return false;
        }
        return true;
    }

    /// <summary>The nearest point on the outline or on any hole's edge.</summary>
    public Vector2 NearestEdgePoint(Vector2 p, out float distance)
    {
        var nearest = Outline2D.NearestPoint(_outer, p, out distance);
        for (int h = 0; h < _holes.Length; h++)
        {
            var q = Outline2D.NearestPoint(_holes[h], p, out float d);
            // Strict, so on a tie the outline, or the earlier hole, wins.
            if (d < distance)
            {
                distance = d;
                nearest = q;
            }
        }
        return nearest;
    }

    /// <summary>Inside, or outside by less than <paramref name="margin"/>.</summary>
    public bool IsNear(Vector2 p, float margin)
    {
        if (Contains(p))
            return true;
        // A point inside a hole also gets here, and counts as near when the hole's rim is within
        // the margin.
        NearestEdgePoint(p, out float d);
        return d < margin;
    }
}
