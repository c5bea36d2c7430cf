using PuttyLab.App.Net.Service;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Net.Room;

/// <summary>
/// Marks this player's own finger in the room: while one is registered the room manager makes no more
/// fingers. The registration is per world and ends with the object, which lives as long as this player's
/// place in the room.
/// </summary>
public sealed class Playeinstance : Component
{
    /// <summary>This player's registered finger in <paramref name="world"/>, if any.</summary>
    public static SceneObject? LocalPlayerInstance(World world) =>
        world.TryGetService<Slot>()?.Current is { IsDestroyed: false, IsDestroying: false } kept ? kept : null;

    protected override void OnCreate()
    {
        if (GetComponent<NetworkView>() is not { IsMine: true }) return;
        var slot = World.TryGetService<Slot>();
        if (slot is null) World.SetService(slot = new Slot());
        slot.Current = Object;
    }

    protected override void OnDestroyed()
    {
        if (World.TryGetService<Slot>() is { } slot && slot.Current == Object) slot.Current = null;
    }

    private sealed class Slot
    {
        public SceneObject? Current { get; set; }
    }
}
