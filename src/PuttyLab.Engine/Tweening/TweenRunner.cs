using PuttyLab.Engine.Runtime;

namespace PuttyLab.Engine.Tweening;

/// <summary>Drives every live tween by frame time.</summary>
public sealed class TweenRunner
{
    private readonly World _world;

    internal TweenRunner(World world) { _world = world; }

    internal void Tick() { _ = _world; }
}
