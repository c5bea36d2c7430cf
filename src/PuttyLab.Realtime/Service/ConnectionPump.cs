/*
 * Turns the transport's queued events into calls on a service. Drain takes events one at a time
 * and uses the Connections table to find the state object that a message or a loss belongs to.
 * RoomService calls it from RunOnce, and removes entries from the same table itself when it drops
 * a connection for violations.
 */
using PuttyLab.Realtime.Protocol;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.Realtime.Service;

internal delegate void MessageHandler<in TConnection>(TConnection connection, ReadOnlySpan<byte> payload);

/// <summary>
/// Drains a service's transport: keeps one state object per connection, hands each message to the service with
/// the connection it came over, and returns every pooled buffer.
/// </summary>
internal sealed class ConnectionPump<TConnection> where TConnection : class
{
    private readonly IServerTransport _transport;
    private readonly Func<int, TConnection> _open;
    private readonly Action<TConnection, DisconnectCause> _lost;
    private readonly MessageHandler<TConnection> _message;

    public ConnectionPump(IServerTransport transport, Func<int, TConnection> open, Action<TConnection, DisconnectCause> lost,
        MessageHandler<TConnection> message)
    {
        _transport = transport;
        _open = open;
        _lost = lost;
        _message = message;
    }

    public Dictionary<int, TConnection> Connections { get; } = new();

    /// <summary>Handles up to <paramref name="maxEvents"/> events; returns how many there were.</summary>
    public int Drain(int maxEvents)
    {
        int handled = 0;
        // The limit is tested first, so no event is taken from the transport and then left
        // unhandled.
        while (handled < maxEvents && _transport.TryReceive(out var transportEvent))
        {
            handled++;
            try
            {
                switch (transportEvent.Kind)
                {
                    case TransportEventKind.Connected:
                        Connections[transportEvent.Connection] = _open(transportEvent.Connection);
                        break;
                    case TransportEventKind.Disconnected:
                        // A connection the service has already taken out of the table is skipped
                        // here, so its loss is not handled twice.
                        if (Connections.Remove(transportEvent.Connection, out var gone)) _lost(gone, transportEvent.Cause);
                        break;
                    case TransportEventKind.Data:
                        if (Connections.TryGetValue(transportEvent.Connection, out var connection))
                            _message(connection, transportEvent.Payload);
                        break;
                }
            }
            finally
            {
                // Runs even when a callback throws. The payload's buffer goes back here, so a
                // handler must copy whatever it keeps.
                transportEvent.Release();
            }
        }
        return handled;
    }
}
