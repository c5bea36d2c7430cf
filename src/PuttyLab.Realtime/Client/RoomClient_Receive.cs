/*
 * Takes what the transport received and turns it into changes of State, room, players and objects,
 * followed by listener callbacks. ReceiveAll pulls transport events and passes data to
 * HandleServerMessage, which handles replies by State and hands numbered room events to
 * OnRoomEvent. Each room event is read in full and passed through Accept before it changes the
 * room; Accept also advances _lastEventNumber, which a rejoin reports to the service. Changes are
 * made before the callbacks, so listeners see the new state and can start the next operation from
 * inside a callback.
 */
using PuttyLab.Realtime.Protocol;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.Realtime.Client;

public sealed partial class RoomClient
{
    /// <summary>
    /// Objects that were in the room before this client joined, still waiting for their created
    /// callback. They are in _objects already.
    /// </summary>
    private readonly Queue<NetworkObject> _createdFromSnapshot = new();

    private void ReceiveAll()
    {
        // Tested again for each item, because a callback may clear it, for example to load a
        // scene; the rest then waits for a later Service call.
        while (IsMessageQueueRunning)
        {
            // These go ahead of the transport, so existing objects are announced before any later
            // room event is handled.
            if (_createdFromSnapshot.TryDequeue(out var existing))
            {
                // An object may have been destroyed by a callback while it waited; it is then not
                // announced.
                if (_objects.ContainsKey(existing.ViewId)) Raise(l => l.OnNetworkObjectCreated(existing));
                continue;
            }
            // Read anew each time round, because a callback or a move to another room process may
            // have replaced or removed the transport.
            var transport = _transport;
            if (transport is null || !transport.TryReceive(out var transportEvent)) break;
            try
            {
                switch (transportEvent.Kind)
                {
                    case TransportEventKind.Connected:
                        OnTransportConnected();
                        break;
                    case TransportEventKind.Disconnected:
                        OnTransportDisconnected(transportEvent.Cause);
                        break;
                    case TransportEventKind.Data:
                        HandleServerMessage(transportEvent.Payload);
                        break;
                }
            }
            finally
            {
                // Released even when a listener throws. The payload must not be used after this,
                // so whatever is kept has to be copied out of it first.
                transportEvent.Release();
            }
        }
    }

    /// <summary>Reads one message from the service. A malformed one is dropped whole, before anything of it is applied.</summary>
    internal void HandleServerMessage(ReadOnlySpan<byte> payload)
    {
        var reader = new PacketReader(payload);
        var type = (MessageType)reader.ReadByte();
        switch (type)
        {
            case MessageType.Welcome:
                reader.ReadDouble();
                if (!reader.IsCompleteAndValid) return;
                // The same welcome ends three different hellos, and State tells which: a first
                // connect reaches the lobby, a dropped client asks for its seat, and a client sent
                // elsewhere claims its reserved place.
                if (State == ClientState.Introducing)
                {
                    State = ClientState.Lobby;
                    Raise(l => l.OnConnectedToMaster());
                }
                else if (State == ClientState.Reconnecting && CurrentRoom is not null)
                {
                    SendRejoin();
                }
                else if (State == ClientState.Joining && _reserved is not null)
                {
                    TakeReservedPlace();
                }
                return;
            case MessageType.TimeResponse:
            {
                double sentAt = reader.ReadDouble();
                double serverTime = reader.ReadDouble();
                // The local time of arrival completes the sample, next to the local time of
                // sending and the service's own time.
                if (reader.IsCompleteAndValid) Clock.AddSample(sentAt, serverTime, _localNow());
                return;
            }
            case MessageType.JoinFailed:
                OnJoinFailed(ref reader);
                return;
            case MessageType.JoinedRoom:
                OnJoinedRoom(ref reader);
                return;
            case MessageType.LeftRoom:
                if (!reader.IsCompleteAndValid || State != ClientState.Leaving) return;
                ClearRoom();
                State = ClientState.Lobby;
                Raise(l => l.OnLeftRoom());
                Raise(l => l.OnConnectedToMaster());
                return;
            case MessageType.Rejoined:
                reader.ReadInt32();
                if (reader.IsCompleteAndValid && State == ClientState.Reconnecting) OnRejoined();
                return;
            case MessageType.RejoinFailed:
                if (!reader.IsCompleteAndValid || State != ClientState.Reconnecting) return;
                // The held calls were meant for the room that is now lost. The connection itself
                // is up, so the client lands in the lobby and not in Disconnected.
                _heldWhileAway.Clear();
                ClearRoom();
                State = ClientState.Lobby;
                Raise(l => l.OnLeftRoom());
                Raise(l => l.OnConnectedToMaster());
                return;
            case MessageType.StreamRelay:
                OnStreamRelay(ref reader, payload);
                return;
            case MessageType.JoinElsewhere:
                OnJoinElsewhere(ref reader);
                return;
            // Relies on the room events lying together in the enum; a new one needs a value inside
            // this range and a case in OnRoomEvent.
            case >= MessageType.PlayerEntered and <= MessageType.RpcEvent:
                OnRoomEvent(type, ref reader);
                return;
        }
    }

