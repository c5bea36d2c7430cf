using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.Engine.Graphics;

/// <summary>
/// Smooth normals for one set of triangles: each vertex gets the sum of the face normals round it (their
/// length is twice the face area, so the weighting comes for free), made unit length; a vertex no triangle
/// uses gets a zero normal.
/// </summary>
/// <remarks>
/// Computed as a gather rather than a scatter: face normals go into a buffer first, then every vertex adds up
/// its own faces in ascending triangle order, the order a scatter in triangle order adds them in, so the two
/// agree bit for bit. No vertex is written by two triangles, so large meshes split both steps over
/// <see cref="ParallelChunks"/>, and the same vertices always give the same normals.
/// Speed: a face is kept in four floats, so it is one load and one add; each vertex reads a fixed number of
/// face slots, the common number of triangles round a vertex, so the loop has no branch that varies (a
/// short list is padded with a zero face, which leaves a sum starting at +0 unchanged, bit for bit); the few
/// vertices with more triangles are done from the full list afterwards; and four vertices are made unit
/// length together, their square roots and divisions side by side.
/// The face buffer also lets <see cref="RecalculateAround"/> redo only what a few moved vertices touch.
/// The triangles are copied when the table is made; a mesh with other triangles needs a new table.
/// </remarks>
public sealed class SmoothNormals
{
    // below this the whole pass takes a few microseconds: helpers would cost more than they save
    private const int ParallelTriangles = 8192;
    private const int TrianglesPerChunk = 4096;
    // a multiple of four, so the groups of four never straddle two chunks
    private const int VerticesPerChunk = 2048;
    private const int MaxSlots = 8;

    private readonly int _vertexCount;
    private readonly int[] _triangles;
    private readonly bool _welded;
    // triangles round each owner, ascending (a corner used twice counts twice), as one flat list
    private readonly int[] _firstTriangle;
    private readonly int[] _trianglesAround;
    // the same lists as fixed rows of slots, padded with the zero face; a vertex that shares an owner reads its owner's row
    private readonly int _slotCount;
    private readonly int[] _slots;
    // owners with more triangles than slots, and the vertices that share their normals (vertex, owner pairs)
    private readonly int[] _longOwners;
    private readonly int[] _longSharers;
    // one face normal per triangle in x, y, z (w is 0), and a last one that is always zero
    private readonly Vector128<float>[] _faces;
    // scratch of the partial pass, made on its first use
    private int[] _triangleMark = [];
    private int[] _vertexMark = [];
    private int[] _dirtyVertices = [];
    private readonly Pass _pass;
    private int _mark;

    /// <param name="triangles">Index triples, every index below <paramref name="vertexCount"/>.</param>
    /// <param name="vertexCount">Number of vertices.</param>
    /// <param name="owners">
    /// Optional, one per vertex: the vertex whose normal it shares (itself, or an earlier vertex at the same
    /// position). Triangles count towards the owner, and every vertex of a group gets the owner's normal.
    /// </param>
    public SmoothNormals(ReadOnlySpan<int> triangles, int vertexCount, ReadOnlySpan<int> owners = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(vertexCount);
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangles come as index triples.", nameof(triangles));
        if (!owners.IsEmpty && owners.Length != vertexCount) throw new ArgumentException("One owner per vertex is needed.", nameof(owners));
        for (int i = 0; i < triangles.Length; i++)
            if ((uint)triangles[i] >= (uint)vertexCount)
                throw new ArgumentException($"Triangle index {triangles[i]} at {i} is outside the {vertexCount} vertices.", nameof(triangles));
        for (int i = 0; i < owners.Length; i++)
            if ((uint)owners[i] > (uint)i || owners[owners[i]] != owners[i])
                throw new ArgumentException($"Vertex {i} has owner {owners[i]}, which is not itself or an earlier vertex owning itself.", nameof(owners));

        _vertexCount = vertexCount;
        _triangles = triangles.ToArray();
        _welded = !owners.IsEmpty;
        var owner = new int[vertexCount];
        for (int v = 0; v < vertexCount; v++) owner[v] = owners.IsEmpty ? v : owners[v];

        _firstTriangle = new int[vertexCount + 1];
        for (int i = 0; i < _triangles.Length; i++) _firstTriangle[owner[_triangles[i]] + 1]++;
        for (int v = 0; v < vertexCount; v++) _firstTriangle[v + 1] += _firstTriangle[v];
        _trianglesAround = new int[_triangles.Length];
        var fill = _firstTriangle.AsSpan(0, vertexCount).ToArray();
        for (int i = 0; i < _triangles.Length; i++) _trianglesAround[fill[owner[_triangles[i]]]++] = i / 3;

        int triangleCount = _triangles.Length / 3;
        _faces = new Vector128<float>[triangleCount + 1];
        _slotCount = SlotCount(owner);
        _slots = new int[vertexCount * _slotCount];
        var longOwners = new List<int>();
        var longSharers = new List<int>();
        for (int v = 0; v < vertexCount; v++)
        {
            int o = owner[v], from = _firstTriangle[o], count = _firstTriangle[o + 1] - from;
            var row = _slots.AsSpan(v * _slotCount, _slotCount);
            row.Fill(triangleCount);
            if (count > _slotCount)
            {
                if (o == v) longOwners.Add(v);
                else { longSharers.Add(v); longSharers.Add(o); }
                continue;
            }
            _trianglesAround.AsSpan(from, count).CopyTo(row);
        }
        _longOwners = longOwners.ToArray();
        _longSharers = longSharers.ToArray();
        _pass = new Pass(this);
    }

