using System.Numerics;

namespace PuttyLab.App.Sim;

/// <summary>
/// Averages a per-point field of the drawn skin (x-y shift from rest, depth, cushion stretch) over its
/// neighbours, a fixed width in world units whatever the lattice spacing. Inside points average with all their
/// neighbours; outline points keep their depth and cushion with everybody but their x-y only along the outline,
/// so a crumpled rim smooths out without the silhouette being pulled in.
/// </summary>
internal sealed class SkinFieldSmoother
{
    /// <summary>One standard deviation, in world units, of the averaging.</summary>
    public const float Width = 0.25f;

    private const int MinPasses = 2;
    private const int MaxPasses = 16;
    private const int RimPasses = 2;

    private readonly int[] _linkA;
    private readonly int[] _linkB;
    private readonly int[] _rimA;      // outline edges
    private readonly int[] _rimB;
    private readonly int[] _rimPoints; // points with outline edges
    private readonly float[] _links;
    private readonly float[] _rimLinks;
    private readonly Vector4[] _gain;
    private readonly Vector4[] _sum;
    private readonly Vector2[] _rimSum;

    /// <param name="outlineEdge">Per link: it lies on the outline (it borders one triangle only).</param>
    public SkinFieldSmoother(ReadOnlySpan<Vector3> rest, int[] linkA, int[] linkB, ReadOnlySpan<bool> outlineEdge, ReadOnlySpan<bool> outline)
    {
        int n = rest.Length;
        _linkA = linkA;
        _linkB = linkB;
        _links = new float[n];
        _rimLinks = new float[n];
        var rimA = new List<int>();
        var rimB = new List<int>();
        for (int e = 0; e < linkA.Length; e++)
        {
            _links[linkA[e]]++;
            _links[linkB[e]]++;
            if (outlineEdge[e] && outline[linkA[e]] && outline[linkB[e]])
            {
                rimA.Add(linkA[e]);
                rimB.Add(linkB[e]);
                _rimLinks[linkA[e]]++;
                _rimLinks[linkB[e]]++;
            }
        }
        _rimA = rimA.ToArray();
        _rimB = rimB.ToArray();
        var rimPoints = new List<int>();
        _gain = new Vector4[n];
        for (int i = 0; i < n; i++)
        {
            if (_links[i] == 0f)
                continue;
            float g = 0.5f / _links[i];
            bool onRim = outline[i];
            _gain[i] = new Vector4(onRim ? 0f : g, onRim ? 0f : g, g, g);
            if (onRim && _rimLinks[i] > 0f)
                rimPoints.Add(i);
        }
        _rimPoints = rimPoints.ToArray();
        _sum = new Vector4[n];
        _rimSum = new Vector2[n];
        Passes = PassesFor(rest, linkA, linkB);
    }

    /// <summary>Averaging passes each refresh: enough to spread over <see cref="Width"/>.</summary>
    public int Passes { get; }

    /// <summary>Averages <paramref name="field"/> in place.</summary>
    public void Smooth(Vector4[] field)
    {
        for (int pass = 0; pass < Passes; pass++)
        {
            SmoothOnce(field);
            // the outline only loses its crumples: averaged as far as the inside, a pulled-out tip would shrink back
            if (pass < RimPasses)
                SmoothRim(field);
        }
    }

    /// <summary>Each point's field half the way towards its neighbours' mean.</summary>
    private void SmoothOnce(Vector4[] field)
    {
        var sum = _sum;
        Array.Clear(sum);
        var linkA = _linkA;
        var linkB = _linkB;
        for (int e = 0; e < linkA.Length; e++)
        {
            int a = linkA[e], b = linkB[e];
            sum[a] += field[b];
            sum[b] += field[a];
        }
        var gain = _gain;
        var links = _links;
        for (int i = 0; i < field.Length; i++)
            field[i] += gain[i] * (sum[i] - field[i] * links[i]);
    }

    /// <summary>Outline points' x-y shift half the way towards the mean of their neighbours along the outline.</summary>
    private void SmoothRim(Vector4[] field)
    {
        var sum = _rimSum;
        var rimA = _rimA;
        var rimB = _rimB;
        var points = _rimPoints;
        for (int k = 0; k < points.Length; k++)
            sum[points[k]] = Vector2.Zero;
        for (int e = 0; e < rimA.Length; e++)
        {
            int a = rimA[e], b = rimB[e];
            sum[a] += new Vector2(field[b].X, field[b].Y);
            sum[b] += new Vector2(field[a].X, field[a].Y);
        }
        for (int k = 0; k < points.Length; k++)
        {
            int i = points[k];
            var f = field[i];
            float links = _rimLinks[i];
            var shift = (sum[i] - new Vector2(f.X, f.Y) * links) * (0.5f / links);
            field[i] = new Vector4(f.X + shift.X, f.Y + shift.Y, f.Z, f.W);
        }
    }

    private static int PassesFor(ReadOnlySpan<Vector3> rest, int[] linkA, int[] linkB)
    {
        if (linkA.Length == 0)
            return 0;
        double total = 0;
        for (int e = 0; e < linkA.Length; e++)
            total += Vector2.Distance(new Vector2(rest[linkA[e]].X, rest[linkA[e]].Y), new Vector2(rest[linkB[e]].X, rest[linkB[e]].Y));
        float spacing = (float)(total / linkA.Length);
        // a half step towards the mean spreads a point by a quarter of a squared spacing along each axis per pass
        float passes = 4f * (Width / spacing) * (Width / spacing);
        return Math.Clamp((int)MathF.Round(passes), MinPasses, MaxPasses);
    }
}
