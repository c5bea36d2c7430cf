using PuttyLab.Realtime.Protocol;

namespace PuttyLab.Realtime.Transport;

/// <summary>A client's endpoint on an <see cref="InMemoryNetwork"/>.</summary>
public sealed class InMemoryClientTransport : IClientTransport
{
    private readonly InMemoryNetwork _network;

    internal InMemoryClientTransport(InMemoryNetwork network)
    {
        _network = network;
        Mailbox = new InMemoryMailbox(network.Now);
    }

    internal InMemoryMailbox Mailbox { get; }
    /// <summary>The service's number for this connection; 0 while not connected.</summary>
    public int Connection { get; internal set; }

    public void Connect() => _network.Connect(this);
    public bool TryReceive(out TransportEvent transportEvent) => Mailbox.TryTake(out transportEvent);
    public void WaitForEvents(TimeSpan timeout) => Mailbox.Wait(timeout);
    public void Send(ReadOnlySpan<byte> bytes, TransportChannel channel) => _network.SendToServer(this, bytes, channel);

    public void Flush()
    {
    }

    public void Disconnect() =>
        _network.Close(Connection, DisconnectCause.ClientDisconnect, DisconnectCause.ClientDisconnect);

    /// <summary>The line goes dead: both sides see a timeout, as after a lost network.</summary>
    public void Drop() => _network.Close(Connection, DisconnectCause.Timeout, DisconnectCause.Timeout);

    public void Dispose() => Disconnect();
}
