using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Sim;

/// <summary>
/// What a soft-body putty and its finger handles need of the app around them: the registry's finger handles
/// and tilt toggle, whether the app root is there, and whether a putty is open for play. The scene registers
/// one as a world service; a world without one has no finger handles and no app root.
/// </summary>
public interface ISoftPuttyContext
{
    /// <summary>The finger handle objects, in handle order (the registry's finger handle list).</summary>
    IReadOnlyList<SceneObject> FingerHandler { get; }

    /// <summary>Tilting the device moves the putty.</summary>
    bool UseAcceleration { get; }

    /// <summary>The app root exists; false in the two-player scene.</summary>
    bool HasAppRoot { get; }

    /// <summary>A putty is open for play.</summary>
    bool IsInGame { get; }

    /// <summary>The app's sound component, if any.</summary>
    IPuttySounds? Sounds { get; }
}
