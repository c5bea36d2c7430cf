using System.Numerics;
using System.Runtime.CompilerServices;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.Engine.Physics;

/// <summary>
/// A bounding-volume hierarchy over a triangle list, for ray casts. Built once per topology with a binned
/// surface-area split; when only the vertices move, <see cref="Refit"/> keeps the tree and recomputes the
/// boxes, which is a single linear pass. Queries allocate nothing.
/// </summary>
/// <remarks>
/// Nodes live in one flat array. Children of a node are always a pair at higher indices than their parent,
/// so a refit walks the array backwards. Each leaf's triangles are stored as three corner positions in leaf
/// order, so a query reads them without going through the index list.
/// </remarks>
public sealed class TriangleBvh
{
    private const int MaxLeafSize = 4;
    private const int BinCount = 12;
    private const int MaxDepth = 60;
    // an extra level costs about this many triangle tests; weighs splitting against stopping
    private const float TraversalCost = 1f;
    private const float EdgeTolerance = 1e-5f;

    private BvhNode[] _nodes = [];
    private int _nodeCount;
    // triangle ids in leaf order, and their corner indices / positions in the same order
    private int[] _order = [];
    private int[] _cornerIndices = [];
    private Vector3[] _corners = [];
    // build scratch
    private Vector3[] _centroids = [];
    private Bounds[] _triangleBounds = [];

    public int TriangleCount { get; private set; }
    public int NodeCount => _nodeCount;
    public int Depth { get; private set; }
    public Bounds Bounds => _nodeCount > 0 ? new Bounds(_nodes[0].Min, _nodes[0].Max) : Bounds.Empty;

