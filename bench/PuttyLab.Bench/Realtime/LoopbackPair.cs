using System.Net;
using PuttyLab.Realtime.Client;
using PuttyLab.Realtime.Protocol;
using PuttyLab.Realtime.Service;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.Bench.Realtime;

/// <summary>
/// A room service on loopback and two players in one room. The partner runs on its own thread and answers every
/// "Ping" call with a "Pong", so one <see cref="RoundTrip"/> is a call relayed to the partner and its answer relayed back.
/// </summary>
public sealed class LoopbackPair : IDisposable, IRoomListener
{
    private readonly LiteNetServerTransport _server;
    private readonly ServiceHost<RoomService> _host;
    private readonly Thread _partnerThread;
    private volatile bool _stopping;
    private int _lastPong = -1;

    public LoopbackPair()
    {
        _server = new LiteNetServerTransport(IPAddress.Loopback, 0);
        // back-to-back calls far outrun the flood limit meant for players; latency is what is measured here
        var settings = new RoomServiceSettings { MessagesPerSecond = 1e6, MessageBurst = 1e6, BytesPerSecond = 1e9, ByteBurst = 1e9 };
        _host = new ServiceHost<RoomService>(new RoomService(_server, settings: settings));
        Caller = NewClient();
        Partner = NewClient();
        Caller.AddListener(this);
        Partner.AddListener(new Echo(Partner));
        Caller.Connect();
        Partner.Connect();
        PumpBothUntil(() => Caller.IsConnected && Partner.IsConnected);
        Caller.JoinOrCreateRoom("bench", new RoomOptions());
        PumpBothUntil(() => Caller.InRoom);
        Partner.JoinOrCreateRoom("bench", new RoomOptions());
        PumpBothUntil(() => Partner.InRoom && Caller.CurrentRoom!.PlayerCount == 2);
        _partnerThread = new Thread(ServePartner) { IsBackground = true, Name = "Partner" };
        _partnerThread.Start();
    }

    public RoomClient Caller { get; }
    public RoomClient Partner { get; }

    /// <summary>One relayed call and its relayed answer; waits on the socket, never spins.</summary>
    public void RoundTrip(int number)
    {
        Caller.Rpc(1, "Ping", number);
        while (Volatile.Read(ref _lastPong) != number)
        {
            if (!Caller.InRoom) throw new InvalidOperationException($"The caller lost its room ({Caller.State}).");
            Caller.WaitForEvents(TimeSpan.FromMilliseconds(100));
            Caller.Service();
        }
    }

    public void OnRpc(int viewId, string method, ReadOnlySpan<NetValue> arguments, Player sender)
    {
        if (method == "Pong" && !sender.IsLocal) _lastPong = arguments[0].AsInt;
    }

    private RoomClient NewClient() => new(() => new LiteNetClientTransport("127.0.0.1", _server.Port));

    private void PumpBothUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("The loopback room did not come up.");
            Caller.Service();
            Partner.Service();
            Thread.Sleep(1);
        }
    }

    private void ServePartner()
    {
        while (!_stopping)
        {
            Partner.WaitForEvents(TimeSpan.FromMilliseconds(50));
            Partner.Service();
        }
    }

    public void Dispose()
    {
        _stopping = true;
        _partnerThread.Join();
        Caller.Dispose();
        Partner.Dispose();
        _host.Dispose();
        _server.Dispose();
    }

    private sealed class Echo(RoomClient partner) : IRoomListener
    {
        public void OnRpc(int viewId, string method, ReadOnlySpan<NetValue> arguments, Player sender)
        {
            if (method == "Ping" && !sender.IsLocal) partner.Rpc(viewId, "Pong", arguments[0]);
        }
    }
}
