using System.Diagnostics;
using System.Security.Cryptography;
using PuttyLab.Realtime.Protocol;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.Realtime.Service;

/// <summary>
/// The authoritative room service. Single-threaded: whoever drives it calls <see cref="RunOnce"/> from one thread
/// (see <see cref="ServiceHost{TService}"/>). It decides who owns what, checks every message against the connection that
/// sent it, and keeps each room's traffic inside that room.
/// </summary>
public sealed partial class RoomService : IServiceLoop
{
    private readonly IServerTransport _transport;
    private readonly Func<double> _now;
    private readonly RoomServiceSettings _settings;
    private readonly ConnectionPump<ServiceConnection> _pump;
    private readonly IRoomDirectory _directory;
    private readonly Dictionary<string, ServiceRoom> _rooms = new(StringComparer.Ordinal);
    private readonly List<ServiceRoom> _roomOrder = new();
    private readonly PacketWriter _writer = new(1024);
    private readonly List<byte[]> _replay = new();
    private double _nextHousekeeping;
    private bool _reliableSent;

    /// <param name="directory">The rooms of other room processes serving the same players; none when null.</param>
    public RoomService(IServerTransport transport, Func<double>? now = null, RoomServiceSettings? settings = null,
        IRoomDirectory? directory = null)
    {
        _transport = transport;
        _directory = directory ?? new InProcessRoomDirectory();
        if (now is null)
        {
            var stopwatch = Stopwatch.StartNew();
            now = () => stopwatch.Elapsed.TotalSeconds;
        }
        _now = now;
        _settings = settings ?? new RoomServiceSettings();
        _pump = new ConnectionPump<ServiceConnection>(transport, id => new ServiceConnection(id, _settings, _now()),
            OnConnectionLost, HandleMessage);
    }

    private Dictionary<int, ServiceConnection> Connections => _pump.Connections;

    /// <summary>The service's clock in seconds; the network time that clients synchronise to.</summary>
    public double Now => _now();
    public int RoomCount => _rooms.Count;
    public int ConnectionCount => Connections.Count;
    public long ViolationsSeen { get; private set; }
    public long ClientsDropped { get; private set; }
    /// <summary>Stream batches taken from owners, and copies of them passed on to the other players.</summary>
    public long StreamBatchesIn { get; private set; }
    public long StreamBatchesOut { get; private set; }
    /// <summary>Times the transport was asked to send what was queued at once.</summary>
    public long Flushes { get; private set; }

    public void Start()
    {
        StartDirectory();
        _transport.Start();
    }

    /// <summary>Handles everything that has arrived, does timed housekeeping, and flushes what was sent.</summary>
    /// <returns>Whether any event was handled.</returns>
    public bool RunOnce(int maxEvents = 4096)
    {
        int handled = _pump.Drain(maxEvents);
        handled += DrainNews(maxEvents);
        double now = _now();
        if (now >= _nextHousekeeping)
        {
            _nextHousekeeping = now + 0.25;
            ExpireSeats(now);
        }
        // Reliable traffic (calls, joins) goes out at once. Stream relays ride the transport's own update a few
        // milliseconds later: a flush walks every connection, and one per stream packet would cost the service
        // more than the streams themselves once thousands of players are on.
        if (_reliableSent)
        {
            _reliableSent = false;
            Flushes++;
            _transport.Flush();
        }
        return handled > 0;
    }

    public void WaitForEvents(TimeSpan timeout) => _transport.WaitForEvents(timeout);

