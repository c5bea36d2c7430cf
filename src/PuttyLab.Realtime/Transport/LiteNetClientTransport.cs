using LiteNetLib;
using PuttyLab.Realtime.Protocol;

namespace PuttyLab.Realtime.Transport;

/// <summary>
/// A client's reliable-UDP connection. In manual mode no threads are started: the owner calls
/// <see cref="Update"/> to receive and send, which lets one load generator drive thousands of clients.
/// </summary>
public sealed class LiteNetClientTransport : IClientTransport
{
    private readonly string _host;
    private readonly int _port;
    private readonly LiteNetSettings _settings;
    private readonly bool _manualMode;
    private readonly LiteNetEventQueue _queue;
    private NetManager? _manager;
    private NetPeer? _peer;

    public LiteNetClientTransport(string host, int port, LiteNetSettings? settings = null, bool manualMode = false)
    {
        _host = host;
        _port = port;
        _settings = settings ?? new LiteNetSettings();
        _manualMode = manualMode;
        _queue = new LiteNetEventQueue(true, _ => false);
    }

    public void Connect()
    {
        _manager?.Stop(false);
        _manager = new NetManager(_queue)
        {
            ChannelsCount = 2,
            UnsyncedEvents = true,
            AutoRecycle = true,
            DisconnectTimeout = _settings.DisconnectTimeoutMs,
        };
        bool started = _manualMode ? _manager.StartInManualMode(0) : _manager.Start();
        _peer = started ? _manager.Connect(_host, _port, _settings.ConnectionKey) : null;
        if (_peer is null) _queue.Post(TransportEvent.Disconnected(0, DisconnectCause.ServerUnreachable));
    }

    /// <summary>The local UDP port of the current connection; 0 before the first connect.</summary>
    public int LocalPort => _manager?.LocalPort ?? 0;

    public bool TryReceive(out TransportEvent transportEvent) => _queue.TryTake(out transportEvent);
    public void WaitForEvents(TimeSpan timeout) => _queue.Wait(timeout);

    public void Send(ReadOnlySpan<byte> bytes, TransportChannel channel)
    {
        if (_peer is not { ConnectionState: ConnectionState.Connected }) return;
        var (number, method) = LiteNetEventQueue.Lane(channel);
        _peer.Send(bytes, number, method);
    }

    public void Flush()
    {
        if (!_manualMode) _manager?.TriggerUpdate();
    }

    /// <summary>Manual mode only: reads what arrived from the socket into the event queue.</summary>
    public void Receive() => _manager?.PollEvents();

    /// <summary>Manual mode only: advances the connection's timers and sends what is queued.</summary>
    public void Update(float elapsedMilliseconds) => _manager?.ManualUpdate(elapsedMilliseconds);

    public void Disconnect()
    {
        if (_peer is { ConnectionState: ConnectionState.Connected } peer) _manager?.DisconnectPeer(peer);
        if (_manualMode) _manager?.ManualUpdate(0);
    }

    /// <summary>Stops the socket without saying goodbye, as a lost network would; the service later times out.</summary>
    internal void Drop()
    {
        _manager?.Stop(false);
        _manager = null;
        _peer = null;
        _queue.Post(TransportEvent.Disconnected(0, DisconnectCause.Timeout));
    }

    public void Dispose()
    {
        _manager?.Stop();
        _manager = null;
    }
}
