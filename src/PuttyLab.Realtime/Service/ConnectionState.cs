namespace PuttyLab.Realtime.Service;

internal enum ConnectionState
{
    /// <summary>Connected; nothing but a hello is accepted yet.</summary>
    AwaitingHello,
    /// <summary>Introduced, between rooms.</summary>
    Lobby,
    InRoom,
    Closed,
}
