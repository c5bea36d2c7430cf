using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Utils;
using PuttyLab.Realtime.Protocol;

namespace PuttyLab.Realtime.Transport;

/// <summary>
/// Receives the reliable-UDP library's events on its own threads and queues them, copied, for the one thread
/// that runs the logic; that thread sleeps on <see cref="Wait"/> until something arrives.
/// </summary>
internal sealed class LiteNetEventQueue : INetEventListener
{
    private readonly ConcurrentQueue<TransportEvent> _events = new();
    private readonly AutoResetEvent _arrived = new(false);
    private readonly Func<ConnectionRequest, bool> _accept;
    private readonly bool _isClient;
    private int _consumerWaiting;

    public LiteNetEventQueue(bool isClient, Func<ConnectionRequest, bool> accept)
    {
        _isClient = isClient;
        _accept = accept;
    }

    public ConcurrentDictionary<int, NetPeer> Peers { get; } = new();

    public bool TryTake(out TransportEvent transportEvent) => _events.TryDequeue(out transportEvent);

    public void Wait(TimeSpan timeout)
    {
        // announce the wait before the last look, so a producer either sees the flag or its event is seen here
        Interlocked.Exchange(ref _consumerWaiting, 1);
        if (_events.IsEmpty) _arrived.WaitOne(timeout);
        Volatile.Write(ref _consumerWaiting, 0);
    }

    public void Wake() => _arrived.Set();

    /// <summary>Queues an event; wakes the consumer only when it sleeps, since a wake-up per datagram is a system call each.</summary>
    public void Post(TransportEvent transportEvent)
    {
        _events.Enqueue(transportEvent);
        if (Volatile.Read(ref _consumerWaiting) == 1) _arrived.Set();
    }

    private int Name(NetPeer peer) => _isClient ? 0 : peer.Id;

    public void OnPeerConnected(NetPeer peer)
    {
        Peers[peer.Id] = peer;
        Post(TransportEvent.Connected(Name(peer)));
    }

    public void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        Peers.TryRemove(peer.Id, out _);
        Post(TransportEvent.Disconnected(Name(peer), CauseOf(disconnectInfo)));
    }

    public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        var channel = channelNumber == 0 ? TransportChannel.Reliable : TransportChannel.Stream;
        Post(TransportEvent.Data(Name(peer), channel, reader.GetRemainingBytesSpan()));
    }

    public void OnConnectionRequest(ConnectionRequest request)
    {
        if (!_accept(request)) request.Reject();
    }

    public void OnNetworkError(IPEndPoint endPoint, SocketError socketError)
    {
    }

    public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
    }

    public void OnNetworkLatencyUpdate(NetPeer peer, int latency)
    {
    }

    public void OnMessageDelivered(NetPeer peer, object userData)
    {
    }

    public void OnNtpResponse(NtpPacket packet)
    {
    }

    public void OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress)
    {
    }

    private static DisconnectCause CauseOf(DisconnectInfo info) => info.Reason switch
    {
        DisconnectReason.DisconnectPeerCalled => DisconnectCause.ClientDisconnect,
        DisconnectReason.Timeout => DisconnectCause.Timeout,
        DisconnectReason.ConnectionRejected => DisconnectCause.Refused,
        DisconnectReason.RemoteConnectionClose =>
            info.AdditionalData.TryGetByte(out byte reason) && Enum.IsDefined((DisconnectCause)reason)
                ? (DisconnectCause)reason
                : DisconnectCause.ServerDisconnect,
        _ => DisconnectCause.ServerUnreachable,
    };

    public static (byte Channel, DeliveryMethod Method) Lane(TransportChannel channel) =>
        channel == TransportChannel.Reliable ? ((byte)0, DeliveryMethod.ReliableOrdered) : ((byte)1, DeliveryMethod.Sequenced);
}
