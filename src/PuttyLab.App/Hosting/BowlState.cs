using PuttyLab.App.Sim;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Hosting;

/// <summary>What the state dump reports while the bowl's liquid is shown on its own.</summary>
public sealed class BowlState(LiquidDemoScene bowl) : IAppStateSource
{
    public const string BowlLocation = "Bowl";

    public string? Location => BowlLocation;
    public IReadOnlyList<string> VisiblePanels { get; } = Array.Empty<string>();
    public PuttyState Putty => new(null, PuttyState.None, 0, bowl.LiquidMesh.VertexCount);
    public string? Language => null;
    public string? Header => null;
    public string? LabelKey(Label label) => null;
}
