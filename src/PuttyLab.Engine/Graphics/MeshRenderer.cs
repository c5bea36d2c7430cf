using PuttyLab.Engine.Scene;

namespace PuttyLab.Engine.Graphics;

/// <summary>
/// Draws a mesh with a material at its object's transform. Meshes and materials are shared between
/// renderers until <see cref="MakeMeshUnique"/> / <see cref="MakeMaterialUnique"/> gives this renderer
/// its own copy (a sculpted putty, a tinted putty).
/// </summary>
public sealed class MeshRenderer : Component
{
    private Mesh? _mesh;
    private Material _material = new();
    private bool _ownsMesh;
    private bool _ownsMaterial;
    private Bounds _worldBounds;
    private int _boundsMeshVersion = -1;
    private int _boundsTransformVersion = -1;
    private Mesh? _boundsMesh;

    /// <summary>The mesh drawn, shared unless made unique; none draws nothing.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            if (value == _mesh) return;
            _mesh = value;
            _ownsMesh = false;
        }
    }

    /// <summary>The material drawn with, shared unless made unique.</summary>
    public Material Material
    {
        get => _material;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value == _material) return;
            _material = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>Hidden renderers stay in the scene (and their colliders keep working) but are not drawn.</summary>
    public bool Visible { get; set; } = true;
    /// <summary>Order among renderers of the same render queue; lower first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>True when the mesh is this renderer's own copy.</summary>
    public bool OwnsMesh => _ownsMesh;
    public bool OwnsMaterial => _ownsMaterial;

    /// <summary>This renderer's own copy of its mesh, made on the first call; later calls return the same copy.</summary>
    public Mesh MakeMeshUnique()
    {
        if (_mesh is null) throw new InvalidOperationException($"'{Object.Path}' has no mesh to copy.");
        if (!_ownsMesh)
        {
            _mesh = _mesh.Clone();
            _ownsMesh = true;
        }
        return _mesh;
    }

    /// <summary>This renderer's own copy of its material, made on the first call; later calls return the same copy.</summary>
    public Material MakeMaterialUnique()
    {
        if (!_ownsMaterial)
        {
            _material = new Material(_material);
            _ownsMaterial = true;
        }
        return _material;
    }

    /// <summary>Box round the mesh in world space; empty without a mesh.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var mesh = _mesh;
            if (mesh is null) return Bounds.Empty;
            var transform = Transform;
            if (mesh != _boundsMesh || mesh.Version != _boundsMeshVersion || transform.Version != _boundsTransformVersion)
            {
                _worldBounds = mesh.Bounds.Transform(transform.WorldMatrix);
                _boundsMesh = mesh;
                _boundsMeshVersion = mesh.Version;
                _boundsTransformVersion = transform.Version;
            }
            return _worldBounds;
        }
    }

    /// <summary>Whether the host should draw it at all this frame.</summary>
    public bool IsDrawable => Visible && _mesh is not null && _mesh.TriangleCount > 0 && IsActiveAndEnabled;

    protected override void OnEnabled() => World.Graphics.Add(this);
    protected override void OnDisabled() => World.Graphics.Remove(this);
}
