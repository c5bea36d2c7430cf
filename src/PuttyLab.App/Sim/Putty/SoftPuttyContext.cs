using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Sim;

/// <summary>A plain, settable <see cref="ISoftPuttyContext"/> for scenes that assemble the parts themselves.</summary>
public sealed class SoftPuttyContext : ISoftPuttyContext
{
    public List<SceneObject> FingerHandler { get; set; } = new();
    IReadOnlyList<SceneObject> ISoftPuttyContext.FingerHandler => FingerHandler;
    public bool UseAcceleration { get; set; }
    public bool HasAppRoot { get; set; } = true;
    public bool IsInGame { get; set; } = true;
    public IPuttySounds? Sounds { get; set; }
}
