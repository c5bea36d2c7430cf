using PuttyLab.Realtime.Protocol;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.Realtime.Client;

/// <summary>
/// When random matchmaking finds the free place on another room process, the service sends this client there
/// with a ticket: the client moves its connection over, introduces itself again and takes the place, all while it
/// is joining, so the callbacks are the same as for a room on its own process. It stays on that process (for a
/// rejoin after a drop too) until it disconnects.
/// </summary>
public sealed partial class RoomClient
{
    private (string Host, int Port)? _elsewhere;
    private (JoinRequestKind Kind, string Room, byte[] Ticket)? _reserved;

    /// <summary>Makes a connection to another room process; reliable UDP unless a test sets its own.</summary>
    public Func<string, int, IClientTransport> ElsewhereTransport { get; set; } =
        (host, port) => new LiteNetClientTransport(host, port, LiteNetSettings.Rooms);

    /// <summary>The room process this client was sent to, if it was.</summary>
    public (string Host, int Port)? Elsewhere => _elsewhere;

    private IClientTransport NewTransport() => _elsewhere is { } target ? ElsewhereTransport(target.Host, target.Port) : _transportFactory();

    private void OnJoinElsewhere(ref PacketReader reader)
    {
        var kind = (JoinRequestKind)reader.ReadByte();
        string host = reader.ReadString(ProtocolLimits.MaxHostChars);
        int port = reader.ReadUInt16();
        string room = reader.ReadString(ProtocolLimits.MaxRoomNameChars);
        var ticket = reader.ReadBytes(ProtocolLimits.TokenBytes).ToArray();
        if (!reader.IsCompleteAndValid || State != ClientState.Joining || host.Length == 0 || port == 0) return;
        _elsewhere = (host, port);
        _reserved = (kind, room, ticket);
        _transport?.Disconnect();
        _transport?.Flush();
        OpenTransport();
    }

    /// <summary>The other process has welcomed this client: the kept place is asked for.</summary>
    private void TakeReservedPlace()
    {
        var (kind, room, ticket) = _reserved!.Value;
        _reserved = null;
        _writer.Reset().WriteByte((byte)MessageType.JoinReserved);
        _writer.WriteByte((byte)kind);
        _writer.WriteString(room);
        _writer.WriteBytes(ticket);
        SendNow();
    }

    private void ForgetElsewhere()
    {
        _elsewhere = null;
        _reserved = null;
    }
}
