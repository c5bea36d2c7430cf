using System.Diagnostics;
using PuttyLab.Realtime.Protocol;

namespace PuttyLab.Realtime.Transport;

/// <summary>
/// A network inside one process for tests: one service endpoint and any number of clients, with an optional
/// one-way delay per direction on a clock the test controls, and connection drops on demand.
/// </summary>
public sealed class InMemoryNetwork
{
    private readonly Dictionary<int, InMemoryClientTransport> _clients = new();
    private readonly object _gate = new();
    private int _nextConnection = 1;

    public InMemoryNetwork(Func<double>? now = null)
    {
        var stopwatch = Stopwatch.StartNew();
        Now = now ?? (() => stopwatch.Elapsed.TotalSeconds);
        Server = new InMemoryServerTransport(this);
    }

    public Func<double> Now { get; }
    public InMemoryServerTransport Server { get; }
    /// <summary>Seconds a message takes from a client to the service.</summary>
    public double UpDelay { get; set; }
    /// <summary>Seconds a message takes from the service to a client.</summary>
    public double DownDelay { get; set; }
    /// <summary>Cleared, new connections fail as if the service were out of reach.</summary>
    public bool IsReachable { get; set; } = true;

    public InMemoryClientTransport CreateClient() => new(this);

    internal void Connect(InMemoryClientTransport client)
    {
        lock (_gate)
        {
            if (!Server.IsStarted || !IsReachable)
            {
                client.Mailbox.Post(TransportEvent.Disconnected(0, DisconnectCause.ServerUnreachable), Now());
                return;
            }
            int connection = _nextConnection++;
            _clients[connection] = client;
            client.Connection = connection;
            Server.Mailbox.Post(TransportEvent.Connected(connection), Now() + UpDelay);
            client.Mailbox.Post(TransportEvent.Connected(0), Now() + UpDelay + DownDelay);
        }
    }

    internal void SendToServer(InMemoryClientTransport client, ReadOnlySpan<byte> bytes, TransportChannel channel)
    {
        lock (_gate)
        {
            if (client.Connection == 0) return;
            Server.Mailbox.Post(TransportEvent.Data(client.Connection, channel, bytes), Now() + UpDelay);
        }
    }

    internal void SendToClient(int connection, ReadOnlySpan<byte> bytes, TransportChannel channel)
    {
        lock (_gate)
        {
            if (_clients.TryGetValue(connection, out var client))
                client.Mailbox.Post(TransportEvent.Data(0, channel, bytes), Now() + DownDelay);
        }
    }

    /// <summary>Ends a connection: each side learns it with its own cause.</summary>
    internal void Close(int connection, DisconnectCause clientCause, DisconnectCause serverCause)
    {
        lock (_gate)
        {
            if (!_clients.Remove(connection, out var client)) return;
            client.Connection = 0;
            client.Mailbox.Post(TransportEvent.Disconnected(0, clientCause), Now());
            Server.Mailbox.Post(TransportEvent.Disconnected(connection, serverCause), Now());
        }
    }
}
