using System.Numerics;

namespace PuttyLab.App.Sim;

/// <summary>
/// How far each drawn point lies from the putty's outline as it is now, in x-y, measured along the surface's
/// edges and capped at a reach. The cushion rounds off over this distance, so wherever the putty is pulled
/// thin, a strand or its torn end, it stays round in section instead of keeping the flat top it had at rest.
/// </summary>
/// <remarks>
/// A path along edges runs a little longer than the straight line; each point's ratio of the two at rest
/// scales it, so at rest the distance is the straight one to the nearest outline point.
/// </remarks>
internal sealed class RimDistance
{
    private readonly int[] _linkA;
    private readonly int[] _linkB;
    private readonly bool[] _outline;
    private readonly float[] _straightOverPath;
    private readonly float[] _lengths;
    private readonly float[] _distance;
    private readonly float _reach;
    private readonly int _passes;

    /// <param name="pinnedOutline">The outline is held in place (a sheet's anchored rim), so its distances never change.</param>
    public RimDistance(ReadOnlySpan<Vector3> rest, int[] linkA, int[] linkB, ReadOnlySpan<bool> outline, float reach, bool pinnedOutline = false)
    {
        int n = rest.Length;
        _linkA = linkA;
        _linkB = linkB;
        _outline = outline.ToArray();
        _reach = reach;
        _lengths = new float[linkA.Length];
        _distance = new float[n];
        _straightOverPath = new float[n];
        Array.Fill(_straightOverPath, 1f);

        float spacing = float.MaxValue;
        for (int e = 0; e < linkA.Length; e++)
            spacing = MathF.Min(spacing, XyDistance(rest[linkA[e]], rest[linkB[e]]));
        // each pass runs the links one way, then back: a front crosses at least one link a pass either way
        _passes = linkA.Length == 0 || !(spacing > 0f) ? 1 : Math.Clamp((int)MathF.Ceiling(reach / spacing) + 1, 1, 64);

        var straight = StraightDistances(rest, outline, reach);
        if (pinnedOutline)
        {
            straight.CopyTo(_distance, 0);
            _passes = 0;
            return;
        }
        Update(rest);
        for (int i = 0; i < n; i++)
        {
            if (_distance[i] > 1e-6f)
                _straightOverPath[i] = Math.Clamp(straight[i] / _distance[i], 0f, 1f);
        }
        Update(rest);
    }

    /// <summary>Per point, as of the last <see cref="Update"/>: 0 on the outline, at most the reach.</summary>
    public ReadOnlySpan<float> Distance => _distance;

    public void Update(ReadOnlySpan<Vector3> points)
    {
        if (_passes == 0)
            return;
        var a = _linkA;
        var b = _linkB;
        var lengths = _lengths;
        var d = _distance;
        for (int e = 0; e < a.Length; e++)
            lengths[e] = XyDistance(points[a[e]], points[b[e]]);
        for (int i = 0; i < d.Length; i++)
            d[i] = _outline[i] ? 0f : float.MaxValue;
        for (int pass = 0; pass < _passes; pass++)
        {
            for (int e = 0; e < a.Length; e++)
                Relax(d, a[e], b[e], lengths[e]);
            for (int e = a.Length - 1; e >= 0; e--)
                Relax(d, a[e], b[e], lengths[e]);
        }
        for (int i = 0; i < d.Length; i++)
            d[i] = MathF.Min(_reach, d[i] * _straightOverPath[i]);
    }

    private static void Relax(float[] d, int a, int b, float length)
    {
        float da = d[a], db = d[b];
        if (db + length < da)
            d[a] = db + length;
        else if (da + length < db)
            d[b] = da + length;
    }

    /// <summary>Straight-line distance to the nearest outline point, capped at the reach.</summary>
    private static float[] StraightDistances(ReadOnlySpan<Vector3> rest, ReadOnlySpan<bool> outline, float reach)
    {
        var rim = new List<Vector2>();
        for (int i = 0; i < rest.Length; i++)
        {
            if (outline[i])
                rim.Add(new Vector2(rest[i].X, rest[i].Y));
        }
        var distances = new float[rest.Length];
        for (int i = 0; i < rest.Length; i++)
        {
            var p = new Vector2(rest[i].X, rest[i].Y);
            float best = reach * reach;
            for (int k = 0; k < rim.Count; k++)
                best = MathF.Min(best, Vector2.DistanceSquared(p, rim[k]));
            distances[i] = MathF.Sqrt(best);
        }
        return distances;
    }

    private static float XyDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
