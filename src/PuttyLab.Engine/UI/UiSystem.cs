using PuttyLab.Engine.Runtime;

namespace PuttyLab.Engine.UI;

/// <summary>Routes pointers to canvases and lays them out each frame.</summary>
public sealed class UiSystem
{
    private readonly World _world;

    internal UiSystem(World world) { _world = world; }

    internal void ProcessPointers() { _ = _world; }
    internal void Layout() { }
}
