using System.Diagnostics;
using System.Numerics;
using PuttyLab.Realtime.Clock;
using PuttyLab.Realtime.Protocol;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.Realtime.Client;

/// <summary>
/// A player's connection to the room service. Not thread-safe by design: every operation and every callback
/// happens on the thread that calls <see cref="Service"/> once per frame.
/// </summary>
public sealed partial class RoomClient : IDisposable
{
    private readonly Func<IClientTransport> _transportFactory;
    private readonly Func<double> _localNow;
    private readonly List<IRoomListener> _listeners = new();
    private IRoomListener[] _listenerSnapshot = Array.Empty<IRoomListener>();
    private readonly Dictionary<int, NetworkObject> _objects = new();
    private readonly Dictionary<string, string> _properties = new(StringComparer.Ordinal);
    private readonly PacketWriter _writer = new(512);
    private readonly PacketWriter _stateWriter = new(ProtocolLimits.MaxStreamBytesPerView);
    private readonly NetValue[] _arguments = new NetValue[ProtocolLimits.MaxArguments];
    private IClientTransport? _transport;
    private string _nickName = "";
    private int _nextViewNumber = 1;

    /// <param name="transportFactory">Makes a fresh connection; called for every connect and reconnect.</param>
    /// <param name="localNow">Local seconds, steady; a stopwatch when not given.</param>
    public RoomClient(Func<IClientTransport> transportFactory, Func<double>? localNow = null)
    {
        _transportFactory = transportFactory;
        if (localNow is null)
        {
            var stopwatch = Stopwatch.StartNew();
            localNow = () => stopwatch.Elapsed.TotalSeconds;
        }
        _localNow = localNow;
        Clock = new NetworkClock(localNow);
        LocalPlayer = new Player(0, "", _properties, isLocal: true);
    }

    /// <summary>Players meet only players of the same game version.</summary>
    public string GameVersion { get; set; } = "1";
    public ClientState State { get; private set; }
    public bool IsConnected => State is ClientState.Lobby or ClientState.Joining or ClientState.InRoom or ClientState.Leaving;
    public bool InRoom => State == ClientState.InRoom && CurrentRoom is not null;
    public RoomInfo? CurrentRoom { get; private set; }
    public Player LocalPlayer { get; }
    public bool IsMasterClient => InRoom && CurrentRoom!.MasterActor == LocalPlayer.ActorNumber;
    /// <summary>When set, a scene loaded by the master is requested on this client too (see <see cref="IRoomListener.OnSceneLoadRequested"/>).</summary>
    public bool AutomaticallySyncScene { get; set; }
    /// <summary>Cleared, incoming messages wait in order until it is set again (for example while a scene loads).</summary>
    public bool IsMessageQueueRunning { get; set; } = true;
    public NetworkClock Clock { get; }
    /// <summary>The service's synchronised time in seconds.</summary>
    public double NetworkTime => Clock.Now;
    /// <summary>Seconds between observed-state sends: 20 a second.</summary>
    public double SendInterval { get; set; } = 0.05;
    public IReadOnlyDictionary<int, NetworkObject> NetworkObjects => _objects;

    public string NickName
    {
        get => _nickName;
        set
        {
            _nickName = value;
            LocalPlayer.NickName = value;
            if (!IsConnected) return;
            _writer.Reset().WriteByte((byte)MessageType.SetNickname);
            _writer.WriteString(value);
            SendReliable();
        }
    }

    public void AddListener(IRoomListener listener)
    {
        _listeners.Add(listener);
        _listenerSnapshot = _listeners.ToArray();
    }

    public void RemoveListener(IRoomListener listener)
    {
        _listeners.Remove(listener);
        _listenerSnapshot = _listeners.ToArray();
    }

    /// <summary>Sets custom properties of the local player in one update; they follow the player into rooms.</summary>
    public void SetLocalProperties(IReadOnlyDictionary<string, string> properties)
    {
        foreach (var (key, value) in properties) _properties[key] = value;
        if (!IsConnected) return;
        _writer.Reset().WriteByte((byte)MessageType.SetProperties);
        PropertyTable.Write(_writer, properties);
        SendReliable();
        if (InRoom) Raise(l => l.OnPlayerPropertiesUpdate(LocalPlayer));
    }

    /// <summary>Joins any listed, open room of this game version with a free place; else the random-join-failed callback.</summary>
    public bool JoinRandomRoom()
    {
        if (!BeginJoin()) return false;
        _writer.Reset().WriteByte((byte)MessageType.JoinRandom);
        SendReliable();
        return true;
    }

    /// <summary>Creates a room that the service names, and joins it.</summary>
    public bool CreateRoom(RoomOptions options)
    {
        if (!BeginJoin()) return false;
        _writer.Reset().WriteByte((byte)MessageType.CreateRoom);
        options.Write(_writer);
        SendReliable();
        return true;
    }

    /// <summary>Joins the room of that name, creating it with the options when there is none.</summary>
    public bool JoinOrCreateRoom(string name, RoomOptions options)
    {
        if (name.Length is 0 or > ProtocolLimits.MaxRoomNameChars) throw new ArgumentException("Room names are 1 to 64 characters.", nameof(name));
        if (!BeginJoin()) return false;
        _writer.Reset().WriteByte((byte)MessageType.JoinOrCreate);
        _writer.WriteString(name);
        options.Write(_writer);
        SendReliable();
        return true;
    }

