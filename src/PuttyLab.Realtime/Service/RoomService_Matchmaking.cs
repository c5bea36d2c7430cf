/*
 * Takes players into rooms and out again, and opens and closes the rooms as needed. The join
 * handlers first refuse a connection that has a room or a pending request, then look among the
 * rooms here, and ask the directory only when none fits; for a named room its answer can lead back
 * to JoinOrOpenHere. Joins end in JoinRoom and departures in RemoveSeat, which closes a room once
 * it is empty. The messages are built in one shared writer, so each must be sent before the next
 * is begun.
 */
using PuttyLab.Realtime.Protocol;

namespace PuttyLab.Realtime.Service;

public sealed partial class RoomService
{
    private bool OnJoinRandom(ServiceConnection connection, ref PacketReader reader)
    {
        if (!reader.IsCompleteAndValid) return false;
        if (RefuseWhileInRoom(connection, JoinRequestKind.Random)) return true;
        // New rooms are added at the end, so the longest open room that fits is filled first.
        foreach (var room in _roomOrder)
        {
            if (room.Version == connection.Version && room.IsVisible && room.CanBeJoined)
            {
                JoinRoom(connection, room);
                return true;
            }
        }
        // The reply comes from OnSeatAnswer, which may run before this call returns.
        FindSeatElsewhere(connection);
        return true;
    }

    private bool OnCreateRoom(ServiceConnection connection, ref PacketReader reader)
    {
        var options = RoomOptions.Read(ref reader);
        if (!reader.IsCompleteAndValid) return false;
        if (RefuseWhileInRoom(connection, JoinRequestKind.Create)) return true;
        string name;
        // Eight bytes make a name of 16 hex digits; one already in use here for this version is
        // drawn again.
        do name = Convert.ToHexString(NewToken().AsSpan(0, 8));
        while (_rooms.ContainsKey(ServiceRoom.KeyOf(connection.Version, name)));
        JoinRoom(connection, OpenRoom(name, connection.Version, options));
        return true;
    }

    private bool OnJoinOrCreate(ServiceConnection connection, ref PacketReader reader)
    {
        string name = reader.ReadString(ProtocolLimits.MaxRoomNameChars);
        var options = RoomOptions.Read(ref reader);
        if (!reader.IsCompleteAndValid || name.Length == 0) return false;
        if (RefuseWhileInRoom(connection, JoinRequestKind.JoinOrCreate)) return true;
        if (_rooms.ContainsKey(ServiceRoom.KeyOf(connection.Version, name))) JoinOrOpenHere(connection, name, options);
        else FindNamedRoom(connection, name, options);
        return true;
    }

    /// <summary>Joins the room of that name here, or makes it when it is not here (its name is this process's).</summary>
    private void JoinOrOpenHere(ServiceConnection connection, string name, RoomOptions options)
    {
        if (!_rooms.TryGetValue(ServiceRoom.KeyOf(connection.Version, name), out var room))
        {
            room = OpenRoom(name, connection.Version, options);
            // CloseRoom gives the name back to the directory only for rooms marked this way.
            room.IsNamed = true;
        }
        else if (!room.IsOpen)
        {
            // Tested before the free seats, so a room both closed and full is reported as closed.
            SendJoinFailed(connection, JoinRequestKind.JoinOrCreate, JoinFailure.RoomClosed, "The room is closed");
            return;
        }
        else if (!room.HasFreeSeat)
        {
            SendJoinFailed(connection, JoinRequestKind.JoinOrCreate, JoinFailure.RoomFull, "The room is full");
            return;
        }
        JoinRoom(connection, room);
    }

