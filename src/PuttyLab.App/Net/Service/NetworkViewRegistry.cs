using System.Numerics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;
using PuttyLab.Realtime.Client;
using PuttyLab.Realtime.Protocol;

namespace PuttyLab.App.Net.Service;

/// <summary>
/// The bridge between a <see cref="RoomClient"/>'s network objects and the scene: a template instantiated by
/// name becomes a scene object with a bound <see cref="NetworkView"/> on every client (late joiners included),
/// objects of the room are registered under fixed view ids, and remote calls reach the components of the
/// object they are addressed to. A call or stream for an object that does not exist here is dropped.
/// </summary>
/// <remarks>
/// Player objects are made only while a networked scene is open: a joiner learns of the room's objects before
/// its scene is up, and they are made when the scene opens. Calls to a player's object are taken only from its
/// owner, on top of the service's own check, so a forged one is not applied even by the client that forged it.
/// </remarks>
public sealed class NetworkViewRegistry : IRoomListener, IDisposable
{
    private readonly World _world;
    private readonly Dictionary<string, Action<SceneObject>> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<int, NetworkView> _views = new();
    private readonly List<NetworkView> _doomed = new();
    // a drop is logged once per view, not every frame a partner keeps sending to it
    private readonly HashSet<int> _droppedFor = new();

    public NetworkViewRegistry(World world, RoomClient client)
    {
        _world = world;
        Client = client;
        client.AddListener(this);
    }

    public RoomClient Client { get; }
    /// <summary>Player objects of the room are made as scene objects.</summary>
    public bool IsSceneOpen { get; private set; }
    public IReadOnlyDictionary<int, NetworkView> Views => _views;
    /// <summary>Calls refused or dropped so far (unknown object, method or arguments; not from the owner).</summary>
    public int DroppedCalls { get; private set; }

    /// <summary>A template that network instantiation can make by <paramref name="name"/> on every client.</summary>
    public void RegisterTemplate(string name, Action<SceneObject> build) => _templates[name] = build;

    /// <summary>Makes an object of the template owned by this player, here at once and on the room's other clients.</summary>
    public NetworkView? Instantiate(string template, Vector3 position, Quaternion rotation)
    {
        if (!_templates.ContainsKey(template))
            throw new ArgumentException($"No network template named '{template}'.", nameof(template));
        var network = Client.Instantiate(template, position, rotation);
        // the caller's own object is made here even before the scene opens: the caller is the scene
        if (!_views.ContainsKey(network.ViewId)) Spawn(network);
        return _views.GetValueOrDefault(network.ViewId);
    }

    /// <summary>Gives an object of the scene the fixed view id <paramref name="viewId"/> (1 to 999), the same on every client.</summary>
    public NetworkView RegisterRoomObject(SceneObject sceneObject, int viewId)
    {
        var network = Client.RegisterSceneObject(viewId);
        var view = sceneObject.GetComponent<NetworkView>() ?? sceneObject.AddComponent<NetworkView>();
        view.Bind(this, network);
        _views[viewId] = view;
        return view;
    }

    /// <summary>The networked scene is up: makes the room's player objects that are already there, and those that come.</summary>
    public void OpenScene()
    {
        IsSceneOpen = true;
        foreach (var network in Client.NetworkObjects.Values)
            if (!network.IsSceneObject && !_views.ContainsKey(network.ViewId)) Spawn(network);
    }

    public void CloseScene() => IsSceneOpen = false;

    public NetworkView? Find(int viewId) => _views.GetValueOrDefault(viewId);

    void IRoomListener.OnNetworkObjectCreated(NetworkObject networkObject)
    {
        if (IsSceneOpen && !networkObject.IsSceneObject && !_views.ContainsKey(networkObject.ViewId)) Spawn(networkObject);
    }

    void IRoomListener.OnNetworkObjectDestroyed(NetworkObject networkObject)
    {
        if (_views.Remove(networkObject.ViewId, out var view) && !view.IsDestroyed) view.Object.Destroy();
    }

    /// <summary>The room is gone, and with it every player's objects.</summary>
    void IRoomListener.OnLeftRoom()
    {
        _doomed.Clear();
        foreach (var view in _views.Values)
            if (!view.IsRoomObject) _doomed.Add(view);
        foreach (var view in _doomed)
        {
            _views.Remove(view.ViewId);
            if (!view.IsDestroyed) view.Object.Destroy();
        }
        _doomed.Clear();
    }

    void IRoomListener.OnRpc(int viewId, string method, ReadOnlySpan<NetValue> arguments, Player sender)
    {
        if (!_views.TryGetValue(viewId, out var view) || view.IsDestroyed || view.Object.IsDestroying)
        {
            Drop(viewId, $"\"{method}\" for view {viewId}, which does not exist here");
            return;
        }
        if (!view.IsRoomObject && sender.ActorNumber != view.OwnerActor)
        {
            Drop(viewId, $"\"{method}\" for view {viewId} from player {sender.ActorNumber}, who does not own it");
            return;
        }
        var components = view.Object.Components;
        bool handled = false;
        try
        {
            for (int i = 0; i < components.Count; i++)
                if (components[i] is IRemoteCallTarget target && !components[i].IsDestroyed)
                    handled |= target.OnRemoteCall(method, arguments);
        }
        catch (RemoteCallException e)
        {
            Drop(viewId, $"\"{method}\" for '{view.Object.Path}': {e.Message}");
            return;
        }
        catch (Exception e)
        {
            _world.Log.Error($"The remote call \"{method}\" on '{view.Object.Path}' failed: {e}");
            return;
        }
        if (!handled) Drop(viewId, $"\"{method}\": '{view.Object.Path}' has no such method");
    }

    internal void Forget(NetworkView view)
    {
        if (_views.TryGetValue(view.ViewId, out var known) && known == view) _views.Remove(view.ViewId);
        // the owner's object gone here is gone for the room
        if (view.IsMine && view.Network is { } network && Client.NetworkObjects.ContainsKey(network.ViewId)) Client.Destroy(network);
    }

    public void Dispose() => Client.RemoveListener(this);

    private void Spawn(NetworkObject network)
    {
        if (!_templates.TryGetValue(network.Template, out var build))
        {
            _world.Log.Warning($"The room has an object of the template '{network.Template}', which this client does not know; it is left out.");
            return;
        }
        var root = _world.CreateObject(network.Template, active: false);
        root.Transform.SetPositionAndRotation(network.Position, network.Rotation);
        build(root);
        var view = root.GetComponent<NetworkView>() ?? root.AddComponent<NetworkView>();
        view.Bind(this, network);
        _views[network.ViewId] = view;
        root.SetActive(true);
    }

    private void Drop(int viewId, string what)
    {
        DroppedCalls++;
        if (_droppedFor.Add(viewId)) _world.Log.Warning($"Remote call dropped: {what} (further drops for this object are not logged).");
    }
}
