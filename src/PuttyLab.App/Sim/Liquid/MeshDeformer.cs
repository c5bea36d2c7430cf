using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Sim;

/// <summary>
/// Makes a mesh behave like jelly: <see cref="AddDeformingForce"/> shoves vertices away and, each frame it
/// is enabled, damped springs draw them home again.
/// </summary>
public sealed class MeshDeformer : Component
{
    public float springForce = 20.0f;
    /// <summary>Share of the velocity lost per second.</summary>
    public float damping = 5.0f;
    public Mesh? deformingMesh { get; private set; }
    public Vector3[]? originalVertices { get; private set; }
    public Vector3[]? displacedVertices { get; private set; }
    public Vector3[]? vertexVelocities { get; private set; }
    /// <summary>Mesh units to spring units.</summary>
    public float uniformScale = 1.0f;
    /// <summary>Where the vertices may go, if anywhere is off limits (the liquid stays inside its bowl).</summary>
    public IVertexBounds? Bounds { get; set; }

    // rest shape at creation, before anything else can have moved the shared mesh
    protected override void OnCreate() => TakeMesh();

    protected override void Start()
    {
        TakeMesh();
        if (deformingMesh is null) Log.Error($"'{Object.Path}' has no mesh to deform.");
    }

    protected override void Update()
    {
        var live = displacedVertices;
        if (live is null) return;
        for (int i = 0; i < live.Length; i++) UpdateVertex(i);
        var mesh = deformingMesh!;
        live.AsSpan().CopyTo(mesh.Vertices);
        mesh.MarkChanged();
        mesh.RecalculateNormals();
    }

    /// <summary>One spring step of vertex <paramref name="i"/> over the frame time.</summary>
    public void UpdateVertex(int i)
    {
        VertexSpring.Step(ref displacedVertices![i], originalVertices![i], ref vertexVelocities![i], Time.DeltaTime, uniformScale, springForce, damping);
        if (Bounds is { } bounds && bounds.Confine(originalVertices[i], ref displacedVertices[i]))
        {
            // held against the limit: the push is spent there rather than stored up for a leap later
            vertexVelocities[i] = Vector3.Zero;
        }
    }

    /// <summary>Pushes every vertex away from a world point.</summary>
    public void AddDeformingForce(Vector3 point, float force)
    {
        if (displacedVertices is null) return;
        var local = Transform.InverseTransformPoint(point);
        for (int i = 0; i < displacedVertices.Length; i++) AddForceToVertex(i, local, force);
    }

    /// <summary>The push on vertex <paramref name="i"/> from a point in the object's local space.</summary>
    public void AddForceToVertex(int i, Vector3 point, float force)
    {
        VertexSpring.Push(displacedVertices![i], point, ref vertexVelocities![i], force, Time.DeltaTime, uniformScale);
    }

    private void TakeMesh()
    {
        if (deformingMesh is not null) return;
        var renderer = GetComponent<MeshRenderer>();
        if (renderer?.Mesh is null) return;
        deformingMesh = renderer.MakeMeshUnique();
        originalVertices = (Vector3[])deformingMesh.Vertices.Clone();
        displacedVertices = (Vector3[])deformingMesh.Vertices.Clone();
        vertexVelocities = new Vector3[originalVertices.Length];
    }
}
