namespace PuttyLab.Realtime.Client;

public enum ClientState
{
    Disconnected,
    /// <summary>The transport is connecting.</summary>
    Connecting,
    /// <summary>Connected; waiting for the service to answer the hello.</summary>
    Introducing,
    /// <summary>Connected to the service, in no room.</summary>
    Lobby,
    Joining,
    InRoom,
    Leaving,
    /// <summary>The connection dropped while in a room; trying to get the seat back.</summary>
    Reconnecting,
}
