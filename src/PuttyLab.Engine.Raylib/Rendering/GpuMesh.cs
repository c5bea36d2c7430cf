using System.Numerics;
using Raylib_cs;
using EngineMesh = PuttyLab.Engine.Graphics.Mesh;
using Rl = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace PuttyLab.Engine.Raylib.Rendering;

/// <summary>
/// An engine mesh uploaded to the GPU. A rewrite of the same size (a sculpted putty every frame)
/// goes into the existing buffers, and so do drawn triangles that change within the same index buffer; a
/// change of vertex count, index buffer size or vertex colours uploads afresh.
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    // buffer slots in the window library's mesh
    private const int PositionBuffer = 0, TexCoordBuffer = 1, NormalBuffer = 2, ColorBuffer = 3, IndexBuffer = 6;

    private RlMesh _mesh;
    private int _version = int.MinValue;
    private int _topologyVersion = int.MinValue;
    private int _drawnVersion = int.MinValue;
    // triangles the index buffer holds; the mesh's own count is what is drawn of them
    private int _capacity;
    private bool _hasColors;
    private bool _uploaded;

    public RlMesh Mesh => _mesh;
    public int LastUsedFrame { get; set; }
    public int UploadCount { get; private set; }
    public int UpdateCount { get; private set; }

    /// <summary>Brings the GPU copy up to date with the engine mesh.</summary>
    public void Sync(EngineMesh source)
    {
        if (_uploaded && source.Version == _version && source.TopologyVersion == _topologyVersion && source.DrawnVersion == _drawnVersion) return;
        bool hasColors = source.Colors is not null;
        int capacity = source.DrawnTriangles is { } drawn ? drawn.Length / 3 : source.TriangleCount;
        bool sameShape = _uploaded && _mesh.VertexCount == source.VertexCount && _capacity == capacity && hasColors == _hasColors;
        if (!sameShape)
        {
            Release();
            Allocate(source.VertexCount, capacity, hasColors);
            CopyVertexData(source);
            CopyIndices(source);
            Rl.UploadMesh(ref _mesh, true);
            _mesh.TriangleCount = source.DrawnIndexCount / 3;
            _uploaded = true;
            UploadCount++;
        }
        else
        {
            CopyVertexData(source);
            UpdateBuffer(PositionBuffer, _mesh.VerticesAs<Vector3>());
            UpdateBuffer(TexCoordBuffer, _mesh.TexCoordsAs<Vector2>());
            UpdateBuffer(NormalBuffer, _mesh.NormalsAs<Vector3>());
            if (_hasColors) UpdateBuffer(ColorBuffer, _mesh.ColorsAs<uint>());
            if (source.TopologyVersion != _topologyVersion || source.DrawnVersion != _drawnVersion)
            {
                CopyIndices(source);
                UpdateBuffer(IndexBuffer, _mesh.IndicesAs<ushort>()[..source.DrawnIndexCount]);
                _mesh.TriangleCount = source.DrawnIndexCount / 3;
            }
            UpdateCount++;
        }
        _version = source.Version;
        _topologyVersion = source.TopologyVersion;
        _drawnVersion = source.DrawnVersion;
    }

    private void UpdateBuffer<T>(int index, Span<T> data) where T : unmanaged =>
        Rl.UpdateMeshBuffer(_mesh, index, (ReadOnlySpan<T>)data, 0);

    private void Allocate(int vertices, int triangles, bool colors)
    {
        _mesh = new RlMesh(vertices, triangles);
        _capacity = triangles;
        _mesh.AllocVertices();
        _mesh.AllocTexCoords();
        _mesh.AllocNormals();
        _mesh.AllocIndices();
        if (colors) _mesh.AllocColors();
        _hasColors = colors;
    }

    private void CopyVertexData(EngineMesh source)
    {
        source.Vertices.AsSpan().CopyTo(_mesh.VerticesAs<Vector3>());
        source.Uv.AsSpan().CopyTo(_mesh.TexCoordsAs<Vector2>());
        source.Normals.AsSpan().CopyTo(_mesh.NormalsAs<Vector3>());
        if (_hasColors)
        {
            var colors = source.Colors!;
            var into = _mesh.ColorsAs<byte>();
            for (int i = 0, j = 0; i < colors.Length; i++, j += 4)
            {
                var (r, g, b, a) = colors[i].ToBytes();
                into[j] = r; into[j + 1] = g; into[j + 2] = b; into[j + 3] = a;
            }
        }
    }

    /// <summary>The drawn indices into the front of the index buffer, its whole capacity in reach while they are written.</summary>
    private void CopyIndices(EngineMesh source)
    {
        _mesh.TriangleCount = _capacity;
        source.CopyDrawnIndices16(_mesh.IndicesAs<ushort>());
    }

    private void Release()
    {
        if (!_uploaded) return;
        // frees the CPU arrays too; they were allocated through the window library
        Rl.UnloadMesh(_mesh);
        _mesh = default;
        _uploaded = false;
    }

    public void Dispose() => Release();
}
