using System.Numerics;

namespace PuttyLab.SoftBody;

/// <summary>
/// Builds particle lattices: a triangular lattice filling a 2D outline in the x-y plane, stacked in
/// layers along +z and tied together with edges that split each layer-to-layer prism into tetrahedra.
/// </summary>
public static class LatticeBuilder
{
    private const int MaxGridPoints = 4_000_000;
    private static readonly float RowFactor = MathF.Sqrt(3f) / 2f;

    /// <summary>The spacing that gives about <paramref name="particleCount"/> particles over all layers.</summary>
    public static float SpacingFor(ReadOnlySpan<Vector2> outline, int layers, int particleCount)
    {
        Outline2D.Validate(outline);
        ArgumentOutOfRangeException.ThrowIfLessThan(layers, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(particleCount, layers);
        float area = MathF.Abs(Outline2D.SignedArea(outline));
        float perLayer = (float)particleCount / layers;
        return MathF.Sqrt(area / (perLayer * RowFactor));
    }

    /// <summary>A full rectangle, for putties that fill the screen.</summary>
    public static ParticleLattice Sheet(Vector2 size, Vector2 centre, LatticeOptions options)
    {
        if (!(size.X > 0f) || !(size.Y > 0f) || !float.IsFinite(size.X) || !float.IsFinite(size.Y))
            throw new ArgumentOutOfRangeException(nameof(size), size, "A sheet needs a positive finite size.");
        var h = size * 0.5f;
        Span<Vector2> outline =
        [
            centre + new Vector2(-h.X, -h.Y),
            centre + new Vector2(h.X, -h.Y),
            centre + new Vector2(h.X, h.Y),
            centre + new Vector2(-h.X, h.Y),
        ];
        return FromOutline(outline, options);
    }

    /// <summary>Fills the outline (any winding) with a triangular lattice at the options' spacing.</summary>
    public static ParticleLattice FromOutline(ReadOnlySpan<Vector2> outline, LatticeOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        options.Validate();
        Outline2D.Validate(outline);

        var surface = BuildSurface(outline, options.Spacing);
        if (surface.Triangles.Count == 0)
            throw new ArgumentException("The outline is too small or thin for this spacing: no triangle fits inside.", nameof(outline));

        SnapBoundaryToOutline(outline, options.Spacing, surface);
        return Stack(surface, options);
    }

    private sealed class Surface
    {
        public readonly List<Vector2> Points = new();
        public readonly List<int> Triangles = new();
        public bool[] Boundary = [];
    }

    private static Surface BuildSurface(ReadOnlySpan<Vector2> outline, float s)
    {
        Outline2D.Bounds(outline, out var min, out var max);
        float rowH = s * RowFactor;
        int rows = (int)MathF.Ceiling((max.Y - min.Y) / rowH) + 3;
        int cols = (int)MathF.Ceiling((max.X - min.X) / s) + 3;
        if ((long)rows * cols > MaxGridPoints)
            throw new ArgumentException($"The spacing {s} is too small for an outline of {max - min}.", nameof(outline));

        var origin = min - new Vector2(s, rowH);
        var grid = new int[rows * cols];
        var candidates = new List<Vector2>();
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < cols; c++)
            {
                var p = origin + new Vector2(c * s + ((r & 1) == 1 ? s * 0.5f : 0f), r * rowH);
                grid[r * cols + c] = IsNear(outline, p, 0.3f * s) ? AddPoint(candidates, p) : -1;
            }
        }

        int Cell(int r, int c) => c >= 0 && c < cols ? grid[r * cols + c] : -1;

        var triangles = new List<int>();
        for (int r = 0; r + 1 < rows; r++)
        {
            bool odd = (r & 1) == 1;
            for (int c = 0; c < cols; c++)
            {
                int p = Cell(r, c);
                if (p < 0)
                    continue;
                int right = Cell(r, c + 1);
                int upLeft = Cell(r + 1, odd ? c : c - 1);
                int upRight = Cell(r + 1, odd ? c + 1 : c);
                TryAddTriangle(outline, s, candidates, triangles, p, right, upRight);
                TryAddTriangle(outline, s, candidates, triangles, p, upRight, upLeft);
            }
        }

