using PuttyLab.App.Net.Service;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;
using PuttyLab.Realtime.Client;
using PuttyLab.Realtime.Protocol;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.App.Net.Service;

/// <summary>
/// The app's one connection to the room service, kept across scene loads: it serves the client every frame,
/// so every room callback arrives on the frame loop, and loads the scene the room asks for. While such a
/// scene loads, the room's messages wait, so objects and calls meant for the new scene reach it once it is up.
/// Components reach it as a world service (<see cref="Of"/>).
/// </summary>
public sealed class MultiplayerService : Component, IRoomListener
{
    public const string ObjectName = "MultiplayerService";

    private RoomClient? _client;
    private NetworkViewRegistry? _views;
    private Action<SceneDefinition>? _sceneLoaded;
    private bool _waitingForScene;
    private bool _closed;

    /// <summary>The room's objects on this client: templates, room objects and remote calls by name.</summary>
    public NetworkViewRegistry Views => _views ?? throw new InvalidOperationException("The multiplayer service has no client yet.");

    /// <summary>The room client, for matchmaking and everything inside a room.</summary>
    public RoomClient Client => _client ?? throw new InvalidOperationException("The multiplayer service has no client yet.");

    /// <summary>The service of a world, or null when it has none (a bare test world, the gallery).</summary>
    public static MultiplayerService? Of(World world) =>
        world.TryGetService<MultiplayerService>() is { IsDestroyed: false } service ? service : null;

    /// <summary>Makes the world's service on an object of its own that survives scene loads; a second call returns the first.</summary>
    /// <param name="transports">Makes a fresh connection for every connect and reconnect.</param>
    /// <param name="localNow">Steady local seconds for the client's clock; a stopwatch when not given.</param>
    public static MultiplayerService Create(World world, Func<IClientTransport> transports, Func<double>? localNow = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (Of(world) is { } existing) return existing;
        var obj = world.CreateObject(ObjectName, active: false);
        obj.KeepAcrossSceneLoads();
        var service = obj.AddComponent<MultiplayerService>();
        service._client = new RoomClient(transports, localNow);
        service._views = new NetworkViewRegistry(world, service._client);
        world.SetService(service);
        world.SetService(service._views);
        obj.SetActive(true);
        return service;
    }

    protected override void OnCreate()
    {
        _sceneLoaded = OnSceneLoaded;
        World.Scenes.Loaded += _sceneLoaded;
        _client?.AddListener(this);
    }

    protected override void Update()
    {
        if (!_closed) _client?.Service();
    }

    protected override void OnDestroyed()
    {
        if (_sceneLoaded is not null) World.Scenes.Loaded -= _sceneLoaded;
        Shutdown();
    }

    public void OnSceneLoadRequested(string scene)
    {
        if (!World.Scenes.Has(scene))
        {
            Log.Error($"The room asked for the scene '{scene}', which this build does not have; staying in '{World.Scenes.ActiveName}'.");
            return;
        }
        // held until the scene is built, so nothing meant for it arrives in the scene that is going
        _waitingForScene = true;
        Client.IsMessageQueueRunning = false;
        World.Scenes.Load(scene);
    }

    public void OnDisconnected(DisconnectCause cause)
    {
        // a connection that ends mid-load must not leave the queue held for the next one
        if (_waitingForScene) ResumeMessages();
    }

    private void OnSceneLoaded(SceneDefinition scene)
    {
        if (_waitingForScene) ResumeMessages();
    }

    private void ResumeMessages()
    {
        _waitingForScene = false;
        if (_client is not null) _client.IsMessageQueueRunning = true;
    }

    /// <summary>Ends the connection for good, at the end of the run: the partner hears of the leave at once.</summary>
    public void Shutdown()
    {
        if (_client is null || _closed) return;
        _client.RemoveListener(this);
        _views?.Dispose();
        _client.Disconnect();
        // kept, disposed: whoever asks after the quit finds it disconnected
        _client.Dispose();
        _closed = true;
    }
}
