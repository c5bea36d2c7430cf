/*
 * Describes the demo scene to the state dump, looking up the blob and the language in the world at
 * each read and giving fixed answers for the rest.
 */
using PuttyLab.App.Hosting;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Demo;

/// <summary>What the state dump reports while the demo scene is up.</summary>
public sealed class DemoState(World world) : IAppStateSource
{
    public string? Location => DemoScene.Name;
    public IReadOnlyList<string> VisiblePanels { get; } = Array.Empty<string>();

    public PuttyState Putty
    {
        get
        {
            // Before the blob's Start has run, its vertex count is 0.
            var blob = world.FindFirst<PokeableBlob>();
            return blob is null ? PuttyState.Nothing : new PuttyState("DemoBlob", PuttyState.Clay, 0, blob.VertexCount);
        }
    }

    public string? Language => world.TryGetService<DeviceInfo>()?.Language;
    public string? Header => null;
    public string? LabelKey(Label label) => null;
}