        return KeepLargestPiece(candidates, triangles);
    }

    private static int AddPoint(List<Vector2> points, Vector2 p)
    {
        points.Add(p);
        return points.Count - 1;
    }

    private static bool IsNear(ReadOnlySpan<Vector2> outline, Vector2 p, float margin)
    {
        if (Outline2D.Contains(outline, p))
            return true;
        Outline2D.NearestPoint(outline, p, out float d);
        return d < margin;
    }

    private static void TryAddTriangle(ReadOnlySpan<Vector2> outline, float s, List<Vector2> points, List<int> triangles, int a, int b, int c)
    {
        if (a < 0 || b < 0 || c < 0)
            return;
        // the centroid test keeps triangles from bridging narrow notches such as the cleft of a heart
        var centroid = (points[a] + points[b] + points[c]) / 3f;
        if (!IsNear(outline, centroid, 0.2f * s))
            return;
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    private static Surface KeepLargestPiece(List<Vector2> points, List<int> triangles)
    {
        var parent = new int[points.Count];
        for (int i = 0; i < parent.Length; i++)
            parent[i] = i;
        int Find(int x)
        {
            while (parent[x] != x)
            {
                parent[x] = parent[parent[x]];
                x = parent[x];
            }
            return x;
        }
        for (int t = 0; t < triangles.Count; t += 3)
        {
            int ra = Find(triangles[t]);
            parent[Find(triangles[t + 1])] = ra;
            parent[Find(triangles[t + 2])] = ra;
        }

        var used = new bool[points.Count];
        for (int t = 0; t < triangles.Count; t++)
            used[triangles[t]] = true;
        var size = new int[points.Count];
        int best = -1;
        for (int i = 0; i < points.Count; i++)
        {
            if (!used[i])
                continue;
            int root = Find(i);
            size[root]++;
            if (best < 0 || size[root] > size[best])
                best = root;
        }

        var surface = new Surface();
        var remap = new int[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            remap[i] = -1;
            if (used[i] && Find(i) == best)
            {
                remap[i] = surface.Points.Count;
                surface.Points.Add(points[i]);
            }
        }
        for (int t = 0; t < triangles.Count; t += 3)
        {
            if (remap[triangles[t]] < 0)
                continue;
            surface.Triangles.Add(remap[triangles[t]]);
            surface.Triangles.Add(remap[triangles[t + 1]]);
            surface.Triangles.Add(remap[triangles[t + 2]]);
        }
        return surface;
    }

    /// <summary>
    /// Moves rim particles onto the outline so the silhouette is smooth rather than stepped; a move that
    /// would flatten or flip a triangle is skipped.
    /// </summary>
    private static void SnapBoundaryToOutline(ReadOnlySpan<Vector2> outline, float s, Surface surface)
    {
        var points = surface.Points;
        var tris = surface.Triangles;
        var edgeUse = new Dictionary<long, int>();
        for (int t = 0; t < tris.Count; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                long key = EdgeKey(tris[t + k], tris[t + (k + 1) % 3]);
                edgeUse[key] = edgeUse.GetValueOrDefault(key) + 1;
            }
        }

        var boundary = new bool[points.Count];
        foreach (var (key, count) in edgeUse)
        {
            if (count != 1)
                continue;
            boundary[(int)(key >> 32)] = true;
            boundary[(int)(key & 0xffffffff)] = true;
        }
        surface.Boundary = boundary;

        var incident = new List<int>[points.Count];
        for (int t = 0; t < tris.Count; t += 3)
        {
            for (int k = 0; k < 3; k++)
                (incident[tris[t + k]] ??= new List<int>()).Add(t);
        }

        float minArea = 0.25f * s * s * RowFactor * 0.5f;
        for (int v = 0; v < points.Count; v++)
        {
            if (!boundary[v])
                continue;
            var old = points[v];
            var target = Outline2D.NearestPoint(outline, old, out float d);
            if (d > 0.6f * s)
                continue;
            points[v] = target;
            foreach (int t in incident[v])
            {
                if (TriangleArea(points[tris[t]], points[tris[t + 1]], points[tris[t + 2]]) < minArea)
                {
                    points[v] = old;
                    break;
                }
            }
        }
    }

    private static long EdgeKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static float TriangleArea(Vector2 a, Vector2 b, Vector2 c)
    {
        var ab = b - a;
        var ac = c - a;
        return 0.5f * (ab.X * ac.Y - ab.Y * ac.X);
    }

    private static ParticleLattice Stack(Surface surface, LatticeOptions options)
    {
        int n = surface.Points.Count;
        int layers = options.Layers;
        float dz = layers > 1 ? options.Thickness / (layers - 1) : 0f;

        var positions = new Vector3[n * layers];
        for (int k = 0; k < layers; k++)
        {
            for (int i = 0; i < n; i++)
                positions[k * n + i] = new Vector3(surface.Points[i], options.FrontZ + k * dz);
        }

        var inverseMasses = new float[positions.Length];
        Array.Fill(inverseMasses, options.InverseMass);

        var surfaceEdges = new SortedSet<long>();
        var tris = surface.Triangles;
        for (int t = 0; t < tris.Count; t += 3)
        {
            for (int k = 0; k < 3; k++)
                surfaceEdges.Add(EdgeKey(tris[t + k], tris[t + (k + 1) % 3]));
        }

        var edges = new List<LatticeEdge>(surfaceEdges.Count * (2 * layers - 1) + n * (layers - 1));
        for (int k = 0; k < layers; k++)
        {
            foreach (long key in surfaceEdges)
                edges.Add(new LatticeEdge(k * n + (int)(key >> 32), k * n + (int)(key & 0xffffffff)));
        }
        for (int k = 0; k + 1 < layers; k++)
        {
            int front = k * n;
            int back = (k + 1) * n;
            for (int i = 0; i < n; i++)
                edges.Add(new LatticeEdge(front + i, back + i));
            // lower index in front, higher behind: every prism splits into tetrahedra the same way its neighbours do
            foreach (long key in surfaceEdges)
                edges.Add(new LatticeEdge(front + (int)(key >> 32), back + (int)(key & 0xffffffff)));
        }

        var min = surface.Points[0];
        var max = surface.Points[0];
        for (int i = 1; i < n; i++)
        {
            min = Vector2.Min(min, surface.Points[i]);
            max = Vector2.Max(max, surface.Points[i]);
        }
        var extent = Vector2.Max(max - min, new Vector2(1e-6f));
        var uvs = new Vector2[n];
        for (int i = 0; i < n; i++)
            uvs[i] = (surface.Points[i] - min) / extent;

        bool[]? anchored = null;
        if (options.AnchorRim)
        {
            anchored = new bool[positions.Length];
            for (int k = 0; k < layers; k++)
            {
                for (int i = 0; i < n; i++)
                    anchored[k * n + i] = surface.Boundary[i];
            }
        }

        return new ParticleLattice(positions, inverseMasses, edges.ToArray(), n, tris.ToArray(), uvs, surface.Boundary, layers, anchored);
    }
}