    private void OnJoinFailed(ref PacketReader reader)
    {
        var kind = (JoinRequestKind)reader.ReadByte();
        short code = (short)reader.ReadUInt16();
        string message = reader.ReadString(ProtocolLimits.MaxMessageChars);
        if (!reader.IsCompleteAndValid || State != ClientState.Joining) return;
        // Set before the callback, so that a listener can answer a failed random join with
        // CreateRoom, which needs the lobby.
        State = ClientState.Lobby;
        switch (kind)
        {
            case JoinRequestKind.Random: Raise(l => l.OnJoinRandomFailed(code, message)); break;
            case JoinRequestKind.Create: Raise(l => l.OnCreateRoomFailed(code, message)); break;
            default: Raise(l => l.OnJoinRoomFailed(code, message)); break;
        }
    }

    private void OnJoinedRoom(ref PacketReader reader)
    {
        // Everything is read into locals first; fields change only after the check below, so a
        // broken message leaves the client in Joining with nothing altered.
        string name = reader.ReadString(ProtocolLimits.MaxRoomNameChars);
        int actor = reader.ReadInt32();
        int master = reader.ReadInt32();
        byte maxPlayers = reader.ReadByte();
        byte flags = reader.ReadByte();
        string scene = reader.ReadString(ProtocolLimits.MaxSceneNameChars);
        uint lastEvent = reader.ReadUInt32();
        var token = reader.ReadBytes(ProtocolLimits.TokenBytes).ToArray();
        var room = new RoomInfo(name, maxPlayers, RoomFlags.Visible(flags), RoomFlags.Open(flags), RoomFlags.Cleanup(flags))
        {
            MasterActor = master,
            Scene = scene,
        };
        int playerCount = reader.ReadByte();
        // Stops at the first failed read, so a count larger than the message holds does not add
        // empty entries up to that count.
        for (int i = 0; i < playerCount && !reader.Failed; i++)
        {
            var (number, nick, properties) = ReadPlayer(ref reader);
            // The list holds the LocalPlayer instance itself; the name and properties read for it
            // are dropped in favour of the local ones.
            room.PlayerList.Add(number == actor ? LocalPlayer : new Player(number, nick, properties, isLocal: false));
        }
        int objectCount = reader.ReadUInt16();
        var objects = new List<NetworkObject>(objectCount);
        for (int i = 0; i < objectCount && !reader.Failed; i++) objects.Add(ReadObject(ref reader, actor));
        if (!reader.IsCompleteAndValid || State != ClientState.Joining) return;

        LocalPlayer.ActorNumber = actor;
        CurrentRoom = room;
        _rejoinToken = token;
        _lastEventNumber = lastEvent;
        // View numbers start over in each room because the id also contains the actor number: with
        // 1000 views per actor, the first object of actor 3 is 3001.
        _nextViewNumber = 1;
        // This also drops objects registered with RegisterSceneObject before the join, so the
        // scene's objects have to be registered after it.
        _objects.Clear();
        foreach (var networkObject in objects)
        {
            _objects[networkObject.ViewId] = networkObject;
            _createdFromSnapshot.Enqueue(networkObject);
        }
        State = ClientState.InRoom;
        // Read afresh, so normally later than the time Service took at its start: the first stream
        // goes out with a following frame.
        _nextStreamSend = _localNow();
        Raise(l => l.OnJoinedRoom());
        if (AutomaticallySyncScene && scene.Length > 0) Raise(l => l.OnSceneLoadRequested(scene));
    }

