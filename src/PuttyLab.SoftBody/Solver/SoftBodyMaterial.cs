namespace PuttyLab.SoftBody;

/// <summary>How a soft body resists being deformed and how quickly its motion dies down.</summary>
public sealed record SoftBodyMaterial
{
    /// <summary>
    /// Softness of the edges (inverse stiffness, world units per unit force). 0 is as stiff as the
    /// solver can make it; larger stretches further under the same pull and springs back more slowly.
    /// </summary>
    public float StretchCompliance { get; init; } = 1e-4f;

    /// <summary>
    /// Share of the way each free particle is drawn, per 1/60 s, towards where the rest shape would put it
    /// after the body's best-fitting rotation and shift. Holds the body together and brings it back to rest; 0 turns it off.
    /// </summary>
    public float ShapeStiffness { get; init; } = 0.02f;

    /// <summary>Exponential loss of velocity per second on top of the solver's damping; keeps the putty from wobbling like jelly.</summary>
    public float VelocityDecay { get; init; } = 1.5f;

    internal void Validate()
    {
        if (!(StretchCompliance >= 0f) || !float.IsFinite(StretchCompliance))
            throw new ArgumentOutOfRangeException(nameof(StretchCompliance), StretchCompliance, "StretchCompliance must be zero or positive.");
        if (!(ShapeStiffness >= 0f && ShapeStiffness <= 1f))
            throw new ArgumentOutOfRangeException(nameof(ShapeStiffness), ShapeStiffness, "ShapeStiffness must be between 0 and 1.");
        if (!(VelocityDecay >= 0f) || !float.IsFinite(VelocityDecay))
            throw new ArgumentOutOfRangeException(nameof(VelocityDecay), VelocityDecay, "VelocityDecay must be zero or positive.");
    }
}
