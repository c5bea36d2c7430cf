using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Analytics;

/// <summary>
/// Keeps one live instance of a component per world: a later copy destroys its own object. The static
/// instance of each tracker is the one of the app's world.
/// </summary>
internal sealed class OnePerWorld<T> where T : Component
{
    public T? Current { get; private set; }

    /// <summary>True when <paramref name="candidate"/> is now the instance; false when another one was kept.</summary>
    public static bool Claim(World world, T candidate)
    {
        var slot = world.TryGetService<OnePerWorld<T>>();
        if (slot is null) world.SetService(slot = new OnePerWorld<T>());
        if (slot.Current is { IsDestroyed: false } other && other != candidate) return false;
        slot.Current = candidate;
        return true;
    }

    /// <summary>True while <paramref name="candidate"/> is the world's instance.</summary>
    public static bool IsCurrent(World world, T candidate) => world.TryGetService<OnePerWorld<T>>()?.Current == candidate;

    public static void Release(World world, T leaving)
    {
        if (world.TryGetService<OnePerWorld<T>>() is { } slot && slot.Current == leaving) slot.Current = null;
    }
}
