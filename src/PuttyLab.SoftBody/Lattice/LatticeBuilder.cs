/*
 * Turns a 2D outline into a layered particle lattice. Sheet and both FromOutline forms take the
 * same path: BuildSurface lays a triangular grid and keeps its largest connected piece,
 * SnapBoundaryToOutline finds the rim and moves it onto the outline, and Stack copies the result
 * into layers and links them. The steps pass on one mutable Surface and must run in that order,
 * because the rim flags set by the second are read by the third. Triangles stay counterclockwise
 * throughout, which the signed area tests rely on.
 */
using System.Numerics;

namespace PuttyLab.SoftBody;

/// <summary>
/// Builds particle lattices: a triangular lattice filling a 2D outline in the x-y plane, stacked in
/// layers along +z and tied together with edges that split each layer-to-layer prism into tetrahedra.
/// </summary>
public static class LatticeBuilder
{
    /// <summary>
    /// Caps the grid before it is allocated, so a tiny spacing on a large outline fails with an
    /// error rather than a huge array.
    /// </summary>
    private const int MaxGridPoints = 4_000_000;
    /// <summary>
    /// Height of an equilateral triangle of side 1, about 0.866; rows this many spacings apart put
    /// all six neighbours of a point at the same distance.
    /// </summary>
    private static readonly float RowFactor = MathF.Sqrt(3f) / 2f;

    /// <summary>The spacing that gives about <paramref name="particleCount"/> particles over all layers.</summary>
    public static float SpacingFor(ReadOnlySpan<Vector2> outline, int layers, int particleCount) =>
        SpacingFor(outline, null, layers, particleCount);

