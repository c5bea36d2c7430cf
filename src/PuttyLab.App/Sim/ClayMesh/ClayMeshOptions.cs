namespace PuttyLab.App.Sim;

/// <summary>How thick and how finely a clay is made from its outline. Heights are world units.</summary>
public sealed record ClayMeshOptions
{
    /// <summary>Vertices aimed at; the result lands within a few percent of it and always between 10,000 and 20,000.</summary>
    public int TargetVertexCount { get; init; } = 16_000;
    /// <summary>How far the rounded rim rises towards the camera (−z).</summary>
    public float RimHeight { get; init; } = 0.3f;
    /// <summary>How much more the middle rises, so the clay reads as a soft dome rather than a tile.</summary>
    public float DomeHeight { get; init; } = 0.3f;
    /// <summary>How far the back bulges away from the camera (+z).</summary>
    public float BackHeight { get; init; } = 0.25f;
    /// <summary>Width of the rounded band along the outline.</summary>
    public float RimWidth { get; init; } = 0.4f;

    public static ClayMeshOptions Default { get; } = new();
}
