namespace PuttyLab.App.Hosting;

/// <summary>
/// What the state dump says about the putty on screen; for a soft putty also how many front surface triangles
/// are turned over from the way they face at rest and the largest surface edge length over its rest length.
/// </summary>
public sealed record PuttyState(string? Shape, string Kind, int Particles, int Vertices, int FoldedTriangles = 0, float MaxStretch = 0f)
{
    public const string Soft = "soft";
    public const string Clay = "clay";
    public const string None = "none";

    public static readonly PuttyState Nothing = new(null, None, 0, 0);
}

/// <summary>The app's answer to "where is the user and what do they see", for the state dump.</summary>
public interface IAppStateSource
{
    string? Location { get; }
    IReadOnlyList<string> VisiblePanels { get; }
    PuttyState Putty { get; }
    string? Language { get; }
    string? Header { get; }
    /// <summary>The localization key of a label, or null when it shows plain text.</summary>
    string? LabelKey(PuttyLab.Engine.UI.Label label);
    /// <summary>The putty being made, or null while the create panel is not open.</summary>
    CreationState? Creation => null;
}

/// <summary>
/// How long the start took: to the first drawn frame from the process start and from the window opening, to make
/// the assets, and from the window opening to the first screen of the toy proper (consent, home or gallery).
/// </summary>
public sealed record StartUpTimes(TimeSpan? FirstFrame, TimeSpan? Assets, TimeSpan? WindowToFirstFrame = null, TimeSpan? WindowToReady = null)
{
    public static readonly StartUpTimes Unknown = new(null, null);
}
