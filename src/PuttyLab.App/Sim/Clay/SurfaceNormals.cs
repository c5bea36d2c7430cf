using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.Sim;

/// <summary>
/// Keeps a mesh's smooth normals current after some of its vertices moved, touching only the triangles round
/// them. The result is bit for bit what <see cref="Mesh.RecalculateNormals"/> gives (see <see cref="SmoothNormals"/>).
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
    private readonly SmoothNormals _normals;
    private int _knownVersion = -1;

    public SurfaceNormals(Mesh mesh)
    {
        _mesh = mesh;
        _topologyVersion = mesh.TopologyVersion;
        _vertexCount = mesh.VertexCount;
        _normals = new SmoothNormals(mesh.Triangles, _vertexCount);
    }

    public Mesh Mesh => _mesh;

    /// <summary>Whether this still describes the mesh's triangles.</summary>
    public bool Fits(Mesh mesh) => mesh == _mesh && mesh.TopologyVersion == _topologyVersion && mesh.VertexCount == _vertexCount;

    /// <summary>After the listed vertices were written in place: new normals round them, new bounds, a new version.</summary>
    public void VerticesMoved(ReadOnlySpan<int> moved)
    {
        if (_mesh.SmoothAcrossSeams) { _mesh.RecalculateNormals(); Finish(); return; }
        if (_knownVersion != _mesh.Version) { RecalculateAll(); return; }
        if (moved.Length == 0) return;
        _normals.RecalculateAround(_mesh.Vertices, _mesh.Normals, moved);
        Finish();
    }

    /// <summary>An update after about <paramref name="moved"/> vertices moved is coming soon (see <see cref="SmoothNormals.Prepare"/>).</summary>
    public void Prepare(int moved) => _normals.Prepare(moved);

    /// <summary>Every face and every normal again.</summary>
    public void RecalculateAll()
    {
        if (_mesh.SmoothAcrossSeams) _mesh.RecalculateNormals();
        else _normals.Recalculate(_mesh.Vertices, _mesh.Normals);
        Finish();
    }

    private void Finish()
    {
        _mesh.MarkChanged();
        _knownVersion = _mesh.Version;
    }
}
