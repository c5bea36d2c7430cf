using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.Sim;

/// <summary>
/// Keeps a mesh's smooth normals current after some of its vertices moved, touching only the triangles round
/// them. The result is bit for bit what <see cref="Mesh.RecalculateNormals"/> gives: each vertex sums the
/// same face normals in the same (triangle) order and is made unit length the same way.
/// </summary>
/// <remarks>
/// Face normals are cached per triangle. The cache is trusted only while the mesh's version is the one this
/// type left it at; any other change made through the mesh's own methods makes the next update a full one.
/// </remarks>
internal sealed class SurfaceNormals
{
    private readonly Mesh _mesh;
    private readonly int _topologyVersion;
    private readonly int _vertexCount;
    private readonly int[] _firstTriangle;
    private readonly int[] _vertexTriangles;
    private readonly Vector3[] _faces;
    private readonly int[] _triangleMark;
    private readonly int[] _vertexMark;
    private readonly int[] _dirtyVertices;
    private int _mark;
    private int _knownVersion = -1;

    public SurfaceNormals(Mesh mesh)
    {
        _mesh = mesh;
        _topologyVersion = mesh.TopologyVersion;
        _vertexCount = mesh.VertexCount;
        var tris = mesh.Triangles;
        // triangles round each vertex, ascending, as one flat list with a start per vertex
        _firstTriangle = new int[_vertexCount + 1];
        for (int i = 0; i < tris.Length; i++) _firstTriangle[tris[i] + 1]++;
        for (int v = 0; v < _vertexCount; v++) _firstTriangle[v + 1] += _firstTriangle[v];
        _vertexTriangles = new int[tris.Length];
        var fill = (int[])_firstTriangle.Clone();
        for (int i = 0; i < tris.Length; i++) _vertexTriangles[fill[tris[i]]++] = i / 3;
        _faces = new Vector3[tris.Length / 3];
        _triangleMark = new int[_faces.Length];
        _vertexMark = new int[_vertexCount];
        _dirtyVertices = new int[_vertexCount];
    }

    public Mesh Mesh => _mesh;

    /// <summary>Whether this still describes the mesh's triangles.</summary>
    public bool Fits(Mesh mesh) => mesh == _mesh && mesh.TopologyVersion == _topologyVersion && mesh.VertexCount == _vertexCount;

    /// <summary>After the listed vertices were written in place: new normals round them, new bounds, a new version.</summary>
    public void VerticesMoved(ReadOnlySpan<int> moved)
    {
        if (_mesh.SmoothAcrossSeams) { _mesh.RecalculateNormals(); Finish(); return; }
        // beyond about a third of the mesh the gather costs more than the plain pass
        if (_knownVersion != _mesh.Version || moved.Length * 3 > _vertexCount) { RecalculateAll(); return; }
        if (moved.Length == 0) return;

        // the vertex lists come from this mesh's own triangles, so every index below is in range: the loops read
        // through references without bounds checks, which is most of their cost
        ref var v = ref MemoryMarshal.GetArrayDataReference(_mesh.Vertices);
        ref int tris = ref MemoryMarshal.GetArrayDataReference(_mesh.Triangles);
        ref var faces = ref MemoryMarshal.GetArrayDataReference(_faces);
        ref int first = ref MemoryMarshal.GetArrayDataReference(_firstTriangle);
        ref int around = ref MemoryMarshal.GetArrayDataReference(_vertexTriangles);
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

        ref var n = ref MemoryMarshal.GetArrayDataReference(_mesh.Normals);
        for (int k = 0; k < dirty; k++)
        {
            int vertex = Unsafe.Add(ref dirtyList, k);
            var sum = Vector3.Zero;
            int end = Unsafe.Add(ref first, vertex + 1);
            for (int e = Unsafe.Add(ref first, vertex); e < end; e++) sum += Unsafe.Add(ref faces, Unsafe.Add(ref around, e));
            float lengthSquared = sum.LengthSquared();
            Unsafe.Add(ref n, vertex) = lengthSquared > 0f ? sum / MathF.Sqrt(lengthSquared) : Vector3.Zero;
        }
        Finish();
    }

    /// <summary>Every face and every normal again, in the mesh's own order.</summary>
    public void RecalculateAll()
    {
        if (_mesh.SmoothAcrossSeams) { _mesh.RecalculateNormals(); Finish(); return; }
        var v = _mesh.Vertices;
        var n = _mesh.Normals;
        var tris = _mesh.Triangles;
        var faces = _faces;
        Array.Clear(n);
        for (int t = 0, i = 0; i < tris.Length; t++, i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            var va = v[a];
            var face = Vector3.Cross(v[c] - va, v[b] - va);
            faces[t] = face;
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
        {
            float lengthSquared = n[i].LengthSquared();
            n[i] = lengthSquared > 0f ? n[i] / MathF.Sqrt(lengthSquared) : Vector3.Zero;
        }
        Finish();
    }

    private void Finish()
    {
        _mesh.MarkChanged();
        _knownVersion = _mesh.Version;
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
}
