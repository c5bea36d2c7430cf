using System.Net;
using System.Net.Sockets;
using System.Reflection;
using LiteNetLib;

namespace PuttyLab.Realtime.Transport;

/// <summary>The service's reliable-UDP endpoint: channel 0 reliable-ordered, channel 1 sequenced.</summary>
public sealed class LiteNetServerTransport : IServerTransport
{
    private readonly LiteNetSettings _settings;
    private readonly IPAddress _address;
    private readonly int _port;
    private readonly LiteNetEventQueue _queue;
    private readonly NetManager _manager;

    /// <param name="port">0 picks a free port; read it from <see cref="Port"/> after <see cref="Start"/>.</param>
    public LiteNetServerTransport(IPAddress address, int port, LiteNetSettings? settings = null)
    {
        _settings = settings ?? new LiteNetSettings();
        _address = address;
        _port = port;
        _queue = new LiteNetEventQueue(false, Accept);
        _manager = new NetManager(_queue)
        {
            ChannelsCount = 2,
            UnsyncedEvents = true,
            AutoRecycle = true,
            DisconnectTimeout = _settings.DisconnectTimeoutMs,
            UseNativeSockets = _settings.UseNativeSockets,
        };
    }

    public int Port => _manager.LocalPort;

    public void Start()
    {
        bool ipv6 = _address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6;
        // the library opens an IPv4 socket beside the IPv6 one: everywhere only when asked to listen everywhere
        var v4 = !ipv6 ? _address : _address.Equals(IPAddress.IPv6Any) ? IPAddress.Any : IPAddress.Loopback;
        var v6 = ipv6 ? _address : IPAddress.IPv6Loopback;
        _manager.IPv6Enabled = ipv6;
        if (!_manager.Start(v4, v6, _port))
            throw new InvalidOperationException($"Could not listen on {_address} port {_port}.");
        DeepenReceiveBuffers();
    }

    /// <summary>The kernel's receive buffer of the service's socket as it was granted, in bytes.</summary>
    public int ReceiveBufferBytes { get; private set; }

    /// <summary>
    /// Thousands of players send tens of thousands of datagrams a second; the library's own socket buffer holds only
    /// some milliseconds of them, and a busy machine can keep its receive thread off the processor for longer: the
    /// kernel then drops what does not fit. The library offers no setting for it, so the sockets are found on the
    /// manager. The system caps an ordinary request (net.core.rmem_max); a service allowed to administer the network
    /// (root, CAP_NET_ADMIN) forces the size past that cap, and any other keeps what the cap gives.
    /// </summary>
    private void DeepenReceiveBuffers()
    {
        for (var type = _manager.GetType(); type is not null; type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.NonPublic))
            {
                if (field.FieldType != typeof(Socket) || field.GetValue(_manager) is not Socket socket) continue;
                Deepen(socket, _settings.ServerReceiveBufferBytes);
                ReceiveBufferBytes = Math.Max(ReceiveBufferBytes, socket.ReceiveBufferSize);
            }
        }
    }

    private static void Deepen(Socket socket, int bytes)
    {
        const int solSocket = 1;
        const int soRcvBufForce = 33;
        try
        {
            if (socket.ReceiveBufferSize >= bytes) return;
            if (OperatingSystem.IsLinux())
            {
                try
                {
                    socket.SetRawSocketOption(solSocket, soRcvBufForce, BitConverter.GetBytes(bytes));
                    return;
                }
                catch (SocketException)
                {
                    // not allowed to pass the system's cap: ask within it below
                }
            }
            socket.ReceiveBufferSize = bytes;
        }
        catch (SocketException)
        {
            // keep the library's size
        }
    }

    public bool TryReceive(out TransportEvent transportEvent) => _queue.TryTake(out transportEvent);
    public void WaitForEvents(TimeSpan timeout) => _queue.Wait(timeout);
    public void Wake() => _queue.Wake();

    public void Send(int connection, ReadOnlySpan<byte> bytes, TransportChannel channel)
    {
        if (!_queue.Peers.TryGetValue(connection, out var peer)) return;
        var (number, method) = LiteNetEventQueue.Lane(channel);
        peer.Send(bytes, number, method);
    }

    public void Flush() => _manager.TriggerUpdate();

    public void Disconnect(int connection, byte reason)
    {
        if (_queue.Peers.TryGetValue(connection, out var peer))
            _manager.DisconnectPeer(peer, new[] { reason });
    }

    public void Dispose() => _manager.Stop();

    private bool Accept(ConnectionRequest request)
    {
        if (_manager.ConnectedPeersCount >= _settings.MaxConnections) return false;
        return request.AcceptIfKey(_settings.ConnectionKey) is not null;
    }
}
