using PuttyLab.Engine.Runtime;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// The skin-change event of one world: themed parts subscribe when created and leave when destroyed, and
/// whoever changes the theme fires it. Listeners run in subscription order; one that throws is logged and the
/// rest still recolour.
/// </summary>
public sealed class SkinChange
{
    private readonly List<Action> _listeners = new();
    private readonly World _world;

    private SkinChange(World world) { _world = world; }

    public int ListenerCount => _listeners.Count;

    /// <summary>The event of <paramref name="world"/>, made on first use.</summary>
    public static SkinChange Of(World world)
    {
        var hub = world.TryGetService<SkinChange>();
        if (hub is null) world.SetService(hub = new SkinChange(world));
        return hub;
    }

    public void Subscribe(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void Unsubscribe(Action listener) => _listeners.Remove(listener);

    /// <summary>Runs every listener; ones added or removed meanwhile count from the next change.</summary>
    public void ChangeSkins()
    {
        var listeners = _listeners.ToArray();
        for (int i = 0; i < listeners.Length; i++)
        {
            try { listeners[i](); }
            catch (Exception e) { _world.Log.Error($"A skin-change listener threw: {e}"); }
        }
    }
}