    public int VertexCount => _vertexCount;
    public int TriangleCount => _faces.Length - 1;

    /// <summary>Every face normal and every vertex normal from <paramref name="vertices"/>.</summary>
    public void Recalculate(Vector3[] vertices, Vector3[] normals)
    {
        RequireVertexArrays(vertices, normals);
        int triangleCount = _faces.Length - 1;
        if (triangleCount < ParallelTriangles)
        {
            ComputeFaces(vertices, 0, triangleCount);
            Gather(normals, 0, _vertexCount);
        }
        else
        {
            _pass.Vertices = vertices;
            _pass.Normals = normals;
            try
            {
                _pass.Gathering = false;
                ParallelChunks.Shared.Run(_pass, (triangleCount + TrianglesPerChunk - 1) / TrianglesPerChunk);
                _pass.Gathering = true;
                ParallelChunks.Shared.Run(_pass, (_vertexCount + VerticesPerChunk - 1) / VerticesPerChunk);
            }
            finally
            {
                _pass.Vertices = _pass.Normals = [];
            }
        }
        GatherLongLists(normals);
    }

    /// <summary>
    /// A pass after about <paramref name="moved"/> vertices moved is coming soon: if it will be a full pass on
    /// a mesh large enough to share out, the helper threads get up meanwhile.
    /// </summary>
    public void Prepare(int moved)
    {
        if (_faces.Length - 1 >= ParallelTriangles && IsFullPass(moved)) ParallelChunks.Shared.WakeHelpers();
    }

