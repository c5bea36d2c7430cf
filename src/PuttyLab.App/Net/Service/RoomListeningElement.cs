using PuttyLab.App.Core;
using PuttyLab.Realtime.Client;

namespace PuttyLab.App.Net.Service;

/// <summary>
/// A component that hears the room client's callbacks from its creation to its destruction, with automatic
/// scene synchronisation on, so a room's master can carry it into the room's scene. A derived class names
/// <see cref="IRoomListener"/> again among its bases: only then do its callbacks replace the interface's
/// empty defaults.
/// </summary>
public abstract class RoomListeningElement : NewPuttyElement, IRoomListener
{
    private MultiplayerService? _service;

    /// <summary>The room client, or null in a run without a multiplayer service.</summary>
    protected RoomClient? Client => _service is { IsDestroyed: false } service ? service.Client : null;

    protected override void OnCreate()
    {
        _service = MultiplayerService.Of(World);
        if (_service is null)
        {
            Log.Warning($"{GetType().Name} found no multiplayer service in this run; it cannot connect.");
            return;
        }
        _service.Client.AutomaticallySyncScene = true;
        _service.Client.AddListener(this);
    }

    protected override void OnDestroyed()
    {
        if (_service is { IsDestroyed: false }) _service.Client.RemoveListener(this);
    }
}
