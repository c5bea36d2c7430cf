using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.Engine.Graphics;

/// <summary>
/// Smooth normals for one set of triangles: each vertex gets the sum of the face normals round it (their
/// length is twice the face area, so the weighting comes for free), made unit length; a vertex no triangle
/// uses gets a zero normal.
/// </summary>
/// <remarks>
/// Computed as a gather rather than a scatter: face normals go into a buffer first, then every vertex adds up
/// its own faces from a list of the triangles round it, ascending, which is the order a scatter in triangle
/// order adds them in, so the two agree bit for bit. No vertex is written by two triangles, so large meshes
/// split both steps over <see cref="ParallelChunks"/>, and the same vertices always give the same normals.
/// The face buffer also lets <see cref="RecalculateAround"/> redo only what a few moved vertices touch.
/// The triangles are copied when the table is made; a mesh with other triangles needs a new table.
/// </remarks>
public sealed class SmoothNormals
{
    // below this the whole pass takes a few microseconds: helpers would cost more than they save
    private const int ParallelTriangles = 8192;
    private const int TrianglesPerChunk = 4096;
    private const int VerticesPerChunk = 2048;

    private readonly int _vertexCount;
    private readonly int[] _triangles;
    // vertex → the vertex whose triangles it shares (texture seams), or none
    private readonly int[]? _owner;
    private readonly int[] _firstTriangle;
    private readonly int[] _trianglesAround;
    private readonly Vector3[] _faces;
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
        _owner = owners.IsEmpty ? null : owners.ToArray();
        // the triangles round each owner in ascending order (a corner used twice counts twice), as one flat list
        _firstTriangle = new int[vertexCount + 1];
        for (int i = 0; i < _triangles.Length; i++) _firstTriangle[OwnerOf(_triangles[i]) + 1]++;
        for (int v = 0; v < vertexCount; v++) _firstTriangle[v + 1] += _firstTriangle[v];
        _trianglesAround = new int[_triangles.Length];
        var fill = _firstTriangle.AsSpan(0, vertexCount).ToArray();
        for (int i = 0; i < _triangles.Length; i++) _trianglesAround[fill[OwnerOf(_triangles[i])]++] = i / 3;
        _faces = new Vector3[_triangles.Length / 3];
        _pass = new Pass(this);
    }

    public int VertexCount => _vertexCount;
    public int TriangleCount => _faces.Length;

    /// <summary>Every face normal and every vertex normal from <paramref name="vertices"/>.</summary>
    public void Recalculate(Vector3[] vertices, Vector3[] normals)
    {
        RequireVertexArrays(vertices, normals);
        if (_faces.Length < ParallelTriangles)
        {
            ComputeFaces(vertices, 0, _faces.Length);
            Gather(normals, 0, _vertexCount);
            return;
        }
        _pass.Vertices = vertices;
        _pass.Normals = normals;
        try
        {
            _pass.Gathering = false;
            ParallelChunks.Shared.Run(_pass, (_faces.Length + TrianglesPerChunk - 1) / TrianglesPerChunk);
            _pass.Gathering = true;
            ParallelChunks.Shared.Run(_pass, (_vertexCount + VerticesPerChunk - 1) / VerticesPerChunk);
        }
        finally
        {
            _pass.Vertices = _pass.Normals = [];
        }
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
        // beyond about a sixth of the mesh, marking and gathering costs more than the plain pass
        if (_owner is not null || moved.Length * 6 > _vertexCount) { Recalculate(vertices, normals); return; }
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
                var va = Unsafe.Add(ref v, a);
                Unsafe.Add(ref faces, t) = Vector3.Cross(Unsafe.Add(ref v, c) - va, Unsafe.Add(ref v, b) - va);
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
            Unsafe.Add(ref n, vertex) = GatherOne(ref faces, ref around, Unsafe.Add(ref first, vertex), Unsafe.Add(ref first, vertex + 1));
        }
    }

    private int OwnerOf(int vertex) => _owner is null ? vertex : _owner[vertex];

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
        for (int t = from; t < to; t++)
        {
            int a = Unsafe.Add(ref tris, 3 * t), b = Unsafe.Add(ref tris, 3 * t + 1), c = Unsafe.Add(ref tris, 3 * t + 2);
            var va = Unsafe.Add(ref v, a);
            Unsafe.Add(ref faces, t) = Vector3.Cross(Unsafe.Add(ref v, c) - va, Unsafe.Add(ref v, b) - va);
        }
    }

    private void Gather(Vector3[] normals, int from, int to)
    {
        ref var n = ref MemoryMarshal.GetArrayDataReference(normals);
        ref var faces = ref MemoryMarshal.GetArrayDataReference(_faces);
        ref int first = ref MemoryMarshal.GetArrayDataReference(_firstTriangle);
        ref int around = ref MemoryMarshal.GetArrayDataReference(_trianglesAround);
        var owner = _owner;
        if (owner is null)
        {
            for (int i = from; i < to; i++)
                Unsafe.Add(ref n, i) = GatherOne(ref faces, ref around, Unsafe.Add(ref first, i), Unsafe.Add(ref first, i + 1));
            return;
        }
        // a vertex of a seam adds up its owner's list itself, the same sums in the same order
        for (int i = from; i < to; i++)
        {
            int o = owner[i];
            Unsafe.Add(ref n, i) = GatherOne(ref faces, ref around, Unsafe.Add(ref first, o), Unsafe.Add(ref first, o + 1));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 GatherOne(ref Vector3 faces, ref int around, int from, int to)
    {
        var sum = Vector3.Zero;
        for (int e = from; e < to; e++) sum += Unsafe.Add(ref faces, Unsafe.Add(ref around, e));
        float lengthSquared = sum.LengthSquared();
        return lengthSquared > 0f ? sum / MathF.Sqrt(lengthSquared) : Vector3.Zero;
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
            else owner.ComputeFaces(Vertices, chunk * TrianglesPerChunk, Math.Min(owner._faces.Length, (chunk + 1) * TrianglesPerChunk));
        }
    }
}