    /// <summary>
    /// Reads one client message. Nothing in it can throw out of here: unknown, short, oversized or trailing-byte
    /// messages count as violations.
    /// </summary>
    internal void HandleMessage(ServiceConnection connection, ReadOnlySpan<byte> payload)
    {
        if (connection.State == ConnectionState.Closed) return;
        double now = _now();
        if (!connection.Messages.TryTake(1, now) || !connection.Bytes.TryTake(payload.Length, now))
        {
            Violation(connection);
            return;
        }
        if (payload.Length == 0 || payload.Length > ProtocolLimits.MaxClientMessageBytes)
        {
            Violation(connection);
            return;
        }
        var reader = new PacketReader(payload);
        var type = (MessageType)reader.ReadByte();
        if (connection.State == ConnectionState.AwaitingHello && type != MessageType.Hello)
        {
            Violation(connection);
            return;
        }
        bool valid = type switch
        {
            MessageType.Hello => OnHello(connection, ref reader),
            MessageType.SetNickname => OnSetNickname(connection, ref reader),
            MessageType.SetProperties => OnSetProperties(connection, ref reader),
            MessageType.JoinRandom => OnJoinRandom(connection, ref reader),
            MessageType.CreateRoom => OnCreateRoom(connection, ref reader),
            MessageType.JoinOrCreate => OnJoinOrCreate(connection, ref reader),
            MessageType.LeaveRoom => OnLeaveRoom(connection, ref reader),
            MessageType.SetRoomFlags => OnSetRoomFlags(connection, ref reader),
            MessageType.LoadScene => OnLoadScene(connection, ref reader),
            MessageType.Instantiate => OnInstantiate(connection, ref reader),
            MessageType.Destroy => OnDestroy(connection, ref reader),
            MessageType.Rpc => OnRpc(connection, payload, ref reader),
            MessageType.Stream => OnStream(connection, payload, ref reader),
            MessageType.TimeRequest => OnTimeRequest(connection, ref reader),
            MessageType.Rejoin => OnRejoin(connection, ref reader),
            MessageType.JoinReserved => OnJoinReserved(connection, ref reader),
            _ => false,
        };
        if (!valid) Violation(connection);
    }

    private void Violation(ServiceConnection connection)
    {
        ViolationsSeen++;
        if (!connection.Violations.Add(_now())) return;
        ClientsDropped++;
        Connections.Remove(connection.Id);
        OnConnectionLost(connection, DisconnectCause.Violations);
        _transport.Disconnect(connection.Id, (byte)DisconnectCause.Violations);
    }

    private void OnConnectionLost(ServiceConnection connection, DisconnectCause cause)
    {
        var room = connection.Room;
        var seat = connection.Seat;
        connection.State = ConnectionState.Closed;
        connection.Room = null;
        connection.Seat = null;
        if (room is null || seat is null || seat.Connection != connection) return;
        bool brief = cause is DisconnectCause.Timeout or DisconnectCause.ServerUnreachable;
        if (brief)
        {
            seat.Connection = null;
            seat.InactiveSince = _now();
        }
        else
        {
            RemoveSeat(room, seat);
        }
    }

    private void ExpireSeats(double now)
    {
        for (int r = _roomOrder.Count - 1; r >= 0; r--)
        {
            var room = _roomOrder[r];
            room.Events.Trim(now);
            ExpireReservations(room, now);
            for (int s = room.Seats.Count - 1; s >= 0 && s < room.Seats.Count; s--)
            {
                var seat = room.Seats[s];
                if (!seat.IsActive && now - seat.InactiveSince >= _settings.SeatHoldSeconds) RemoveSeat(room, seat);
            }
        }
    }

    private bool OnHello(ServiceConnection connection, ref PacketReader reader)
    {
        if (connection.State != ConnectionState.AwaitingHello) return false;
        string version = reader.ReadString(ProtocolLimits.MaxVersionChars);
        string nickname = reader.ReadString(ProtocolLimits.MaxNicknameChars);
        var properties = PropertyTable.Read(ref reader);
        if (!reader.IsCompleteAndValid) return false;
        connection.Version = version;
        connection.Nickname = nickname;
        connection.Properties = properties;
        connection.State = ConnectionState.Lobby;
        _writer.Reset().WriteByte((byte)MessageType.Welcome);
        _writer.WriteDouble(_now());
        SendTo(connection);
        return true;
    }

    private bool OnTimeRequest(ServiceConnection connection, ref PacketReader reader)
    {
        double clientTime = reader.ReadDouble();
        if (!reader.IsCompleteAndValid) return false;
        _writer.Reset().WriteByte((byte)MessageType.TimeResponse);
        _writer.WriteDouble(clientTime);
        _writer.WriteDouble(_now());
        SendTo(connection);
        return true;
    }

    private void SendTo(ServiceConnection connection) => SendReliable(connection.Id, _writer.Written);

    private void SendReliable(int connection, ReadOnlySpan<byte> bytes)
    {
        _transport.Send(connection, bytes, TransportChannel.Reliable);
        _reliableSent = true;
    }

    private static byte[] NewToken() => RandomNumberGenerator.GetBytes(ProtocolLimits.TokenBytes);
}