    private bool OnLeaveRoom(ServiceConnection connection, ref PacketReader reader)
    {
        if (!reader.IsCompleteAndValid) return false;
        if (connection.Room is { } room && connection.Seat is { } seat)
        {
            // Cleared first, so RemoveSeat no longer sees this connection as part of the room.
            connection.Room = null;
            connection.Seat = null;
            connection.State = ConnectionState.Lobby;
            RemoveSeat(room, seat);
        }
        // Written only now because RemoveSeat's broadcasts use the same writer. The answer goes
        // out even if there was no room to leave.
        _writer.Reset().WriteByte((byte)MessageType.LeftRoom);
        SendTo(connection);
        return true;
    }

    private bool RefuseWhileInRoom(ServiceConnection connection, JoinRequestKind kind)
    {
        // A number other than 0 means a join still waits for the directory. A second request would
        // replace that number, and OnSeatAnswer would then drop the first answer.
        if (connection.Room is null && connection.SeatRequest == 0) return false;
        SendJoinFailed(connection, kind, JoinFailure.AlreadyInRoom, "Already in a room");
        return true;
    }

    /// <summary>
    /// The room starts without players and is not offered yet; callers pass it straight to
    /// JoinRoom, which does both.
    /// </summary>
    private ServiceRoom OpenRoom(string name, string version, RoomOptions options)
    {
        var room = new ServiceRoom(name, version, options, _settings);
        _rooms[room.Key] = room;
        _roomOrder.Add(room);
        return room;
    }

    private void CloseRoom(ServiceRoom room)
    {
        // Must come before RefreshOffer, which withdraws the offer because the key is no longer
        // found.
        _rooms.Remove(room.Key);
        _roomOrder.Remove(room);
        RefreshOffer(room);
        if (room.IsNamed) _directory.ReleaseName(room.Version, room.Name);
    }

    private void JoinRoom(ServiceConnection connection, ServiceRoom room)
    {
        // The counter gives each newcomer a number of its own, which also decides its block of
        // view ids.
        var seat = new ServiceSeat(room.NextActor++, NewToken())
        {
            Connection = connection,
            Nickname = connection.Nickname,
            Properties = connection.Properties,
        };
        room.Seats.Add(seat);
        // 0 stands for no master yet, so the first player in takes the role.
        if (room.MasterActor == 0) room.MasterActor = seat.ActorNumber;
        connection.Room = room;
        connection.Seat = seat;
        connection.State = ConnectionState.InRoom;

        BeginEvent(room, MessageType.PlayerEntered);
        WritePlayer(seat);
        // The newcomer is left out because its snapshot already lists it.
        Broadcast(room, seat.ActorNumber);

        // listed (or withdrawn) before the player hears it is in, so the others' matchmaking sees the room as it is
        RefreshOffer(room);
        SendSnapshot(connection, room, seat);
    }

    /// <summary>Everything a player needs to take part: the room, its players, scene and objects, and its rejoin token.</summary>
    private void SendSnapshot(ServiceConnection connection, ServiceRoom room, ServiceSeat seat)
    {
        _writer.Reset().WriteByte((byte)MessageType.JoinedRoom);
        _writer.WriteString(room.Name);
        _writer.WriteInt32(seat.ActorNumber);
        _writer.WriteInt32(room.MasterActor);
        _writer.WriteByte(room.MaxPlayers);
        _writer.WriteByte(RoomFlags.Pack(room.IsVisible, room.IsOpen, room.CleanupOnLeave));
        _writer.WriteString(room.Scene);
        // Tells the client which events the snapshot already covers; OnRejoin later expects the
        // last number seen.
        _writer.WriteUInt32(room.Events.LastNumber);
        _writer.WriteBytes(seat.Token);
        _writer.WriteByte((byte)room.Seats.Count);
        foreach (var other in room.Seats) WritePlayer(other);
        _writer.WriteUInt16((ushort)room.Objects.Count);
        foreach (var obj in room.Objects.Values) WriteObject(obj);
        SendTo(connection);
    }

