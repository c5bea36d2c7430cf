using System.Diagnostics;
using System.Net;
using PuttyLab.Realtime.Client;
using PuttyLab.Realtime.Service;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.Realtime.Tests.Support;

/// <summary>
/// One room service on its own thread, over in-memory pipes or real loopback sockets on a free port, plus the
/// clients a test makes.
/// </summary>
public sealed class RoomWorld : IDisposable
{
    private readonly List<RoomClient> _clients = new();
    private readonly LiteNetServerTransport? _socketServer;
    private readonly LiteNetSettings _socketSettings;
    private double _skipped;

    public RoomWorld(Network network, RoomServiceSettings? settings = null, LiteNetSettings? socketSettings = null,
        IRoomDirectory? directory = null)
    {
        Network = network;
        _socketSettings = socketSettings ?? new LiteNetSettings();
        var stopwatch = Stopwatch.StartNew();
        ServerNow = () => 1000 + stopwatch.Elapsed.TotalSeconds + Volatile.Read(ref _skipped);
        IServerTransport transport;
        if (network == Network.InMemory)
        {
            Memory = new InMemoryNetwork();
            transport = Memory.Server;
        }
        else
        {
            _socketServer = new LiteNetServerTransport(IPAddress.Loopback, 0, _socketSettings);
            transport = _socketServer;
        }
        Service = new RoomService(transport, ServerNow, settings, directory);
        Host = new ServiceHost<RoomService>(Service);
    }

    public Network Network { get; }
    public InMemoryNetwork? Memory { get; }
    public RoomService Service { get; }
    public ServiceHost<RoomService> Host { get; }
    /// <summary>The service's clock, deliberately far from the clients' own.</summary>
    public Func<double> ServerNow { get; }
    /// <summary>Moves the service's clock on at once, so a test waits for no long timeout in real time.</summary>
    public void SkipAhead(double seconds) => Volatile.Write(ref _skipped, Volatile.Read(ref _skipped) + seconds);

    /// <summary>The transport of each client's current connection, for dropping it.</summary>
    public Dictionary<RoomClient, IClientTransport> Transports { get; } = new();

    public IClientTransport NewTransport()
    {
        if (Memory is not null) return Memory.CreateClient();
        return new LiteNetClientTransport("127.0.0.1", _socketServer!.Port, _socketSettings);
    }

    public (RoomClient Client, ListenerLog Log) NewClient(string nick = "", string version = "1")
    {
        RoomClient? client = null;
        client = new RoomClient(() =>
        {
            var transport = NewTransport();
            Transports[client!] = transport;
            return transport;
        })
        {
            GameVersion = version,
            NickName = nick,
        };
        _clients.Add(client);
        return (client, new ListenerLog(client));
    }

    /// <summary>A client connected to the service and waiting between rooms.</summary>
    public (RoomClient Client, ListenerLog Log) Connected(string nick = "", string version = "1")
    {
        var (client, log) = NewClient(nick, version);
        client.Connect();
        WaitUntil(() => client.State == ClientState.Lobby, $"{nick} connects");
        return (client, log);
    }

    /// <summary>Serves every client until the condition holds.</summary>
    public void WaitUntil(Func<bool> condition, string what) => Waiting.Until(condition, Pump, what);

    /// <summary>Serves every client for a while, for checking that something does NOT happen.</summary>
    public void Settle(double seconds = 0.2) => Waiting.For(seconds, Pump);

    public void Pump()
    {
        foreach (var client in _clients) client.Service();
    }

    public void Dispose()
    {
        foreach (var client in _clients) client.Dispose();
        Host.Dispose();
        _socketServer?.Dispose();
    }
}