    /// <summary>
    /// After the listed vertices moved: new face normals round them and new normals for every vertex of those
    /// faces, exactly what <see cref="Recalculate"/> would give. The other face normals must still be the ones
    /// the last pass over these same arrays left, that is, nothing else moved since. Indices out of range are
    /// ignored; when many vertices moved, or vertices share normals across seams, this is a full pass.
    /// </summary>
    public void RecalculateAround(Vector3[] vertices, Vector3[] normals, ReadOnlySpan<int> moved)
    {
        RequireVertexArrays(vertices, normals);
        if (IsFullPass(moved.Length)) { Recalculate(vertices, normals); return; }
        if (moved.Length == 0) return;
        if (_vertexMark.Length != _vertexCount)
        {
            _triangleMark = new int[_faces.Length];
            _vertexMark = new int[_vertexCount];
            _dirtyVertices = new int[_vertexCount];
        }

        // every index below comes from the validated copy of the triangles or is checked first, and the
        // arrays were checked against the counts: the loops read through references without bounds checks
        ref var v = ref MemoryMarshal.GetArrayDataReference(vertices);
        ref int tris = ref MemoryMarshal.GetArrayDataReference(_triangles);
        ref var faces = ref MemoryMarshal.GetArrayDataReference(_faces);
        ref int first = ref MemoryMarshal.GetArrayDataReference(_firstTriangle);
        ref int around = ref MemoryMarshal.GetArrayDataReference(_trianglesAround);
        ref int triangleMark = ref MemoryMarshal.GetArrayDataReference(_triangleMark);
        ref int vertexMark = ref MemoryMarshal.GetArrayDataReference(_vertexMark);
        ref int dirtyList = ref MemoryMarshal.GetArrayDataReference(_dirtyVertices);
        int last = _vertexCount - 1;
        int mark = NextMark();
        int dirty = 0;
        for (int m = 0; m < moved.Length; m++)
        {
            int vertex = moved[m];
            if ((uint)vertex >= (uint)_vertexCount) continue;
            int end = Unsafe.Add(ref first, vertex + 1);
            for (int e = Unsafe.Add(ref first, vertex); e < end; e++)
            {
                int t = Unsafe.Add(ref around, e);
                ref int seen = ref Unsafe.Add(ref triangleMark, t);
                if (seen == mark) continue;
                seen = mark;
                int a = Unsafe.Add(ref tris, 3 * t), b = Unsafe.Add(ref tris, 3 * t + 1), c = Unsafe.Add(ref tris, 3 * t + 2);
                Unsafe.Add(ref faces, t) = Face(ref v, a, b, c, last);
                ref int ma = ref Unsafe.Add(ref vertexMark, a);
                if (ma != mark) { ma = mark; Unsafe.Add(ref dirtyList, dirty++) = a; }
                ref int mb = ref Unsafe.Add(ref vertexMark, b);
                if (mb != mark) { mb = mark; Unsafe.Add(ref dirtyList, dirty++) = b; }
                ref int mc = ref Unsafe.Add(ref vertexMark, c);
                if (mc != mark) { mc = mark; Unsafe.Add(ref dirtyList, dirty++) = c; }
            }
        }

        ref var n = ref MemoryMarshal.GetArrayDataReference(normals);
        for (int k = 0; k < dirty; k++)
        {
            int vertex = Unsafe.Add(ref dirtyList, k);
            Unsafe.Add(ref n, vertex) = GatherList(ref faces, ref around, Unsafe.Add(ref first, vertex), Unsafe.Add(ref first, vertex + 1));
        }
    }

    // beyond about a sixth of the mesh, marking and gathering costs more than the plain pass
    private bool IsFullPass(int moved) => _welded || moved * 6 > _vertexCount;

    // the most slots that most vertices fill: a vertex with more triangles takes the slower list route
    private int SlotCount(int[] owner)
    {
        Span<int> byCount = stackalloc int[MaxSlots + 2];
        for (int v = 0; v < _vertexCount; v++)
            byCount[Math.Min(MaxSlots + 1, _firstTriangle[owner[v] + 1] - _firstTriangle[owner[v]])]++;
        // fewest slots that leave at most one vertex in a hundred to the lists
        int beyond = _vertexCount;
        for (int slots = 0; slots <= MaxSlots; slots++)
        {
            beyond -= byCount[slots];
            if (beyond * 100 <= _vertexCount) return Math.Max(1, slots);
        }
        return MaxSlots;
    }

