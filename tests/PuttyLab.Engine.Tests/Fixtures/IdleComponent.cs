using PuttyLab.Engine.Scene;

namespace PuttyLab.Engine.Tests.Fixtures;

/// <summary>A component with no hooks, to own timed sequences and tweens.</summary>
public sealed class IdleComponent : Component;