    /// <summary>Takes a player out of its room: its objects go (unless the room keeps them), the master role passes on
    /// to the remaining player before the others hear that this one left, and an empty room closes.</summary>
    private void RemoveSeat(ServiceRoom room, ServiceSeat seat)
    {
        room.Seats.Remove(seat);
        if (seat.Connection is { } connection && connection.Room == room)
        {
            connection.Room = null;
            connection.Seat = null;
            // A connection already marked Closed keeps that state.
            if (connection.State == ConnectionState.InRoom) connection.State = ConnectionState.Lobby;
        }
        // Nobody is left to hear the events below, so none are sent.
        if (room.Seats.Count == 0)
        {
            CloseRoom(room);
            return;
        }
        if (room.CleanupOnLeave)
        {
            // The ids are copied first, so that removing objects does not disturb the query over
            // them.
            var owned = room.Objects.Values.Where(o => o.Owner == seat.ActorNumber).Select(o => o.ViewId).ToList();
            foreach (int viewId in owned)
            {
                room.Objects.Remove(viewId);
                BeginEvent(room, MessageType.Destroyed);
                _writer.WriteInt32(viewId);
                // No player has number 0, so nobody is left out.
                Broadcast(room, exceptActor: 0);
            }
        }
        if (room.MasterActor == seat.ActorNumber)
        {
            // If master 1 leaves while 2 is away and 3 is active, 3 takes over. With nobody active
            // the first seat gets the role; the count check above ensures there is one.
            var next = room.Seats.FirstOrDefault(s => s.IsActive) ?? room.Seats[0];
            room.MasterActor = next.ActorNumber;
            BeginEvent(room, MessageType.MasterChanged);
            _writer.WriteInt32(next.ActorNumber);
            Broadcast(room, exceptActor: 0);
        }
        BeginEvent(room, MessageType.PlayerLeft);
        _writer.WriteInt32(seat.ActorNumber);
        Broadcast(room, exceptActor: 0);
        // The freed seat can make a full room joinable again.
        RefreshOffer(room);
    }

    private void SendJoinFailed(ServiceConnection connection, JoinRequestKind kind, JoinFailure code, string message)
    {
        _writer.Reset().WriteByte((byte)MessageType.JoinFailed);
        _writer.WriteByte((byte)kind);
        _writer.WriteUInt16((ushort)code);
        _writer.WriteString(message);
        SendTo(connection);
    }

    /// <summary>
    /// Appends to the message already begun. Player events and snapshots share this layout, so a
    /// change here alters both.
    /// </summary>
    private void WritePlayer(ServiceSeat seat)
    {
        _writer.WriteInt32(seat.ActorNumber);
        _writer.WriteString(seat.Nickname);
        PropertyTable.Write(_writer, seat.Properties);
    }

    /// <summary>
    /// Position and rotation are those the object was made with; OnStream relays later state
    /// without storing it.
    /// </summary>
    private void WriteObject(ServiceObject obj)
    {
        _writer.WriteInt32(obj.ViewId);
        _writer.WriteInt32(obj.Owner);
        _writer.WriteString(obj.Template);
        _writer.WriteVector3(obj.Position);
        _writer.WriteQuaternion(obj.Rotation);
    }

    /// <summary>Starts a room event in the shared writer: its type and the room's next event number.</summary>
    private void BeginEvent(ServiceRoom room, MessageType type)
    {
        // Discards whatever the writer held, so the previous message must have been sent by now.
        _writer.Reset().WriteByte((byte)type);
        _writer.WriteUInt32(room.Events.NextNumber());
    }

    /// <summary>Sends the event in the writer to every present player but one, and logs it for those who are away.</summary>
    private void Broadcast(ServiceRoom room, int exceptActor)
    {
        var bytes = _writer.Written;
        // The entry also records who was left out, and OnRejoin passes the returning player's
        // number when it asks for missed events.
        room.Events.Add(room.Events.NextNumber(), exceptActor, bytes, _now());
        foreach (var seat in room.Seats)
            if (seat.ActorNumber != exceptActor && seat.Connection is { } connection)
                SendReliable(connection.Id, bytes);
    }
}
