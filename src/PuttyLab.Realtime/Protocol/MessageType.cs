namespace PuttyLab.Realtime.Protocol;

/// <summary>First byte of every room message. Client requests are below 64, service answers and events above.</summary>
public enum MessageType : byte
{
    Hello = 1,
    SetNickname = 2,
    SetProperties = 3,
    JoinRandom = 4,
    CreateRoom = 5,
    JoinOrCreate = 6,
    LeaveRoom = 7,
    SetRoomFlags = 8,
    LoadScene = 9,
    Instantiate = 10,
    Destroy = 11,
    Rpc = 12,
    Stream = 13,
    TimeRequest = 14,
    Rejoin = 15,
    /// <summary>Takes the place another room process kept for this player.</summary>
    JoinReserved = 16,

    Welcome = 64,
    JoinFailed = 65,
    JoinedRoom = 66,
    LeftRoom = 67,
    Rejoined = 68,
    RejoinFailed = 69,
    TimeResponse = 70,
    StreamRelay = 71,
    /// <summary>A place is kept for the player on another room process: go there and show the ticket.</summary>
    JoinElsewhere = 72,

    // room events: each carries the room's event number after the type byte
    PlayerEntered = 96,
    PlayerLeft = 97,
    MasterChanged = 98,
    PlayerUpdated = 99,
    RoomFlagsChanged = 100,
    SceneLoaded = 101,
    Instantiated = 102,
    Destroyed = 103,
    RpcEvent = 104,
}