    private void OnRoomEvent(MessageType type, ref PacketReader reader)
    {
        uint number = reader.ReadUInt32();
        var room = CurrentRoom;
        // Events at or below the last number were already applied and are skipped, so one repeated
        // after a rejoin has no second effect. State is not tested, so events still apply while
        // leaving.
        if (reader.Failed || room is null || number <= _lastEventNumber) return;
        switch (type)
        {
            case MessageType.PlayerEntered:
            {
                var (actor, nick, properties) = ReadPlayer(ref reader);
                // Accept comes first in these conditions because it records the number: an event
                // that is complete but changes nothing, such as a player already listed, still
                // counts as seen.
                if (!Accept(ref reader, number) || room.FindPlayer(actor) is not null) return;
                var player = new Player(actor, nick, properties, isLocal: false);
                room.PlayerList.Add(player);
                Raise(l => l.OnPlayerEnteredRoom(player));
                return;
            }
            case MessageType.PlayerLeft:
            {
                int actor = reader.ReadInt32();
                // Only the player is removed here; objects leave _objects through their own
                // Destroyed events.
                if (!Accept(ref reader, number) || room.FindPlayer(actor) is not { } player) return;
                room.PlayerList.Remove(player);
                Raise(l => l.OnPlayerLeftRoom(player));
                return;
            }
            case MessageType.MasterChanged:
            {
                int actor = reader.ReadInt32();
                if (!Accept(ref reader, number) || room.FindPlayer(actor) is not { } player) return;
                room.MasterActor = actor;
                Raise(l => l.OnMasterClientSwitched(player));
                return;
            }
            case MessageType.PlayerUpdated:
            {
                var (actor, nick, properties) = ReadPlayer(ref reader);
                // The local player is skipped, since NickName and SetLocalProperties have already
                // applied its changes. For others the received table replaces the old one whole.
                if (!Accept(ref reader, number) || room.FindPlayer(actor) is not { IsLocal: false } player) return;
                player.NickName = nick;
                player.MutableProperties = properties;
                Raise(l => l.OnPlayerPropertiesUpdate(player));
                return;
            }
            case MessageType.RoomFlagsChanged:
            {
                byte flags = reader.ReadByte();
                if (!Accept(ref reader, number)) return;
                room.IsVisible = RoomFlags.Visible(flags);
                room.IsOpen = RoomFlags.Open(flags);
                Raise(l => l.OnRoomSwitchesChanged());
                return;
            }
            case MessageType.SceneLoaded:
            {
                string scene = reader.ReadString(ProtocolLimits.MaxSceneNameChars);
                if (!Accept(ref reader, number)) return;
                // Recorded even when scenes are not synchronised, so CurrentRoom stays correct.
                room.Scene = scene;
                if (AutomaticallySyncScene) Raise(l => l.OnSceneLoadRequested(scene));
                return;
            }
            case MessageType.Instantiated:
            {
                var networkObject = ReadObject(ref reader, LocalPlayer.ActorNumber);
                // An object made by this client's Instantiate is in _objects already and is not
                // created twice.
                if (!Accept(ref reader, number) || _objects.ContainsKey(networkObject.ViewId)) return;
                _objects[networkObject.ViewId] = networkObject;
                Raise(l => l.OnNetworkObjectCreated(networkObject));
                return;
            }
            case MessageType.Destroyed:
            {
                int viewId = reader.ReadInt32();
                if (!Accept(ref reader, number) || !_objects.Remove(viewId, out var networkObject)) return;
                Raise(l => l.OnNetworkObjectDestroyed(networkObject));
                return;
            }
            case MessageType.RpcEvent:
                OnRpcEvent(ref reader, number, room);
                return;
        }
    }

