namespace PuttyLab.SoftBody;

/// <summary>How a lattice is laid out: particle spacing, number of layers in depth and their spread.</summary>
public sealed record LatticeOptions
{
    /// <summary>Distance between neighbouring particles of one layer, in world units.</summary>
    public float Spacing { get; init; } = 0.2f;

    /// <summary>Copies of the surface stacked along +z; two or three give the putty thickness.</summary>
    public int Layers { get; init; } = 2;

    /// <summary>Distance in z from the front layer to the back layer.</summary>
    public float Thickness { get; init; } = 0.3f;

    /// <summary>Depth of the front layer, the one the camera sees.</summary>
    public float FrontZ { get; init; }

    /// <summary>Inverse mass given to every particle.</summary>
    public float InverseMass { get; init; } = 1f;

    /// <summary>Anchor the rim particles of every layer to their starting place (full-screen sheets).</summary>
    public bool AnchorRim { get; init; }

    internal void Validate()
    {
        if (!(Spacing > 0f) || !float.IsFinite(Spacing))
            throw new ArgumentOutOfRangeException(nameof(Spacing), Spacing, "Spacing must be a positive finite number.");
        if (Layers is < 1 or > 8)
            throw new ArgumentOutOfRangeException(nameof(Layers), Layers, "Layers must be between 1 and 8.");
        if (Layers > 1 && (!(Thickness > 0f) || !float.IsFinite(Thickness)))
            throw new ArgumentOutOfRangeException(nameof(Thickness), Thickness, "Thickness must be positive when there is more than one layer.");
        if (!float.IsFinite(FrontZ))
            throw new ArgumentOutOfRangeException(nameof(FrontZ), FrontZ, "FrontZ must be finite.");
        if (!(InverseMass > 0f) || !float.IsFinite(InverseMass))
            throw new ArgumentOutOfRangeException(nameof(InverseMass), InverseMass, "InverseMass must be a positive finite number.");
    }
}
