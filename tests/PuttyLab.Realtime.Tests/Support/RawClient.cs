/*
 * Drives one transport straight from a test, so messages can be built byte by byte and sent
 * without a RoomClient. The constructor connects, but nothing is known of the outcome until Pump
 * drains the transport's events into IsConnected, DroppedWith and Received. The static methods
 * each write one message into a PacketWriter and are meant to be passed, usually inside a lambda,
 * to the Send overload that takes a callback.
 */
using System.Numerics;
using PuttyLab.Realtime.Protocol;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.Realtime.Tests.Support;

/// <summary>A hostile or careless client that writes whatever bytes it likes, with none of the client's checks.</summary>
public sealed class RawClient : IDisposable
{
    private readonly IClientTransport _transport;
    private readonly PacketWriter _writer = new();

    public RawClient(IClientTransport transport)
    {
        _transport = transport;
        _transport.Connect();
    }

    public List<byte[]> Received { get; } = new();
    public bool IsConnected { get; private set; }
    public DisconnectCause? DroppedWith { get; private set; }

    public void Pump()
    {
        while (_transport.TryReceive(out var e))
        {
            switch (e.Kind)
            {
                case TransportEventKind.Connected: IsConnected = true; break;
                case TransportEventKind.Disconnected: DroppedWith = e.Cause; IsConnected = false; break;
                // The payload is copied before Release below, so the kept message does not depend
                // on the event's buffer afterwards.
                default: Received.Add(e.Payload.ToArray()); break;
            }
            e.Release();
        }
    }

    /// <summary>
    /// The first byte of a message is its type; the length check keeps an empty message from
    /// throwing. Pump never clears Received, so an earlier message still counts.
    /// </summary>
    public bool HasReceived(MessageType type) => Received.Any(m => m.Length > 0 && m[0] == (byte)type);

    public void Send(ReadOnlySpan<byte> bytes, TransportChannel channel = TransportChannel.Reliable)
    {
        _transport.Send(bytes, channel);
        _transport.Flush();
    }

    public void Send(Action<PacketWriter> write, TransportChannel channel = TransportChannel.Reliable)
    {
        // One writer serves every message: Reset drops the previous one, and the bytes go to the
        // transport before the next Reset.
        write(_writer.Reset());
        Send(_writer.Written, channel);
    }

    public static void Hello(PacketWriter w, string version = "1")
    {
        w.WriteByte((byte)MessageType.Hello);
        w.WriteString(version);
        w.WriteString("raw");
        w.WriteByte(0);
    }

    public static void JoinOrCreate(PacketWriter w, string room)
    {
        w.WriteByte((byte)MessageType.JoinOrCreate);
        w.WriteString(room);
        new RoomOptions(MaxPlayers: 4).Write(w);
    }

    public static void Rpc(PacketWriter w, int viewId, string method, params NetValue[] arguments)
    {
        w.WriteByte((byte)MessageType.Rpc);
        w.WriteInt32(viewId);
        w.WriteString(method);
        w.WriteByte((byte)arguments.Length);
        foreach (var a in arguments) a.Write(w);
    }

    public static void Stream(PacketWriter w, int viewId, Vector3 position)
    {
        w.WriteByte((byte)MessageType.Stream);
        w.WriteDouble(0);
        w.WriteByte(1);
        w.WriteInt32(viewId);
        // The length of the view's data: 12 bytes for the three 4-byte floats of the position that
        // follows.
        w.WriteUInt16(12);
        w.WriteVector3(position);
    }

    public static void Instantiate(PacketWriter w, int viewId, string template)
    {
        w.WriteByte((byte)MessageType.Instantiate);
        w.WriteInt32(viewId);
        w.WriteString(template);
        w.WriteVector3(Vector3.Zero);
        w.WriteQuaternion(Quaternion.Identity);
    }

    public void Dispose() => _transport.Dispose();
}
