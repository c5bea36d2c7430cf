/*
 * Handles what a seated player sends about itself, its room, scene, objects, calls and streams,
 * and its return after a drop. Handlers read and check a message before acting on it: false marks
 * one that is malformed or forbidden, while one that comes without a seat is ignored. A room
 * change then goes through BeginEvent, the body writes and Broadcast, in that order, because they
 * share _writer. Stream batches skip the event log, so OnRejoin can replay the room's events but
 * not its streams.
 */
using System.Security.Cryptography;
using PuttyLab.Realtime.Protocol;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.Realtime.Service;

public sealed partial class RoomService
{
    private bool OnSetNickname(ServiceConnection connection, ref PacketReader reader)
    {
        string nickname = reader.ReadString(ProtocolLimits.MaxNicknameChars);
        if (!reader.IsCompleteAndValid) return false;
        connection.Nickname = nickname;
        // OnRejoin restores the nickname from the seat, so the seat has to follow the connection.
        if (connection.Seat is { } seat) seat.Nickname = nickname;
        AnnouncePlayer(connection);
        return true;
    }

    private bool OnSetProperties(ServiceConnection connection, ref PacketReader reader)
    {
        var update = PropertyTable.Read(ref reader);
        // The merge changes the table that the seat has shared since JoinRoom or OnRejoin, so
        // WritePlayer sees the new values without a copy.
        if (!reader.IsCompleteAndValid || !PropertyTable.TryMerge(connection.Properties, update)) return false;
        AnnouncePlayer(connection);
        return true;
    }

    /// <summary>
    /// Sends the whole player rather than the changed value. Outside a room there is nobody to
    /// tell, and JoinRoom later takes the values from the connection.
    /// </summary>
    private void AnnouncePlayer(ServiceConnection connection)
    {
        if (connection.Room is not { } room || connection.Seat is not { } seat) return;
        BeginEvent(room, MessageType.PlayerUpdated);
        WritePlayer(seat);
        Broadcast(room, seat.ActorNumber);
    }

    private bool OnSetRoomFlags(ServiceConnection connection, ref PacketReader reader)
    {
        byte flags = reader.ReadByte();
        // Only the two lowest bits may be set: 3 passes, 4 is refused.
        if (!reader.IsCompleteAndValid || flags > 3) return false;
        if (connection.Room is not { } room || connection.Seat is not { } seat) return true;
        room.IsVisible = RoomFlags.Visible(flags);
        room.IsOpen = RoomFlags.Open(flags);
        RefreshOffer(room);
        BeginEvent(room, MessageType.RoomFlagsChanged);
        _writer.WriteByte(flags);
        Broadcast(room, seat.ActorNumber);
        return true;
    }

    /// <summary>Only the master's scene counts; it is kept for players who join later.</summary>
    private bool OnLoadScene(ServiceConnection connection, ref PacketReader reader)
    {
        string scene = reader.ReadString(ProtocolLimits.MaxSceneNameChars);
        if (!reader.IsCompleteAndValid || scene.Length == 0) return false;
        if (connection.Room is not { } room || connection.Seat is not { } seat) return true;
        // RemoveSeat can move the master role while a message is under way, so a load from another
        // member is ignored, not refused.
        if (room.MasterActor != seat.ActorNumber) return true;
        room.Scene = scene;
        BeginEvent(room, MessageType.SceneLoaded);
        _writer.WriteString(scene);
        Broadcast(room, seat.ActorNumber);
        return true;
    }

    /// <summary>A player may only make objects in its own block of view ids; the owner recorded is the sender.</summary>
    private bool OnInstantiate(ServiceConnection connection, ref PacketReader reader)
    {
        int viewId = reader.ReadInt32();
        string template = reader.ReadString(ProtocolLimits.MaxTemplateNameChars);
        var position = reader.ReadVector3();
        var rotation = reader.ReadQuaternion();
        if (!reader.IsCompleteAndValid || template.Length == 0) return false;
        if (connection.Room is not { } room || connection.Seat is not { } seat) return true;
        // An id outside the sender's block is refused, and so is one in use, which keeps an
        // existing object from being overwritten.
        if (OwnerOfViewId(viewId) != seat.ActorNumber || room.Objects.ContainsKey(viewId)) return false;
        var obj = new ServiceObject(viewId, seat.ActorNumber, template, position, rotation);
        // Kept so that SendSnapshot can show the object to players who join later.
        room.Objects[viewId] = obj;
        BeginEvent(room, MessageType.Instantiated);
        WriteObject(obj);
        Broadcast(room, seat.ActorNumber);
        return true;
    }

