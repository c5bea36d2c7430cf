using System.Numerics;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.Engine.Physics;

/// <summary>
/// Ray casts against a triangle mesh: the given <see cref="Mesh"/>, or else the mesh of the object's
/// <see cref="MeshRenderer"/>. The tree over the triangles is built when the mesh or its triangles change
/// and refitted (cheap, linear) when only its vertices have moved.
/// </summary>
public sealed class MeshCollider : Collider
{
    private readonly TriangleBvh _bvh = new();
    private Mesh? _mesh;
    private Mesh? _built;
    private int _builtVersion = -1;
    private int _builtTopology = -1;
    private int _builtVertexCount = -1;
    private bool _refreshRequested;

    /// <summary>The mesh to collide with; none uses the renderer's mesh. Assigning (even the same mesh) takes its current shape.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _refreshRequested = true;
        }
    }

    /// <summary>
    /// Follow vertex changes of the mesh at the next query (default). When off, the collision shape stays as
    /// it was when <see cref="Mesh"/> was last assigned or <see cref="Refresh"/> called, so a stroke can
    /// keep hitting the surface as it was when it began.
    /// </summary>
    public bool FollowMeshChanges { get; set; } = true;

    /// <summary>The mesh actually used: the given one or the renderer's.</summary>
    public Mesh? ActiveMesh => _mesh ?? GetComponent<MeshRenderer>()?.Mesh;

    /// <summary>The tree as of the last query, for diagnostics and benchmarks.</summary>
    public TriangleBvh Tree => _bvh;

    public override Bounds LocalBounds => _built is null ? Bounds.Empty : _bvh.Bounds;

    /// <summary>Takes the mesh's current shape at the next query, whatever <see cref="FollowMeshChanges"/> says.</summary>
    public void Refresh() => _refreshRequested = true;

    protected override void Prepare()
    {
        var mesh = ActiveMesh;
        if (mesh is null) { _built = null; return; }
        if (mesh != _built || mesh.TopologyVersion != _builtTopology || mesh.VertexCount != _builtVertexCount)
        {
            _bvh.Build(mesh.Vertices, mesh.Triangles);
            Remember(mesh);
        }
        else if (mesh.Version != _builtVersion && (FollowMeshChanges || _refreshRequested))
        {
            _bvh.Refit(mesh.Vertices);
            Remember(mesh);
        }
        _refreshRequested = false;
    }

    protected override bool RaycastLocal(Vector3 origin, Vector3 direction, float maxT, out LocalHit hit)
    {
        hit = default;
        if (_built is null || !_bvh.Raycast(origin, direction, maxT, out var found)) return false;
        var barycentric = new Vector3(1f - found.U - found.V, found.U, found.V);
        var uv = Vector2.Zero;
        var triangles = _built.Triangles;
        var coords = _built.Uv;
        int first = found.Triangle * 3;
        if (first + 2 < triangles.Length)
            uv = coords[triangles[first]] * barycentric.X + coords[triangles[first + 1]] * barycentric.Y + coords[triangles[first + 2]] * barycentric.Z;
        hit = new LocalHit(found.T, found.FaceNormal, found.Triangle, barycentric, uv);
        return true;
    }

    private void Remember(Mesh mesh)
    {
        _built = mesh;
        _builtVersion = mesh.Version;
        _builtTopology = mesh.TopologyVersion;
        _builtVertexCount = mesh.VertexCount;
    }
}
