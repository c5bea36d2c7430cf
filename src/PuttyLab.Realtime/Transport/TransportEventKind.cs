/*
 * Tells the listener whether a transport event opens, ends or carries data on a connection.
 */
namespace PuttyLab.Realtime.Transport;

public enum TransportEventKind : byte
{
    Connected,
    Disconnected,
    Data,
}