    private void RequireVertexArrays(Vector3[] vertices, Vector3[] normals)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        if (vertices.Length != _vertexCount || normals.Length != _vertexCount)
            throw new ArgumentException($"The table is for {_vertexCount} vertices; {vertices.Length} positions and {normals.Length} normals were given.");
    }

    private void ComputeFaces(Vector3[] vertices, int from, int to)
    {
        ref var v = ref MemoryMarshal.GetArrayDataReference(vertices);
        ref int tris = ref MemoryMarshal.GetArrayDataReference(_triangles);
        ref var faces = ref MemoryMarshal.GetArrayDataReference(_faces);
        int last = _vertexCount - 1;
        for (int t = from; t < to; t++)
            Unsafe.Add(ref faces, t) = Face(ref v, Unsafe.Add(ref tris, 3 * t), Unsafe.Add(ref tris, 3 * t + 1), Unsafe.Add(ref tris, 3 * t + 2), last);
    }

    /// <summary>Cross(c − a, b − a) in the lanes x, y, z, each lane the same products and difference as <see cref="Vector3.Cross"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> Face(ref Vector3 v, int a, int b, int c, int last)
    {
        var va = LoadVertex(ref v, a, last);
        var e1 = LoadVertex(ref v, c, last) - va;
        var e2 = LoadVertex(ref v, b, last) - va;
        // (e1 · e2.yzx − e1.yzx · e2).yzx: lane by lane the products and difference of Vector3.Cross, one shuffle fewer;
        // w holds the next vertex's x, or 0, and ends as a product minus itself, 0, never read
        var yzx = Vector128.Create(1, 2, 0, 3);
        var inner = e1 * Vector128.Shuffle(e2, yzx) - Vector128.Shuffle(e1, yzx) * e2;
        return Vector128.Shuffle(inner, yzx);
    }

    // four floats in one load; the last vertex has nothing after it to read, so it is read as three
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> LoadVertex(ref Vector3 v, int i, int last) =>
        i < last ? Vector128.LoadUnsafe(ref Unsafe.As<Vector3, float>(ref Unsafe.Add(ref v, i))) : new Vector4(Unsafe.Add(ref v, i), 0f).AsVector128();

    private void Gather(Vector3[] normals, int from, int to)
    {
        ref var n = ref MemoryMarshal.GetArrayDataReference(normals);
        ref var faces = ref MemoryMarshal.GetArrayDataReference(_faces);
        ref int slots = ref MemoryMarshal.GetArrayDataReference(_slots);
        int k = _slotCount;
        int i = from;
        if (Sse.IsSupported)
            for (; i + 4 <= to; i += 4)
            {
                var s0 = SumSlots(ref faces, ref Unsafe.Add(ref slots, i * k), k);
                var s1 = SumSlots(ref faces, ref Unsafe.Add(ref slots, (i + 1) * k), k);
                var s2 = SumSlots(ref faces, ref Unsafe.Add(ref slots, (i + 2) * k), k);
                var s3 = SumSlots(ref faces, ref Unsafe.Add(ref slots, (i + 3) * k), k);
                StoreUnitFour(ref Unsafe.Add(ref n, i), s0, s1, s2, s3);
            }
        for (; i < to; i++)
            Unsafe.Add(ref n, i) = Unit(SumSlots(ref faces, ref Unsafe.Add(ref slots, i * k), k).AsVector3());
    }

    // owners with long lists, then the vertices that share them; the slot pass left these unfinished
    private void GatherLongLists(Vector3[] normals)
    {
        ref var faces = ref MemoryMarshal.GetArrayDataReference(_faces);
        ref int around = ref MemoryMarshal.GetArrayDataReference(_trianglesAround);
        for (int j = 0; j < _longOwners.Length; j++)
        {
            int o = _longOwners[j];
            normals[o] = GatherList(ref faces, ref around, _firstTriangle[o], _firstTriangle[o + 1]);
        }
        for (int j = 0; j < _longSharers.Length; j += 2) normals[_longSharers[j]] = normals[_longSharers[j + 1]];
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> SumSlots(ref Vector128<float> faces, ref int row, int count)
    {
        // from +0, as the scatter starts: a sum that starts at +0 never becomes −0, so the zero padding changes nothing
        var sum = Vector128<float>.Zero;
        if (count == 6)
        {
            // the usual row of a smooth surface, written out: the loop's own counting costs as much as the adds
            sum += Unsafe.Add(ref faces, row);
            sum += Unsafe.Add(ref faces, Unsafe.Add(ref row, 1));
            sum += Unsafe.Add(ref faces, Unsafe.Add(ref row, 2));
            sum += Unsafe.Add(ref faces, Unsafe.Add(ref row, 3));
            sum += Unsafe.Add(ref faces, Unsafe.Add(ref row, 4));
            return sum + Unsafe.Add(ref faces, Unsafe.Add(ref row, 5));
        }
        for (int s = 0; s < count; s++) sum += Unsafe.Add(ref faces, Unsafe.Add(ref row, s));
        return sum;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 GatherList(ref Vector128<float> faces, ref int around, int from, int to)
    {
        var sum = Vector128<float>.Zero;
        for (int e = from; e < to; e++) sum += Unsafe.Add(ref faces, Unsafe.Add(ref around, e));
        return Unit(sum.AsVector3());
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 Unit(Vector3 sum)
    {
        float lengthSquared = sum.LengthSquared();
        return lengthSquared > 0f ? sum / MathF.Sqrt(lengthSquared) : Vector3.Zero;
    }

    /// <summary>
    /// <see cref="Unit"/> for four sums at once, each lane the same operations in the same order:
    /// (x·x + y·y) + z·z, its square root, and x, y and z divided by it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void StoreUnitFour(ref Vector3 into, Vector128<float> s0, Vector128<float> s1, Vector128<float> s2, Vector128<float> s3)
    {
        var t0 = Sse.UnpackLow(s0, s1);   // x0 x1 y0 y1
        var t1 = Sse.UnpackLow(s2, s3);   // x2 x3 y2 y3
        var t2 = Sse.UnpackHigh(s0, s1);  // z0 z1 . .
        var t3 = Sse.UnpackHigh(s2, s3);  // z2 z3 . .
        var x = Sse.MoveLowToHigh(t0, t1);
        var y = Sse.MoveHighToLow(t1, t0);
        var z = Sse.MoveLowToHigh(t2, t3);
        var lengthSquared = x * x + y * y + z * z;
        var length = Vector128.Sqrt(lengthSquared);
        var keep = Vector128.GreaterThan(lengthSquared, Vector128<float>.Zero);
        x = Vector128.ConditionalSelect(keep, x / length, Vector128<float>.Zero);
        y = Vector128.ConditionalSelect(keep, y / length, Vector128<float>.Zero);
        z = Vector128.ConditionalSelect(keep, z / length, Vector128<float>.Zero);
        // back to one vertex per register; each store's fourth float lands on the next vertex's x, stored right after
        var u0 = Sse.UnpackLow(x, y);     // x0 y0 x1 y1
        var u1 = Sse.UnpackHigh(x, y);    // x2 y2 x3 y3
        var u2 = Sse.UnpackLow(z, z);     // z0 z0 z1 z1
        var u3 = Sse.UnpackHigh(z, z);    // z2 z2 z3 z3
        ref float f = ref Unsafe.As<Vector3, float>(ref into);
        Sse.MoveLowToHigh(u0, u2).StoreUnsafe(ref f);                                   // x0 y0 z0 z0
        Sse.Shuffle(u0, u2, 0b11_10_11_10).StoreUnsafe(ref Unsafe.Add(ref f, 3));       // x1 y1 z1 z1
        Sse.MoveLowToHigh(u1, u3).StoreUnsafe(ref Unsafe.Add(ref f, 6));                // x2 y2 z2 z2
        Unsafe.Add(ref into, 3) = Sse.Shuffle(u1, u3, 0b11_10_11_10).AsVector3();       // x3 y3 z3
    }

    private int NextMark()
    {
        if (++_mark == int.MaxValue)
        {
            Array.Clear(_triangleMark);
            Array.Clear(_vertexMark);
            _mark = 1;
        }
        return _mark;
    }

    // the two steps as chunked jobs; made once, so a pass allocates nothing
    private sealed class Pass(SmoothNormals owner) : IChunkJob
    {
        public Vector3[] Vertices = [];
        public Vector3[] Normals = [];
        public bool Gathering;

        public void RunChunk(int chunk)
        {
            if (Gathering) owner.Gather(Normals, chunk * VerticesPerChunk, Math.Min(owner._vertexCount, (chunk + 1) * VerticesPerChunk));
            else owner.ComputeFaces(Vertices, chunk * TrianglesPerChunk, Math.Min(owner._faces.Length - 1, (chunk + 1) * TrianglesPerChunk));
        }
    }
}