    /// <summary>Builds the tree from scratch (new mesh or new triangles).</summary>
    public void Build(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        int n = triangles.Length / 3;
        TriangleCount = n;
        EnsureCapacity(n);
        for (int i = 0; i < n; i++)
        {
            _order[i] = i;
            Vector3 a = vertices[triangles[3 * i]], b = vertices[triangles[3 * i + 1]], c = vertices[triangles[3 * i + 2]];
            _triangleBounds[i] = new Bounds(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)));
            _centroids[i] = (a + b + c) * (1f / 3f);
        }
        _nodeCount = 0;
        Depth = 0;
        if (n == 0) return;
        _nodeCount = 1;
        Split(0, 0, n, 1);
        for (int i = 0; i < n; i++)
        {
            int tri = _order[i];
            _cornerIndices[3 * i] = triangles[3 * tri];
            _cornerIndices[3 * i + 1] = triangles[3 * tri + 1];
            _cornerIndices[3 * i + 2] = triangles[3 * tri + 2];
        }
        Refit(vertices);
    }

    /// <summary>Takes new vertex positions for the same triangles and recomputes every box, bottom up.</summary>
    public void Refit(ReadOnlySpan<Vector3> vertices)
    {
        var corners = _corners;
        var indices = _cornerIndices;
        int cornerCount = TriangleCount * 3;
        for (int i = 0; i < cornerCount; i++) corners[i] = vertices[indices[i]];

        var nodes = _nodes;
        for (int i = _nodeCount - 1; i >= 0; i--)
        {
            ref var node = ref nodes[i];
            if (node.Count > 0)
            {
                int first = node.Start * 3, end = (node.Start + node.Count) * 3;
                Vector3 min = corners[first], max = corners[first];
                for (int k = first + 1; k < end; k++)
                {
                    min = Vector3.Min(min, corners[k]);
                    max = Vector3.Max(max, corners[k]);
                }
                node.Min = min;
                node.Max = max;
            }
            else
            {
                ref var left = ref nodes[node.Start];
                ref var right = ref nodes[node.Start + 1];
                node.Min = Vector3.Min(left.Min, right.Min);
                node.Max = Vector3.Max(left.Max, right.Max);
            }
        }
    }

    /// <summary>
    /// Nearest triangle hit by origin + t × direction with 0 ≤ t &lt; maxT (both faces count). The direction
    /// need not be unit length; t is in its units.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxT, out BvhHit hit)
    {
        hit = default;
        if (_nodeCount == 0) return false;
        float t = maxT, u = 0f, v = 0f;
        int slot = -1;

        var nodes = _nodes;
        var corners = _corners;
        var inv = Bounds.SafeInverse(direction);
        Span<int> stack = stackalloc int[MaxDepth + 4];
        Span<float> stackNear = stackalloc float[MaxDepth + 4];
        int sp = 0;

        if (!Slab(in nodes[0], origin, inv, t, out _)) return false;
        int current = 0;
        while (true)
        {
            ref var node = ref nodes[current];
            if (node.Count > 0)
            {
                int first = node.Start, end = node.Start + node.Count;
                for (int i = first; i < end; i++)
                {
                    if (IntersectTriangle(origin, direction, corners[3 * i], corners[3 * i + 1], corners[3 * i + 2], t, out float hitT, out float hu, out float hv))
                    {
                        t = hitT;
                        slot = i;
                        u = hu;
                        v = hv;
                    }
                }
            }
            else
            {
                int left = node.Start, right = left + 1;
                bool hitLeft = Slab(in nodes[left], origin, inv, t, out float nearLeft);
                bool hitRight = Slab(in nodes[right], origin, inv, t, out float nearRight);
                if (hitLeft && hitRight)
                {
                    // nearer child first; the other waits with its entry distance so it can be skipped later
                    if (nearRight < nearLeft) { (left, right) = (right, left); (nearLeft, nearRight) = (nearRight, nearLeft); }
                    stack[sp] = right;
                    stackNear[sp] = nearRight;
                    sp++;
                    current = left;
                    continue;
                }
                if (hitLeft) { current = left; continue; }
                if (hitRight) { current = right; continue; }
            }

            // pop the next node that can still hold something nearer than the best hit
            while (sp > 0 && stackNear[sp - 1] > t) sp--;
            if (sp == 0) break;
            current = stack[--sp];
        }
        if (slot < 0) return false;
        Vector3 a = corners[3 * slot], b = corners[3 * slot + 1], c = corners[3 * slot + 2];
        hit = new BvhHit(t, _order[slot], u, v, Vector3.Cross(c - a, b - a));
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Slab(in BvhNode node, Vector3 origin, Vector3 inv, float maxT, out float near)
    {
        var t0 = (node.Min - origin) * inv;
        var t1 = (node.Max - origin) * inv;
        var tmin = Vector3.Min(t0, t1);
        var tmax = Vector3.Max(t0, t1);
        near = MathF.Max(MathF.Max(tmin.X, tmin.Y), MathF.Max(tmin.Z, 0f));
        float far = MathF.Min(MathF.Min(tmax.X, tmax.Y), MathF.Min(tmax.Z, maxT));
        return near <= far;
    }

    /// <summary>
    /// Möller–Trumbore, both faces. The corner weights may stray a hair outside the triangle: rounding would
    /// otherwise leave cracks along shared edges that a ray (a touch exactly on a seam) slips through.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool IntersectTriangle(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, float maxT, out float t, out float u, out float v)
    {
        t = u = v = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(direction, e2);
        float det = Vector3.Dot(e1, p);
        if (det == 0f) return false;
        float invDet = 1f / det;
        var s = origin - a;
        u = Vector3.Dot(s, p) * invDet;
        if (u < -EdgeTolerance || u > 1f + EdgeTolerance) return false;
        var q = Vector3.Cross(s, e1);
        v = Vector3.Dot(direction, q) * invDet;
        if (v < -EdgeTolerance || u + v > 1f + EdgeTolerance) return false;
        t = Vector3.Dot(e2, q) * invDet;
        return t >= 0f && t < maxT;
    }

    // ---- building ----

    private void EnsureCapacity(int triangles)
    {
        if (_order.Length < triangles)
        {
            _order = new int[triangles];
            _cornerIndices = new int[triangles * 3];
            _corners = new Vector3[triangles * 3];
            _centroids = new Vector3[triangles];
            _triangleBounds = new Bounds[triangles];
        }
        // a binary tree with at least one triangle per leaf has fewer than 2n nodes
        int nodes = Math.Max(1, 2 * triangles);
        if (_nodes.Length < nodes) _nodes = new BvhNode[nodes];
    }

    private void Split(int nodeIndex, int start, int count, int depth)
    {
        Depth = Math.Max(Depth, depth);
        var bounds = Bounds.Empty;
        var centroidBounds = Bounds.Empty;
        for (int i = start; i < start + count; i++)
        {
            bounds = bounds.Encapsulate(_triangleBounds[_order[i]]);
            centroidBounds = centroidBounds.Encapsulate(_centroids[_order[i]]);
        }

        if (count <= MaxLeafSize / 2 || depth >= MaxDepth)
        {
            MakeLeaf(nodeIndex, start, count);
            return;
        }

        FindSplit(start, count, centroidBounds, out int axis, out float splitPosition, out float splitCost);
        float leafCost = count * Area(bounds);
        int middle;
        if (axis < 0)
        {
            // every centroid in one spot: no plane separates them, halve the list so the depth stays bounded
            if (count <= MaxLeafSize) { MakeLeaf(nodeIndex, start, count); return; }
            middle = start + count / 2;
        }
        else
        {
            if (count <= MaxLeafSize && splitCost + TraversalCost * Area(bounds) >= leafCost)
            {
                MakeLeaf(nodeIndex, start, count);
                return;
            }
            middle = Partition(start, count, axis, splitPosition);
            if (middle == start || middle == start + count) middle = start + count / 2;
        }

        int left = _nodeCount;
        _nodeCount += 2;
        _nodes[nodeIndex].Start = left;
        _nodes[nodeIndex].Count = 0;
        Split(left, start, middle - start, depth + 1);
        Split(left + 1, middle, start + count - middle, depth + 1);
    }

    private void MakeLeaf(int nodeIndex, int start, int count)
    {
        _nodes[nodeIndex].Start = start;
        _nodes[nodeIndex].Count = count;
    }

    private void FindSplit(int start, int count, Bounds centroidBounds, out int bestAxis, out float bestPosition, out float bestCost)
    {
        bestAxis = -1;
        bestPosition = 0f;
        bestCost = float.PositiveInfinity;
        Span<int> binCount = stackalloc int[BinCount];
        Span<Bounds> binBounds = stackalloc Bounds[BinCount];
        Span<float> rightArea = stackalloc float[BinCount];
        Span<int> rightCount = stackalloc int[BinCount];
        var size = centroidBounds.Size;
        for (int axis = 0; axis < 3; axis++)
        {
            float min = Component(centroidBounds.Min, axis), extent = Component(size, axis);
            if (!(extent > 1e-12f)) continue;
            binCount.Clear();
            binBounds.Fill(Bounds.Empty);
            float scale = BinCount / extent;
            for (int i = start; i < start + count; i++)
            {
                int tri = _order[i];
                int bin = Math.Min(BinCount - 1, (int)((Component(_centroids[tri], axis) - min) * scale));
                binCount[bin]++;
                binBounds[bin] = binBounds[bin].Encapsulate(_triangleBounds[tri]);
            }
            // sweep from the right, then from the left, scoring each plane between bins
            var box = Bounds.Empty;
            int sum = 0;
            for (int b = BinCount - 1; b > 0; b--)
            {
                sum += binCount[b];
                box = box.Encapsulate(binBounds[b]);
                rightCount[b] = sum;
                rightArea[b] = sum > 0 ? Area(box) : 0f;
            }
            box = Bounds.Empty;
            sum = 0;
            for (int b = 0; b < BinCount - 1; b++)
            {
                sum += binCount[b];
                box = box.Encapsulate(binBounds[b]);
                if (sum == 0 || rightCount[b + 1] == 0) continue;
                float cost = sum * Area(box) + rightCount[b + 1] * rightArea[b + 1];
                if (cost < bestCost)
                {
                    bestCost = cost;
                    bestAxis = axis;
                    bestPosition = min + extent * (b + 1) / BinCount;
                }
            }
        }
    }

    private int Partition(int start, int count, int axis, float position)
    {
        int i = start, j = start + count - 1;
        while (i <= j)
        {
            if (Component(_centroids[_order[i]], axis) < position) i++;
            else
            {
                (_order[i], _order[j]) = (_order[j], _order[i]);
                j--;
            }
        }
        return i;
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static float Area(Bounds b)
    {
        if (b.IsEmpty) return 0f;
        var s = b.Size;
        return s.X * s.Y + s.Y * s.Z + s.Z * s.X;
    }
}
