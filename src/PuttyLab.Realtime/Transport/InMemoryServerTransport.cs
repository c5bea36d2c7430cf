/*
 * Passes the service's sends and disconnects to the shared network, while incoming events wait in
 * this endpoint's own mailbox on the network's clock. The network checks the flag set by Start on
 * each connect, so earlier attempts end as unreachable.
 */
using PuttyLab.Realtime.Protocol;

namespace PuttyLab.Realtime.Transport;

/// <summary>The service's endpoint on an <see cref="InMemoryNetwork"/>.</summary>
public sealed class InMemoryServerTransport : IServerTransport
{
    private readonly InMemoryNetwork _network;

    internal InMemoryServerTransport(InMemoryNetwork network)
    {
        _network = network;
        Mailbox = new InMemoryMailbox(network.Now);
    }

    internal InMemoryMailbox Mailbox { get; }
    internal bool IsStarted { get; private set; }

    public void Start() => IsStarted = true;
    public bool TryReceive(out TransportEvent transportEvent) => Mailbox.TryTake(out transportEvent);
    public void WaitForEvents(TimeSpan timeout) => Mailbox.Wait(timeout);
    public void Wake() => Mailbox.Wake();

    public void Send(int connection, ReadOnlySpan<byte> bytes, TransportChannel channel) =>
        _network.SendToClient(connection, bytes, channel);

    public void Flush()
    {
    }

    /// <summary>
    /// The client gets the reason as its cause, this side ServerDisconnect.
    /// </summary>
    public void Disconnect(int connection, byte reason) =>
        _network.Close(connection, (DisconnectCause)reason, DisconnectCause.ServerDisconnect);

    /// <summary>
    /// Stops new connections only; open ones remain.
    /// </summary>
    public void Dispose() => IsStarted = false;
}
