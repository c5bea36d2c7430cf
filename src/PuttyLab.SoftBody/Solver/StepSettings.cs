using System.Numerics;

namespace PuttyLab.SoftBody;

/// <summary>The solver's parameters as one fixed step sees them.</summary>
internal readonly struct StepSettings
{
    public float Step { get; init; }
    public int Substeps { get; init; }
    public Vector3 Gravity { get; init; }

    /// <summary>Factor applied to velocities at the end of each step.</summary>
    public float VelocityKeep { get; init; }

    public float MaxSpeed { get; init; }

    /// <summary>How far a fresh pin blends towards its target per substep (1 = at once).</summary>
    public float PinBlendPerSubstep { get; init; }

    public bool HasBounds { get; init; }
    public ParticleBounds Bounds { get; init; }
}
