namespace PuttyLab.Realtime.Protocol;

/// <summary>First byte of every chat message, kept apart from the room messages' values.</summary>
public enum ChatMessageType : byte
{
    Hello = 160,
    AddFriends = 161,
    SetStatus = 162,
    SendPrivate = 163,
    RemoveFriends = 164,

    Welcome = 192,
    StatusUpdate = 193,
    PrivateMessage = 194,
}
