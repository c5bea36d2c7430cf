namespace PuttyLab.Realtime.Protocol;

/// <summary>Return codes of a failed room request.</summary>
public enum JoinFailure : short
{
    NoRandomRoom = 32760,
    RoomFull = 32765,
    RoomClosed = 32764,
    AlreadyInRoom = 32750,
    BadRequest = 32751,
}