    public bool LeaveRoom()
    {
        if (State is not (ClientState.InRoom or ClientState.Reconnecting)) return false;
        if (State == ClientState.Reconnecting)
        {
            // nothing to tell the service: the seat expires there on its own
            AbandonReconnect();
            ClearRoom();
            Raise(l => l.OnLeftRoom());
            Raise(l => l.OnDisconnected(DisconnectCause.ClientDisconnect));
            return true;
        }
        State = ClientState.Leaving;
        _writer.Reset().WriteByte((byte)MessageType.LeaveRoom);
        SendReliable();
        return true;
    }

    /// <summary>A closed room takes no new players; an invisible one is not offered to random matchmaking.</summary>
    public void SetRoomSwitches(bool isVisible, bool isOpen)
    {
        if (!InRoom) return;
        CurrentRoom!.IsVisible = isVisible;
        CurrentRoom.IsOpen = isOpen;
        _writer.Reset().WriteByte((byte)MessageType.SetRoomFlags);
        _writer.WriteByte(RoomFlags.Pack(isVisible, isOpen));
        SendReliable();
    }

    /// <summary>Requests the scene here and, when this client is the master, on every client of the room.</summary>
    public void LoadScene(string scene)
    {
        if (InRoom && IsMasterClient)
        {
            CurrentRoom!.Scene = scene;
            _writer.Reset().WriteByte((byte)MessageType.LoadScene);
            _writer.WriteString(scene);
            SendReliable();
        }
        Raise(l => l.OnSceneLoadRequested(scene));
    }

    /// <summary>Makes an object of the template owned by this player, here at once and on every client of the room.</summary>
    public NetworkObject Instantiate(string template, Vector3 position, Quaternion rotation)
    {
        if (!InRoom) throw new InvalidOperationException("Objects are made inside a room.");
        if (_nextViewNumber >= ProtocolLimits.ViewsPerActor) throw new InvalidOperationException("This player owns too many objects.");
        int viewId = LocalPlayer.ActorNumber * ProtocolLimits.ViewsPerActor + _nextViewNumber++;
        var networkObject = new NetworkObject(viewId, LocalPlayer.ActorNumber, template, position, rotation, isMine: true);
        _objects[viewId] = networkObject;
        _writer.Reset().WriteByte((byte)MessageType.Instantiate);
        _writer.WriteInt32(viewId);
        _writer.WriteString(template);
        _writer.WriteVector3(position);
        _writer.WriteQuaternion(rotation);
        SendReliable();
        Raise(l => l.OnNetworkObjectCreated(networkObject));
        return networkObject;
    }

    /// <summary>Registers an object of the scene (view ids 1 to 999, the same on every client); the room owns it.</summary>
    public NetworkObject RegisterSceneObject(int viewId)
    {
        if (viewId is <= 0 or >= ProtocolLimits.ViewsPerActor) throw new ArgumentOutOfRangeException(nameof(viewId));
        var networkObject = new NetworkObject(viewId, 0, "", Vector3.Zero, Quaternion.Identity, isMine: false);
        _objects[viewId] = networkObject;
        return networkObject;
    }

    public void Destroy(NetworkObject networkObject)
    {
        if (!networkObject.IsMine || !_objects.Remove(networkObject.ViewId)) return;
        if (InRoom)
        {
            _writer.Reset().WriteByte((byte)MessageType.Destroy);
            _writer.WriteInt32(networkObject.ViewId);
            SendReliable();
        }
        Raise(l => l.OnNetworkObjectDestroyed(networkObject));
    }

    /// <summary>
    /// Calls <paramref name="method"/> on the object on every client of the room: here before this returns, on the
    /// others in the order sent.
    /// </summary>
    public bool Rpc(int viewId, string method, params ReadOnlySpan<NetValue> arguments)
    {
        if (State is not (ClientState.InRoom or ClientState.Reconnecting)) return false;
        if (arguments.Length > ProtocolLimits.MaxArguments) throw new ArgumentException("At most 8 arguments.", nameof(arguments));
        var sender = LocalPlayer;
        foreach (var listener in _listenerSnapshot) listener.OnRpc(viewId, method, arguments, sender);
        _writer.Reset().WriteByte((byte)MessageType.Rpc);
        _writer.WriteInt32(viewId);
        _writer.WriteString(method);
        _writer.WriteByte((byte)arguments.Length);
        foreach (var argument in arguments) argument.Write(_writer);
        SendReliable();
        return true;
    }

    public void Dispose()
    {
        _transport?.Dispose();
        _transport = null;
        ForgetElsewhere();
        State = ClientState.Disconnected;
    }

    private bool BeginJoin()
    {
        if (State != ClientState.Lobby) return false;
        State = ClientState.Joining;
        return true;
    }

    private void Raise(Action<IRoomListener> callback)
    {
        foreach (var listener in _listenerSnapshot) callback(listener);
    }
}
