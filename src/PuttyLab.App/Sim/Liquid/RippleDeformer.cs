using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Sim;

/// <summary>
/// Concentric sine ripples on its object's mesh: every vertex moves along <see cref="DeformAxis"/> by
/// sin(<see cref="Phase"/> + <see cref="Frequency"/> × ρ) × <see cref="PeakMultiplier"/>, ρ being its distance
/// from the ripple centre in the other two coordinates. An effector can shape the amplitude by distance.
/// Runs at the fixed step.
/// </summary>
public sealed class RippleDeformer : Component
{
    public const string MissingEffectorWarning =
        "Please assign an effector to the effector Value, to create an effector go to: Mesh Deformer -> createEffector";

    public Axis DeformAxis = Axis.Y;
    /// <summary>Radians per unit of radial distance.</summary>
    public float Frequency = 2.0f;
    /// <summary>Phase in radians.</summary>
    public float Phase = 1.0f;
    /// <summary>Amplitude.</summary>
    public float PeakMultiplier = 1.0f;
    /// <summary>Advance the phase every fixed step by step time × <see cref="AnimationSpeed"/>.</summary>
    public bool AnimatePhase;
    public float AnimationSpeed = 10.0f;
    /// <summary>Moves the ripple's centre off the middle, to (−OffsetA, −OffsetB) in the surface plane.</summary>
    public float OffsetA;
    public float OffsetB;
    /// <summary>A frozen ripple: computed at start and then left alone, which saves the per-step work.</summary>
    public bool isStatic;
    public bool UseEffector;
    /// <summary>The object carrying the <see cref="EffectorVal"/>.</summary>
    public SceneObject? Effector;

    // the vertex being computed, kept as the last values seen
    public float new_x { get; private set; }
    public float new_y { get; private set; }
    public float new_z { get; private set; }
    public float xsquared { get; private set; }
    public float ysquared { get; private set; }
    public float zsquared { get; private set; }

    public Mesh? deformingMesh { get; private set; }
    public Vector3[]? originalVertices { get; private set; }
    public Vector3[]? displacedVertices { get; private set; }

    // effector scratch: the first pair for a normal effector, the second for an inverted one
    public float normalized { get; private set; }
    public float curveValue { get; private set; }
    public float normalized2 { get; private set; }
    public float curveValue2 { get; private set; }

    public EffectorVal? EffectorSettings { get; set; }
    public float EffectorDistance { get; private set; } = 3.0f;
    public bool InvertedEffector { get; private set; }
    public FloatCurve? FalloffCurve { get; private set; }
    public float normalizedCurve { get; private set; }

    // the rest shape is taken as soon as the mesh is there, not at the first enable: the liquid starts
    // with its ripple off, and by the first pour the springs may have moved the mesh
    protected override void OnCreate() => TakeMesh();

    protected override void Start()
    {
        if (UseEffector)
        {
            if (Effector is null) Log.Warning(MissingEffectorWarning);
            else
            {
                EffectorSettings = Effector.GetComponent<EffectorVal>();
                if (EffectorSettings is null) Log.Warning($"'{Effector.Path}' carries no effector values; '{Object.Path}' ripples without one.");
            }
        }
        TakeMesh();
        if (originalVertices is null)
        {
            Log.Error($"'{Object.Path}' has no mesh to ripple.");
            return;
        }
        if (isStatic) ComputeStep();
    }

    protected override void FixedUpdate()
    {
        if (isStatic) return;
        ComputeStep();
        if (AnimatePhase) Phase += Time.FixedDeltaTime * AnimationSpeed;
    }

    /// <summary>Advances the phase once by the frame time.</summary>
    public void animateRipple() => Phase += Time.DeltaTime * AnimationSpeed;

    /// <summary>One ripple frame over the whole mesh, amplitude unshaped.</summary>
    public void Ripple()
    {
        var rest = originalVertices;
        var moved = displacedVertices;
        if (rest is null || moved is null) return;
        for (int i = 0; i < rest.Length; i++) moved[i] = RippleVertex(rest[i], 1f);
        WriteMesh();
    }

    /// <summary>One ripple frame with the amplitude shaped by the effector's curve over the distance from it.</summary>
    public void RippleEffector()
    {
        var rest = originalVertices;
        var moved = displacedVertices;
        var effector = EffectorSettings;
        if (rest is null || moved is null) return;
        if (effector is null)
        {
            // no effector to shape it: the plain ripple beats a frozen surface
            Ripple();
            return;
        }
        InvertedEffector = effector.Inverted;
        FalloffCurve = effector.FallOffCurve;
        EffectorDistance = effector.EffectorDistance;

        var curve = FalloffCurve;
        float reach = EffectorDistance;
        bool inverted = InvertedEffector;
        var toWorld = Transform.WorldMatrix;
        var centre = effector.Transform.Position;
        for (int i = 0; i < rest.Length; i++)
        {
            float d = Vector3.Distance(Vector3.Transform(rest[i], toWorld), centre);
            float g;
            if (!inverted)
            {
                if (d > reach) { moved[i] = rest[i]; continue; }
                normalizedCurve = normalized = d / reach;
                g = curveValue = curve.Evaluate(normalizedCurve);
            }
            else
            {
                if (d < reach) { moved[i] = rest[i]; continue; }
                normalizedCurve = normalized2 = (d - reach) / reach;
                g = curveValue2 = curve.Evaluate(normalizedCurve);
            }
            moved[i] = RippleVertex(rest[i], g);
        }
        WriteMesh();
    }

    private void ComputeStep()
    {
        if (UseEffector) RippleEffector();
        else Ripple();
    }

    private Vector3 RippleVertex(Vector3 rest, float g)
    {
        float lift = PeakMultiplier * g;
        switch (DeformAxis)
        {
            case Axis.X:
            {
                float a = rest.Y + OffsetA, b = rest.Z + OffsetB;
                ysquared = a * a;
                zsquared = b * b;
                new_x = rest.X + MathF.Sin(Phase + Frequency * MathF.Sqrt(ysquared + zsquared)) * lift;
                new_y = rest.Y;
                new_z = rest.Z;
                break;
            }
            case Axis.Y:
            {
                float a = rest.X + OffsetA, b = rest.Z + OffsetB;
                xsquared = a * a;
                zsquared = b * b;
                new_x = rest.X;
                new_y = rest.Y + MathF.Sin(Phase + Frequency * MathF.Sqrt(xsquared + zsquared)) * lift;
                new_z = rest.Z;
                break;
            }
            case Axis.Z:
            {
                float a = rest.X + OffsetA, b = rest.Y + OffsetB;
                xsquared = a * a;
                ysquared = b * b;
                new_x = rest.X;
                new_y = rest.Y;
                new_z = rest.Z + MathF.Sin(Phase + Frequency * MathF.Sqrt(xsquared + ysquared)) * lift;
                break;
            }
            // any other axis computes nothing: the vertex lands where the last computed one did
        }
        return new Vector3(new_x, new_y, new_z);
    }

    private void WriteMesh()
    {
        var mesh = deformingMesh;
        if (mesh is null || displacedVertices is null) return;
        displacedVertices.AsSpan().CopyTo(mesh.Vertices);
        mesh.MarkChanged();
        mesh.RecalculateNormals();
    }

    private void TakeMesh()
    {
        if (deformingMesh is not null) return;
        var renderer = GetComponent<MeshRenderer>();
        if (renderer?.Mesh is null) return;
        deformingMesh = renderer.MakeMeshUnique();
        originalVertices = (Vector3[])deformingMesh.Vertices.Clone();
        displacedVertices = new Vector3[originalVertices.Length];
    }
}
