using System.Buffers;
using PuttyLab.Realtime.Protocol;

namespace PuttyLab.Realtime.Transport;

/// <summary>
/// One thing that happened on a connection. The payload of a data event is a pooled buffer:
/// the consumer hands it back with <see cref="Release"/> once it has read it.
/// </summary>
public readonly struct TransportEvent
{
    private readonly byte[]? _buffer;
    private readonly int _length;

    private TransportEvent(TransportEventKind kind, int connection, TransportChannel channel, byte[]? buffer, int length,
        DisconnectCause cause)
    {
        Kind = kind;
        Connection = connection;
        Channel = channel;
        _buffer = buffer;
        _length = length;
        Cause = cause;
    }

    public TransportEventKind Kind { get; }
    public int Connection { get; }
    public TransportChannel Channel { get; }
    public DisconnectCause Cause { get; }
    public ReadOnlySpan<byte> Payload => _buffer is null ? default : _buffer.AsSpan(0, _length);

    public static TransportEvent Connected(int connection) =>
        new(TransportEventKind.Connected, connection, default, null, 0, default);

    public static TransportEvent Disconnected(int connection, DisconnectCause cause) =>
        new(TransportEventKind.Disconnected, connection, default, null, 0, cause);

    /// <summary>Copies the bytes into a pooled buffer, so the sender's buffer can be reused at once.</summary>
    public static TransportEvent Data(int connection, TransportChannel channel, ReadOnlySpan<byte> bytes)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(Math.Max(1, bytes.Length));
        bytes.CopyTo(buffer);
        return new(TransportEventKind.Data, connection, channel, buffer, bytes.Length, default);
    }

    public void Release()
    {
        if (_buffer is not null) ArrayPool<byte>.Shared.Return(_buffer);
    }
}