    private bool OnDestroy(ServiceConnection connection, ref PacketReader reader)
    {
        int viewId = reader.ReadInt32();
        if (!reader.IsCompleteAndValid) return false;
        if (connection.Room is not { } room || connection.Seat is not { } seat) return true;
        // The object may be gone already, so an unknown id is ignored; only an existing object of
        // another owner makes the request forbidden.
        if (!room.Objects.TryGetValue(viewId, out var obj)) return true;
        if (obj.Owner != seat.ActorNumber) return false;
        room.Objects.Remove(viewId);
        BeginEvent(room, MessageType.Destroyed);
        _writer.WriteInt32(viewId);
        Broadcast(room, seat.ActorNumber);
        return true;
    }

    /// <summary>
    /// A call to a room object (the scene's own views) is taken from any member; a call to a player's object only
    /// from its owner. The arguments are checked, then passed on unchanged, stamped with the real sender.
    /// </summary>
    private bool OnRpc(ServiceConnection connection, ReadOnlySpan<byte> payload, ref PacketReader reader)
    {
        int viewId = reader.ReadInt32();
        string method = reader.ReadString(ProtocolLimits.MaxMethodNameChars);
        // Marks the argument count, so that the count and the arguments can be relayed as the
        // bytes received. The reads below serve only to check them.
        int argumentsStart = reader.Position;
        int count = reader.ReadByte();
        if (count > ProtocolLimits.MaxArguments) return false;
        for (int i = 0; i < count && !reader.Failed; i++) NetValue.Read(ref reader);
        // IsRoomView also holds for zero and negative ids, so these must be refused before it is
        // asked.
        if (!reader.IsCompleteAndValid || method.Length == 0 || viewId <= 0) return false;
        if (connection.Room is not { } room || connection.Seat is not { } seat) return true;
        if (!IsRoomView(viewId))
        {
            if (!room.Objects.TryGetValue(viewId, out var obj)) return true;
            if (obj.Owner != seat.ActorNumber) return false;
        }
        BeginEvent(room, MessageType.RpcEvent);
        _writer.WriteInt32(seat.ActorNumber);
        _writer.WriteInt32(viewId);
        _writer.WriteString(method);
        _writer.WriteBytes(payload[argumentsStart..]);
        Broadcast(room, seat.ActorNumber);
        return true;
    }

    /// <summary>
    /// Observed state from the owner of each view (the master for room views), passed to the others on the
    /// sequenced channel with a send time the service vouches for.
    /// </summary>
    private bool OnStream(ServiceConnection connection, ReadOnlySpan<byte> payload, ref PacketReader reader)
    {
        double claimedTime = reader.ReadDouble();
        int blocksStart = reader.Position;
        int count = reader.ReadByte();
        if (count == 0 || count > ProtocolLimits.MaxStreamViewsPerBatch) return false;
        // Without a seat there is no ownership to check, so the blocks stay unread and only a
        // failure up to here counts.
        if (connection.Room is not { } room || connection.Seat is not { } seat) return !reader.Failed;
        for (int i = 0; i < count && !reader.Failed; i++)
        {
            int viewId = reader.ReadInt32();
            int length = reader.ReadUInt16();
            // The state itself is not interpreted; reading it moves the reader on to the next view
            // id.
            reader.ReadBytes(length);
            if (length > ProtocolLimits.MaxStreamBytesPerView) return false;
            bool mayWrite = IsRoomView(viewId)
                ? viewId > 0 && room.MasterActor == seat.ActorNumber
                : room.Objects.TryGetValue(viewId, out var obj) && obj.Owner == seat.ActorNumber;
            // One view the sender may not write refuses the whole batch, and nothing has been
            // relayed at this point.
            if (!mayWrite) return false;
        }
        if (!reader.IsCompleteAndValid) return false;
        double now = _now();
        // With now at 100 and an age limit of 1, a claim of 97 becomes 99, 100.4 becomes 100 and
        // 99.6 stays.
        double sendTime = Math.Clamp(claimedTime, now - _settings.MaxStreamAgeSeconds, now);
        _writer.Reset().WriteByte((byte)MessageType.StreamRelay);
        _writer.WriteDouble(sendTime);
        _writer.WriteBytes(payload[blocksStart..]);
        var bytes = _writer.Written;
        StreamBatchesIn++;
        // These batches get no event number and are not logged, so a player who is away misses
        // them for good.
        foreach (var other in room.Seats)
        {
            if (other == seat || other.Connection is not { } to) continue;
            _transport.Send(to.Id, bytes, TransportChannel.Stream);
            StreamBatchesOut++;
        }
        return true;
    }

