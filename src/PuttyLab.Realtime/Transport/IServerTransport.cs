namespace PuttyLab.Realtime.Transport;

/// <summary>The service's side of the network: many connections, each named by a number the transport assigns.</summary>
public interface IServerTransport : IDisposable
{
    /// <summary>Starts listening.</summary>
    void Start();

    /// <summary>The next event, if any; never blocks.</summary>
    bool TryReceive(out TransportEvent transportEvent);

    /// <summary>Blocks until an event may be waiting, <see cref="Wake"/> is called, or the timeout passes.</summary>
    void WaitForEvents(TimeSpan timeout);

    /// <summary>Ends a wait at once, from any thread: news from elsewhere than the network is waiting.</summary>
    void Wake();

    /// <summary>Queues bytes for one connection; <see cref="Flush"/> puts them on the wire.</summary>
    void Send(int connection, ReadOnlySpan<byte> bytes, TransportChannel channel);

    /// <summary>Sends everything queued now instead of at the transport's next own update.</summary>
    void Flush();

    /// <summary>Closes a connection and tells its client why.</summary>
    void Disconnect(int connection, byte reason);
}
