using System.Collections.Concurrent;
using System.Security.Cryptography;
using PuttyLab.Realtime.Protocol;

namespace PuttyLab.Realtime.Service;

/// <summary>
/// Random matchmaking across room processes: a random join that finds no free place here asks the directory for
/// one elsewhere and sends the player there with a ticket; rooms here with a free place are offered to the others,
/// who get a place kept for a short while when they ask.
/// </summary>
public sealed partial class RoomService
{
    private readonly ConcurrentQueue<RoomNews> _news = new();
    /// <summary>Joins waiting for the directory's answer, by request number.</summary>
    private readonly Dictionary<long, PendingSeat> _seatRequests = new();
    private long _nextSeatRequest = 1;

    private void StartDirectory() => _directory.Start(news =>
    {
        _news.Enqueue(news);
        _transport.Wake();
    });

    private int DrainNews(int budget)
    {
        int handled = 0;
        while (handled < budget && _news.TryDequeue(out var news))
        {
            handled++;
            switch (news.Kind)
            {
                case RoomNewsKind.SeatFound:
                case RoomNewsKind.NoSeat:
                    OnSeatAnswer(news);
                    break;
                case RoomNewsKind.SeatWanted:
                    OnSeatWanted(news);
                    break;
            }
        }
        return handled;
    }

    /// <summary>No open room here: the player waits, in the lobby, for the directory.</summary>
    private void FindSeatElsewhere(ServiceConnection connection) => AskDirectory(connection, new PendingSeat(connection.Id, JoinRequestKind.Random),
        request => _directory.FindSeat(request, connection.Version));

    /// <summary>No room of that name here: another process may have it, or the name is claimed and the room made here.</summary>
    private void FindNamedRoom(ServiceConnection connection, string name, RoomOptions options) =>
        AskDirectory(connection, new PendingSeat(connection.Id, JoinRequestKind.JoinOrCreate, name, options),
            request => _directory.FindNamedSeat(request, connection.Version, name));

    private void AskDirectory(ServiceConnection connection, PendingSeat pending, Action<long> ask)
    {
        long request = _nextSeatRequest++;
        _seatRequests[request] = pending;
        connection.SeatRequest = request;
        ask(request);
        // a directory that knows the answer at once (one process alone) has it handled before this returns
        DrainNews(16);
    }

    private void OnSeatAnswer(RoomNews news)
    {
        if (!_seatRequests.Remove(news.Request, out var pending) || !Connections.TryGetValue(pending.Connection, out var connection)) return;
        if (connection.SeatRequest != news.Request || connection.Room is not null) return;
        connection.SeatRequest = 0;
        if (news is { Kind: RoomNewsKind.SeatFound, Ticket.Length: ProtocolLimits.TokenBytes })
        {
            _writer.Reset().WriteByte((byte)MessageType.JoinElsewhere);
            _writer.WriteByte((byte)pending.Kind);
            _writer.WriteString(news.Host);
            _writer.WriteUInt16((ushort)news.Port);
            _writer.WriteString(news.Room);
            _writer.WriteBytes(news.Ticket);
            SendTo(connection);
            return;
        }
        if (pending.Kind == JoinRequestKind.Random)
        {
            SendJoinFailed(connection, JoinRequestKind.Random, JoinFailure.NoRandomRoom, "No open room of this version has a free place");
            return;
        }
        if (news.Refusal is { } refusal)
        {
            SendJoinFailed(connection, JoinRequestKind.JoinOrCreate, refusal, refusal == JoinFailure.RoomFull ? "The room is full" : "The room is closed");
            return;
        }
        JoinOrOpenHere(connection, pending.Name, pending.Options!);
    }

    /// <summary>
    /// Another process's player may have a place in a room random matchmaking here could fill, or in a named room
    /// that is open and not full.
    /// </summary>
    private void OnSeatWanted(RoomNews news)
    {
        if (!_rooms.TryGetValue(ServiceRoom.KeyOf(news.Version, news.Room), out var room) || (!news.Named && !room.IsVisible))
        {
            _directory.AnswerSeat(news, null, news.Named ? null : JoinFailure.NoRandomRoom);
            return;
        }
        if (!room.CanBeJoined)
        {
            _directory.AnswerSeat(news, null, room.IsOpen ? JoinFailure.RoomFull : JoinFailure.RoomClosed);
            return;
        }
        var ticket = NewToken();
        room.Reservations.Add(new SeatReservation(ticket, _now() + _settings.ReservationSeconds));
        RefreshOffer(room);
        _directory.AnswerSeat(news, ticket, null);
    }

    private bool OnJoinReserved(ServiceConnection connection, ref PacketReader reader)
    {
        var kind = (JoinRequestKind)reader.ReadByte();
        string name = reader.ReadString(ProtocolLimits.MaxRoomNameChars);
        var ticket = reader.ReadBytes(ProtocolLimits.TokenBytes);
        if (!reader.IsCompleteAndValid || !Enum.IsDefined(kind)) return false;
        if (RefuseWhileInRoom(connection, kind)) return true;
        if (_rooms.TryGetValue(ServiceRoom.KeyOf(connection.Version, name), out var room))
        {
            for (int i = 0; i < room.Reservations.Count; i++)
            {
                if (!CryptographicOperations.FixedTimeEquals(room.Reservations[i].Ticket, ticket)) continue;
                room.Reservations.RemoveAt(i);
                JoinRoom(connection, room);
                return true;
            }
        }
        SendJoinFailed(connection, kind, JoinFailure.NoRandomRoom, "The place kept for this player is gone");
        return true;
    }

    /// <summary>Keeps the directory's view of the room in step: offered exactly while random matchmaking could fill it.</summary>
    private void RefreshOffer(ServiceRoom room)
    {
        bool offer = _rooms.ContainsKey(room.Key) && room.IsVisible && room.CanBeJoined;
        if (offer == room.IsOffered) return;
        room.IsOffered = offer;
        if (offer) _directory.Offer(room.Version, room.Name);
        else _directory.Withdraw(room.Version, room.Name);
    }

    private void ExpireReservations(ServiceRoom room, double now)
    {
        if (room.Reservations.RemoveAll(r => r.ExpiresAt <= now) > 0) RefreshOffer(room);
    }
}