    /// <summary>A player back after a drop takes its seat again and gets every room event it missed, in order.</summary>
    private bool OnRejoin(ServiceConnection connection, ref PacketReader reader)
    {
        string name = reader.ReadString(ProtocolLimits.MaxRoomNameChars);
        var token = reader.ReadBytes(ProtocolLimits.TokenBytes);
        uint lastSeen = reader.ReadUInt32();
        if (!reader.IsCompleteAndValid) return false;
        if (connection.State != ConnectionState.Lobby) return true;
        ServiceSeat? seat = null;
        if (_rooms.TryGetValue(ServiceRoom.KeyOf(connection.Version, name), out var room))
            foreach (var candidate in room.Seats)
                if (CryptographicOperations.FixedTimeEquals(candidate.Token, token)) seat = candidate;
        // The list is reused between rejoins, so leftovers have to go before TryGetSince fills it.
        _replay.Clear();
        if (room is null || seat is null || !room.Events.TryGetSince(lastSeen, seat.ActorNumber, _replay))
        {
            // A player whose missed events cannot be supplied would be out of step with the room,
            // so its seat is given up now instead of being held longer. The connection stays in
            // the lobby and can join afresh.
            if (room is not null && seat is not null) RemoveSeat(room, seat);
            _writer.Reset().WriteByte((byte)MessageType.RejoinFailed);
            SendTo(connection);
            return true;
        }
        if (seat.Connection is { } stale)
        {
            // the old connection has not timed out here yet; the returning one replaces it
            stale.Room = null;
            stale.Seat = null;
            stale.State = ConnectionState.Closed;
            Connections.Remove(stale.Id);
            // Disconnected last, when nothing links the old connection to the seat any more.
            _transport.Disconnect(stale.Id, (byte)DisconnectCause.ServerDisconnect);
        }
        seat.Connection = connection;
        connection.Room = room;
        connection.Seat = seat;
        connection.State = ConnectionState.InRoom;
        // What the seat holds replaces whatever the new connection had set before it came back.
        connection.Nickname = seat.Nickname;
        connection.Properties = seat.Properties;
        _writer.Reset().WriteByte((byte)MessageType.Rejoined);
        _writer.WriteInt32(seat.ActorNumber);
        SendTo(connection);
        foreach (var bytes in _replay) SendReliable(connection.Id, bytes);
        _replay.Clear();
        return true;
    }

    /// <summary>
    /// Ids below the first player's block belong to the room. Zero and negative ids pass too, so
    /// callers also test for a positive id.
    /// </summary>
    private static bool IsRoomView(int viewId) => viewId < ProtocolLimits.ViewsPerActor;

    /// <summary>
    /// The block number is the owner's actor number. If a block held 1000 ids, 2005 would give 2,
    /// while 2000, the start of a block, gives -1 and so belongs to nobody.
    /// </summary>
    private static int OwnerOfViewId(int viewId) =>
        viewId % ProtocolLimits.ViewsPerActor == 0 ? -1 : viewId / ProtocolLimits.ViewsPerActor;
}
