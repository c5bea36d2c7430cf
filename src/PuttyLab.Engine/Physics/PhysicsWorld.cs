using PuttyLab.Engine.Runtime;

namespace PuttyLab.Engine.Physics;

/// <summary>Ray casts against the colliders of a world.</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;

    internal PhysicsWorld(World world) { _world = world; }

    internal World World => _world;
}