    /// <summary>The spacing that gives about <paramref name="particleCount"/> particles over all layers of an outline with holes.</summary>
    public static float SpacingFor(ReadOnlySpan<Vector2> outline, IReadOnlyList<Vector2[]>? holes, int layers, int particleCount)
    {
        var region = new Region2D(outline, holes);
        ArgumentOutOfRangeException.ThrowIfLessThan(layers, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(particleCount, layers);
        float area = region.Area;
        // Written as a negated comparison so that a NaN area is refused too.
        if (!(area > 0f))
            throw new ArgumentException("The holes leave nothing of the outline.", nameof(holes));
        // Each particle of a triangular lattice accounts for spacing × spacing × RowFactor of
        // area, and this is solved for the spacing. An area of 100 with 200 particles in 2 layers
        // gives 100 per layer and a spacing of about 1.07. The count is approximate, since the rim
        // does not follow whole cells.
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
    public static ParticleLattice FromOutline(ReadOnlySpan<Vector2> outline, LatticeOptions options) =>
        FromOutline(outline, null, options);

    /// <summary>
    /// Fills the outline (any winding) less its holes (any winding, inside the outline) with a triangular
    /// lattice at the options' spacing; the holes stay open in every layer.
    /// </summary>
    public static ParticleLattice FromOutline(ReadOnlySpan<Vector2> outline, IReadOnlyList<Vector2[]>? holes, LatticeOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        options.Validate();
        var region = new Region2D(outline, holes);

        // A surface without triangles has to be refused here: the later steps read its first point
        // and would fail on an empty list.
        var surface = BuildSurface(region, options.Spacing);
        if (surface.Triangles.Count == 0)
            throw new ArgumentException("The outline is too small or thin for this spacing: no triangle fits inside.", nameof(outline));

        SnapBoundaryToOutline(region, options.Spacing, surface);
        return Stack(surface, options);
    }

    /// <summary>
    /// The flat layer while it is being built. Triangles holds three indices into Points per
    /// triangle, so whatever removes or reorders points must renumber it.
    /// </summary>
    private sealed class Surface
    {
        public readonly List<Vector2> Points = new();
        public readonly List<int> Triangles = new();
        /// <summary>
        /// One flag per point, true on the rim of the outline or of a hole. Empty until
        /// SnapBoundaryToOutline fills it, and kept in step with Points by DropUnusedPoints.
        /// </summary>
        public bool[] Boundary = [];
    }

    private static Surface BuildSurface(Region2D region, float s)
    {
        Outline2D.Bounds(region.Outer, out var min, out var max);
        float rowH = s * RowFactor;
        // The 3 extra rows and columns leave a margin of at least one cell on each side, as the
        // grid starts one cell before the minimum. A width of 10 at spacing 1 gives 13 columns,
        // from -1 to 11 relative to the left edge.
        int rows = (int)MathF.Ceiling((max.Y - min.Y) / rowH) + 3;
        int cols = (int)MathF.Ceiling((max.X - min.X) / s) + 3;
        // The product is taken in 64 bits because 65,536 rows by 65,536 columns would wrap to 0 in
        // 32 bits and pass the check. Once past it, the int products below cannot overflow.
        if ((long)rows * cols > MaxGridPoints)
            throw new ArgumentException($"The spacing {s} is too small for an outline of {max - min}.", "outline");

        var origin = min - new Vector2(s, rowH);
        var grid = new int[rows * cols];
        var candidates = new List<Vector2>();
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < cols; c++)
            {
                // Odd rows shift right by half a spacing, which makes the cells equilateral
                // triangles rather than right-angled ones.
                var p = origin + new Vector2(c * s + ((r & 1) == 1 ? s * 0.5f : 0f), r * rowH);
                // The grid maps a cell to its index in candidates, or to -1 where the region
                // rejects the point. The tolerance of 0.3 spacings scales with the lattice, so the
                // choice does not depend on world size.
                grid[r * cols + c] = region.IsNear(p, 0.3f * s) ? AddPoint(candidates, p) : -1;
            }
        }

        // Only the column needs a range check: the neighbours asked for may lie at column -1 or
        // cols, while the loop below stops before the last row.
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
                // The half-spacing shift changes which columns lie above. From column 4 of an even
                // row the upper neighbours are columns 3 and 4; from column 4 of an odd row they
                // are 4 and 5.
                int upLeft = Cell(r + 1, odd ? c : c - 1);
                int upRight = Cell(r + 1, odd ? c + 1 : c);
                // Each point owns the upward triangle to its right and the downward triangle above
                // it, so no triangle is visited twice. Both are listed counterclockwise, giving
                // them a positive TriangleArea.
                TryAddTriangle(region, s, candidates, triangles, p, right, upRight);
                TryAddTriangle(region, s, candidates, triangles, p, upRight, upLeft);
            }
        }

        return KeepLargestPiece(candidates, triangles);
    }

    private static int AddPoint(List<Vector2> points, Vector2 p)
    {
        points.Add(p);
        return points.Count - 1;
    }

    private static void TryAddTriangle(Region2D region, float s, List<Vector2> points, List<int> triangles, int a, int b, int c)
    {
        if (a < 0 || b < 0 || c < 0)
            return;
        // the centroid test keeps triangles from bridging narrow notches such as the cleft of a heart
        var centroid = (points[a] + points[b] + points[c]) / 3f;
        if (!region.IsNear(centroid, 0.2f * s))
            return;
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>
    /// Groups points by union-find over the triangles and keeps the group with the most points, so
    /// stray islands do not become loose particles. Triangles that share only a corner count as
    /// connected. With no triangles the result is an empty surface.
    /// </summary>
    private static Surface KeepLargestPiece(List<Vector2> points, List<int> triangles)
    {
        var parent = new int[points.Count];
        for (int i = 0; i < parent.Length; i++)
            parent[i] = i;
        int Find(int x)
        {
            while (parent[x] != x)
            {
                // Halves the path while walking it, which keeps later lookups short.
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

        // Points in no triangle are left out, so each point of the result has at least one
        // triangle; the snapping step depends on this when it reads its incident lists.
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
            // The running maximum ends on the largest group; on a tie, the group that reached that
            // size first wins.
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
            // Testing one corner is enough, because the corners of a triangle are always in the
            // same group.
            if (remap[triangles[t]] < 0)
                continue;
            surface.Triangles.Add(remap[triangles[t]]);
            surface.Triangles.Add(remap[triangles[t + 1]]);
            surface.Triangles.Add(remap[triangles[t + 2]]);
        }
        return surface;
    }

    /// <summary>
    /// Moves rim particles onto the outline and the holes' edges so the silhouette is smooth rather than
    /// notched or stepped. A move that would flatten or flip a triangle is tried again a little further along
    /// the outline; a rim particle that cannot move without that stays where it is.
    /// </summary>
    private static void SnapBoundaryToOutline(Region2D region, float s, Surface surface)
    {
        var points = surface.Points;
        var tris = surface.Triangles;
        // An edge shared by two triangles is inside the surface, while an edge used once lies on
        // the rim, hole rims included. EdgeKey gives both directions of an edge the same key, so
        // the two uses meet in one count.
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

        // Lists, for each point, the start offsets in tris of the triangles around it. The offsets
        // must stay valid during the snapping, so dropped triangles are only recorded and tris is
        // rebuilt at the end.
        var incident = new List<int>[points.Count];
        for (int t = 0; t < tris.Count; t += 3)
        {
            for (int k = 0; k < 3; k++)
                (incident[tris[t + k]] ??= new List<int>()).Add(t);
        }

        // A quarter of the area of an undistorted triangle: at spacing 0.2 that is about 0.0043
        // out of 0.0173. The area is signed, so a flipped triangle is negative and fails the same
        // test.
        float minArea = 0.25f * s * s * RowFactor * 0.5f;
        bool Fits(int v)
        {
            foreach (int t in incident[v])
            {
                if (TriangleArea(points[tris[t]], points[tris[t + 1]], points[tris[t + 2]]) < minArea)
                    return false;
            }
            return true;
        }

        var onEdge = new bool[points.Count];
        var dropped = new HashSet<int>();
        // a particle that had no room may get it once its neighbours have moved
        for (int pass = 0; pass < 3; pass++)
        {
            for (int v = 0; v < points.Count; v++)
            {
                if (boundary[v] && !onEdge[v])
                    onEdge[v] = SnapOne(v);
            }
        }
        for (int v = 0; v < points.Count; v++)
        {
            if (!boundary[v] || onEdge[v])
                continue;
            // still no room: pull its inner neighbours halfway to their own neighbours' middle, then try again
            foreach (int t in incident[v])
            {
                for (int k = 0; k < 3; k++)
                {
                    int u = tris[t + k];
                    if (!boundary[u])
                        Ease(u);
                }
            }
            onEdge[v] = SnapOne(v);
            if (!onEdge[v] && DropRimSlivers(v))
                onEdge[v] = SnapOne(v);
        }
        // Rebuilding waits until all rim particles are done, and DropUnusedPoints must come after
        // it because it reads the new triangle list. The rim flags stay right: only triangles with
        // three rim corners are dropped, so the edges laid bare already join flagged points.
        if (dropped.Count > 0)
        {
            var kept = new List<int>(tris.Count);
            for (int t = 0; t < tris.Count; t += 3)
            {
                if (!dropped.Contains(t))
                    kept.AddRange([tris[t], tris[t + 1], tris[t + 2]]);
            }
            tris.Clear();
            tris.AddRange(kept);
            DropUnusedPoints(surface);
        }

        // a triangle with all three corners on the rim turns into a sliver once they all sit on the outline;
        // it is dropped, the rim then running along its inner edges
        bool DropRimSlivers(int v)
        {
            var old = points[v];
            // Puts the particle at its target only to measure which triangles would become too
            // small there; the old place is restored before returning, and SnapOne then makes the
            // real move.
            points[v] = region.NearestEdgePoint(old, out _);
            bool any = false;
            // Iterates over a copy, since the loop removes entries from this very list.
            foreach (int t in incident[v].ToArray())
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                if (!boundary[a] || !boundary[b] || !boundary[c] || TriangleArea(points[a], points[b], points[c]) >= minArea)
                    continue;
                // a corner that had only this triangle (the tip of an ear) goes with it
                if ((incident[a].Count < 2 ? 1 : 0) + (incident[b].Count < 2 ? 1 : 0) + (incident[c].Count < 2 ? 1 : 0) > 1)
                    continue;
                dropped.Add(t);
                // Taking the triangle out of its corners' lists makes Fits and Ease ignore it from
                // now on, although it is still in tris.
                incident[a].Remove(t);
                incident[b].Remove(t);
                incident[c].Remove(t);
                any = true;
            }
            points[v] = old;
            return any;
        }

        // Moves an inner particle halfway to the average of its neighbours, or leaves it if that
        // would squash a triangle. Inner particles never lose triangles to DropRimSlivers, so
        // count is above zero.
        void Ease(int u)
        {
            var sum = Vector2.Zero;
            int count = 0;
            foreach (int t in incident[u])
            {
                for (int k = 0; k < 3; k++)
                {
                    if (tris[t + k] != u)
                    {
                        sum += points[tris[t + k]];
                        count++;
                    }
                }
            }
            var old = points[u];
            points[u] = Vector2.Lerp(old, sum / count, 0.5f);
            if (!Fits(u))
                points[u] = old;
        }

        bool SnapOne(int v)
        {
            var old = points[v];
            var nearest = region.NearestEdgePoint(old, out float d);
            // Refuses long moves: with spacing 0.2, a particle more than 0.18 from the nearest
            // edge stays where it is.
            if (d > 0.9f * s)
                return false;
            var across = nearest - old;
            // The direction at right angles to the move, which runs along the edge. A particle
            // already on the edge has no such direction, so only the nearest point itself is
            // tried.
            var along = across.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(-across.Y, across.X)) : Vector2.Zero;
            foreach (float slide in Slides)
            {
                if (slide != 0f && along == Vector2.Zero)
                    break;
                // A sideways step can leave a curved or cornered outline, so the shifted point is
                // projected back onto it.
                points[v] = slide == 0f ? nearest : region.NearestEdgePoint(nearest + along * (slide * s), out _);
                if (Fits(v))
                    return true;
            }
            points[v] = old;
            return false;
        }
    }

    /// <summary>
    /// Renumbers the surface after triangles were dropped, so that no particle is left without a
    /// triangle. Points, Boundary and the triangle indices change together and keep their relative
    /// order.
    /// </summary>
    private static void DropUnusedPoints(Surface surface)
    {
        var points = surface.Points;
        var tris = surface.Triangles;
        var remap = new int[points.Count];
        Array.Fill(remap, -1);
        // Here 0 only marks a point as used; the next loop replaces it with the new index, while
        // -1 remains for unused points.
        for (int t = 0; t < tris.Count; t++)
            remap[tris[t]] = 0;
        var keptPoints = new List<Vector2>(points.Count);
        var keptBoundary = new List<bool>(points.Count);
        for (int i = 0; i < points.Count; i++)
        {
            if (remap[i] < 0)
                continue;
            remap[i] = keptPoints.Count;
            keptPoints.Add(points[i]);
            keptBoundary.Add(surface.Boundary[i]);
        }
        for (int t = 0; t < tris.Count; t++)
            tris[t] = remap[tris[t]];
        points.Clear();
        points.AddRange(keptPoints);
        surface.Boundary = keptBoundary.ToArray();
    }

    // the nearest point first, then points a little way along the outline either side of it, in spacings
    private static readonly float[] Slides = [0f, 0.2f, -0.2f, 0.4f, -0.4f];

    /// <summary>
    /// Packs the lower index into the high 32 bits and the higher one into the low 32 bits, so
    /// edges 3-5 and 5-3 share a key and keys sort by lower index first.
    /// </summary>
    private static long EdgeKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static float TriangleArea(Vector2 a, Vector2 b, Vector2 c)
    {
        var ab = b - a;
        var ac = c - a;
        return 0.5f * (ab.X * ac.Y - ab.Y * ac.X);
    }

    /// <summary>
    /// Particle i of layer k sits at index k * n + i, and the edges and anchor flags follow the
    /// same layout. The triangles and texture coordinates passed on cover the front layer only.
    /// </summary>
    private static ParticleLattice Stack(Surface surface, LatticeOptions options)
    {
        int n = surface.Points.Count;
        int layers = options.Layers;
        // A single layer has no gap to divide by, so the step is 0; a thickness of 0.3 over 3
        // layers gives 0.15.
        float dz = layers > 1 ? options.Thickness / (layers - 1) : 0f;

        var positions = new Vector3[n * layers];
        for (int k = 0; k < layers; k++)
        {
            for (int i = 0; i < n; i++)
                positions[k * n + i] = new Vector3(surface.Points[i], options.FrontZ + k * dz);
        }

        var inverseMasses = new float[positions.Length];
        Array.Fill(inverseMasses, options.InverseMass);

        // Sorted, so the edge order depends only on the indices and is the same on each run.
        var surfaceEdges = new SortedSet<long>();
        var tris = surface.Triangles;
        for (int t = 0; t < tris.Count; t += 3)
        {
            for (int k = 0; k < 3; k++)
                surfaceEdges.Add(EdgeKey(tris[t + k], tris[t + (k + 1) % 3]));
        }

        // Each layer holds all surface edges, and each gap adds one diagonal per surface edge and
        // one straight link per particle. Two triangles sharing an edge (5 edges, 4 points) in 2
        // layers give 5 × 3 + 4 = 19.
        var edges = new List<LatticeEdge>(surfaceEdges.Count * (2 * layers - 1) + n * (layers - 1));
        for (int k = 0; k < layers; k++)
        {
            foreach (long key in surfaceEdges)
                edges.Add(new LatticeEdge(k * n + (int)(key >> 32), k * n + (int)(key & 0xffffffff)));
        }
        // For a triangle 0, 1, 2 the diagonals run from front 0 to back 1, front 0 to back 2 and
        // front 1 to back 2, which cuts its prism into three tetrahedra.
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
        // The floor keeps the division below from hitting zero on a degenerate extent; otherwise
        // the coordinates run from 0 at the minimum corner to 1 at the maximum.
        var extent = Vector2.Max(max - min, new Vector2(1e-6f));
        var uvs = new Vector2[n];
        for (int i = 0; i < n; i++)
            uvs[i] = (surface.Points[i] - min) / extent;

        // Stays null when no anchoring is asked for, which the lattice receives as is.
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
