using System.Numerics;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.Sim;

/// <summary>
/// Clay that forgets: fingers dent it exactly as they dent <see cref="RegularClay"/>, but once the last one
/// lets go the dents wobble out on damped springs until the original shape is back.
/// </summary>
/// <remarks>
/// Springs pull <see cref="ClaySculptor.displacedVertices"/> towards <see cref="ClaySculptor.originalVertices"/>.
/// A slow frame is cut into spring steps no longer than 1/60 s, which keeps the wobble identical on slow
/// machines instead of overshooting.
/// </remarks>
public class MagicClay : ClaySculptor
{
    private const float LongestSpringStep = 1f / 60f;

    public float springForce = 20f;
    /// <summary>Velocity damping per second.</summary>
    public float damping = 5f;
    /// <summary>The springs are running: no finger has gone down since the last release.</summary>
    public bool SpringingBack;
    public Vector3[] vertexVelocities = [];
    /// <summary>Mesh units per spring unit.</summary>
    public float uniformScale = 1f;

    private int[] _moved = [];
    private int _lastMoved;

    protected override void OnEnabled()
    {
        if (deformingMesh is not null) ResetMesh();
    }

    protected override void Start()
    {
        TakeOwnMesh();
        vertexVelocities = new Vector3[originalVertices.Length];
        _moved = new int[originalVertices.Length];
    }

    protected override void Update()
    {
        PlaySounds();
        FollowPointerWithSprings();
        if (!Input.PrimaryHeld)
        {
            ApplyMeshCollider();
            return;
        }
        SculptTouches();
    }

    /// <summary>The springs hold still while the pointer is down, take a step as it lets go and every frame after.</summary>
    protected void FollowPointerWithSprings()
    {
        var input = Input;
        if (input.PrimaryPressedThisFrame) SpringingBack = false;
        if (input.PrimaryReleasedThisFrame)
        {
            SpringingBack = true;
            SpringPass();
        }
        else if (SpringingBack) SpringPass();
    }

    /// <summary>Writes the live positions into the mesh; the springs, not this, bring the rest shape back.</summary>
    public override void ResetMesh() => WriteOwnMesh(displacedVertices);

    /// <summary>One spring step of vertex <paramref name="i"/> over the frame time.</summary>
    public void UpdateVertex(int i) =>
        VertexSpring.Step(ref displacedVertices[i], originalVertices[i], ref vertexVelocities[i], Time.DeltaTime, uniformScale, springForce, damping);

    /// <summary>Pushes vertex <paramref name="i"/> away from the local point <paramref name="point"/>.</summary>
    public void AddForceToVertex(int i, Vector3 point, float force) =>
        VertexSpring.Push(displacedVertices[i], point, ref vertexVelocities[i], force, Time.DeltaTime, uniformScale);

    /// <summary>Pushes every vertex away from the world point <paramref name="point"/>.</summary>
    public void AddDeformingForce(Vector3 point, float force)
    {
        var local = Transform.InverseTransformPoint(point);
        for (int i = 0; i < displacedVertices.Length; i++) AddForceToVertex(i, local, force);
    }

    /// <summary>Every vertex one spring step (or a few, in a long frame), then the mesh takes the live positions.</summary>
    public void SpringPass()
    {
        var mesh = deformingMesh;
        if (mesh is null || mesh.VertexCount != displacedVertices.Length) return;
        float dt = Time.DeltaTime;
        // as many move as last time, most likely: a large pass gets its helper threads up while the springs step
        PrepareOwnNormals(_lastMoved);
        int moved;
        if (dt > 0f)
        {
            int steps = Math.Max(1, (int)MathF.Ceiling(dt / LongestSpringStep - 1e-3f));
            float t = dt / steps;
            for (int step = 1; step < steps; step++)
                VertexSpring.StepAll(displacedVertices, vertexVelocities, originalVertices, default, default, t, uniformScale, springForce, damping);
            moved = VertexSpring.StepAll(displacedVertices, vertexVelocities, originalVertices, mesh.Vertices, _moved, t, uniformScale, springForce, damping);
        }
        else moved = CopyChanged(mesh);
        _lastMoved = moved;
        OwnVerticesMoved(_moved.AsSpan(0, moved));
    }

    protected override void OnMeshDeformed(Mesh mesh)
    {
        // the dents become the live positions the springs start from
        if (mesh == deformingMesh && mesh.VertexCount == displacedVertices.Length) mesh.Vertices.AsSpan().CopyTo(displacedVertices);
    }

    // a frame of no time moves nothing, but the mesh still shows the live positions
    private int CopyChanged(Mesh mesh)
    {
        var live = displacedVertices;
        var shown = mesh.Vertices;
        int moved = 0;
        for (int i = 0; i < live.Length; i++)
        {
            if (live[i] == shown[i]) continue;
            shown[i] = live[i];
            _moved[moved++] = i;
        }
        return moved;
    }
}
