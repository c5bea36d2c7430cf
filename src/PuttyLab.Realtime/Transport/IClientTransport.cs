namespace PuttyLab.Realtime.Transport;

/// <summary>A client's single connection to the service. Events name connection 0.</summary>
public interface IClientTransport : IDisposable
{
    /// <summary>Starts connecting; a Connected or Disconnected event follows.</summary>
    void Connect();

    bool TryReceive(out TransportEvent transportEvent);

    void WaitForEvents(TimeSpan timeout);

    void Send(ReadOnlySpan<byte> bytes, TransportChannel channel);

    void Flush();

    /// <summary>Closes the connection; a Disconnected event with the client's own cause follows.</summary>
    void Disconnect();
}
