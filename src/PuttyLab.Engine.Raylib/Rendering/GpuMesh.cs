using System.Numerics;
using Raylib_cs;
using EngineMesh = PuttyLab.Engine.Graphics.Mesh;
using Rl = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace PuttyLab.Engine.Raylib.Rendering;

/// <summary>
/// An engine mesh uploaded to the GPU. A rewrite of the same size (a sculpted putty every frame)
/// goes into the existing buffers; a change of vertex count, triangles or vertex colours uploads
/// afresh.
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    // buffer slots in the window library's mesh
    private const int PositionBuffer = 0, TexCoordBuffer = 1, NormalBuffer = 2, ColorBuffer = 3, IndexBuffer = 6;

    private RlMesh _mesh;
    private int _version = int.MinValue;
    private int _topologyVersion = int.MinValue;
    private bool _hasColors;
    private bool _uploaded;

    public RlMesh Mesh => _mesh;
    public int LastUsedFrame { get; set; }
    public int UploadCount { get; private set; }
    public int UpdateCount { get; private set; }

    /// <summary>Brings the GPU copy up to date with the engine mesh.</summary>
    public void Sync(EngineMesh source)
    {
        if (_uploaded && source.Version == _version && source.TopologyVersion == _topologyVersion) return;
        bool hasColors = source.Colors is not null;
        bool sameShape = _uploaded && _mesh.VertexCount == source.VertexCount && _mesh.TriangleCount == source.TriangleCount && hasColors == _hasColors;
        if (!sameShape)
        {
            Release();
            Allocate(source.VertexCount, source.TriangleCount, hasColors);
            CopyVertexData(source);
            CopyIndices(source);
            Rl.UploadMesh(ref _mesh, true);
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
            if (source.TopologyVersion != _topologyVersion)
            {
                CopyIndices(source);
                UpdateBuffer(IndexBuffer, _mesh.IndicesAs<ushort>());
            }
            UpdateCount++;
        }
        _version = source.Version;
        _topologyVersion = source.TopologyVersion;
    }

    private void UpdateBuffer<T>(int index, Span<T> data) where T : unmanaged =>
        Rl.UpdateMeshBuffer(_mesh, index, (ReadOnlySpan<T>)data, 0);

    private void Allocate(int vertices, int triangles, bool colors)
    {
        _mesh = new RlMesh(vertices, triangles);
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

    private void CopyIndices(EngineMesh source) => source.CopyIndices16(_mesh.IndicesAs<ushort>());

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