    private void OnRpcEvent(ref PacketReader reader, uint number, RoomInfo room)
    {
        int senderActor = reader.ReadInt32();
        int viewId = reader.ReadInt32();
        string method = reader.ReadString(ProtocolLimits.MaxMethodNameChars);
        int count = reader.ReadByte();
        // Guards the fixed array: it has 8 slots, so a count of 9 drops the call before anything
        // is stored.
        if (count > ProtocolLimits.MaxArguments) return;
        for (int i = 0; i < count; i++) _arguments[i] = NetValue.Read(ref reader);
        if (!Accept(ref reader, number)) return;
        // A sender that is not in the player list is passed as a temporary Player with its number
        // and an empty name.
        var sender = room.FindPlayer(senderActor) ?? new Player(senderActor, "", new Dictionary<string, string>(), isLocal: false);
        ReadOnlySpan<NetValue> arguments = _arguments.AsSpan(0, count);
        foreach (var listener in _listenerSnapshot) listener.OnRpc(viewId, method, arguments, sender);
        // The array is reused by the next call, which is why listeners must copy arguments they
        // want to keep.
        Array.Clear(_arguments);
    }

    /// <summary>
    /// Stream messages carry no event number and are handed over entry by entry, so entries ahead
    /// of a truncated one have already reached their observers.
    /// </summary>
    private void OnStreamRelay(ref PacketReader reader, ReadOnlySpan<byte> payload)
    {
        double sendTime = reader.ReadDouble();
        int count = reader.ReadByte();
        if (reader.Failed || !InRoom) return;
        for (int i = 0; i < count; i++)
        {
            int viewId = reader.ReadInt32();
            int length = reader.ReadUInt16();
            int start = reader.Position;
            // Steps over the state before looking at the object, so an unknown view or an observer
            // that reads too little cannot shift the next entry. With start 20 and length 12, the
            // observer gets bytes 20 to 31 and the next entry begins at 32.
            reader.ReadBytes(length);
            if (reader.Failed) return;
            if (!_objects.TryGetValue(viewId, out var networkObject) || networkObject.IsMine || networkObject.Observer is not { } observer)
                continue;
            var state = new PacketReader(payload.Slice(start, length));
            observer.ReadState(ref state, sendTime);
        }
    }

    /// <summary>The event read completely; it is now the newest this client has seen.</summary>
    private bool Accept(ref PacketReader reader, uint number)
    {
        // An incomplete event leaves the number alone: after 41, a broken 42 keeps it at 41, and a
        // complete 42 is still taken.
        if (!reader.IsCompleteAndValid) return false;
        _lastEventNumber = number;
        return true;
    }

    /// <summary>
    /// Does not check the reader; callers must do so before using the result. The same goes for
    /// ReadObject.
    /// </summary>
    private static (int Actor, string Nick, Dictionary<string, string> Properties) ReadPlayer(ref PacketReader reader)
    {
        int actor = reader.ReadInt32();
        string nick = reader.ReadString(ProtocolLimits.MaxNicknameChars);
        var properties = PropertyTable.Read(ref reader);
        return (actor, nick, properties);
    }

    /// <summary>
    /// The actor number is passed in because OnJoinedRoom reads objects before LocalPlayer has its
    /// new number.
    /// </summary>
    private static NetworkObject ReadObject(ref PacketReader reader, int localActor)
    {
        int viewId = reader.ReadInt32();
        int owner = reader.ReadInt32();
        string template = reader.ReadString(ProtocolLimits.MaxTemplateNameChars);
        var position = reader.ReadVector3();
        var rotation = reader.ReadQuaternion();
        // Owner 0 is the room, so a scene object is not marked as mine, even on the master that
        // streams it.
        return new NetworkObject(viewId, owner, template, position, rotation, isMine: owner == localActor && owner != 0);
    }

    /// <summary>
    /// Forgets the room without raising callbacks, not even for the objects removed. State is left
    /// to the caller, which raises OnLeftRoom afterwards, when CurrentRoom is already null.
    /// </summary>
    private void ClearRoom()
    {
        CurrentRoom = null;
        _objects.Clear();
        _createdFromSnapshot.Clear();
        LocalPlayer.ActorNumber = 0;
        _lastEventNumber = 0;
        _nextViewNumber = 1;
    }
}
