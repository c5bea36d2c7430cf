namespace PuttyLab.Realtime.Service;

public enum RoomNewsKind
{
    /// <summary>A place is kept for the player of <see cref="RoomNews.Request"/> in <see cref="RoomNews.Room"/> at
    /// <see cref="RoomNews.Host"/>:<see cref="RoomNews.Port"/>, for whoever shows <see cref="RoomNews.Ticket"/>.</summary>
    SeatFound,
    /// <summary>No other process has a place for the player of <see cref="RoomNews.Request"/>.</summary>
    NoSeat,
    /// <summary>Another process asks for a place in this process's room <see cref="RoomNews.Room"/>, a named room
    /// when <see cref="RoomNews.Named"/>.</summary>
    SeatWanted,
}

/// <summary>Something the room directory tells the room service.</summary>
public sealed record RoomNews(RoomNewsKind Kind, long Request, string Version = "", string Room = "", string Host = "", int Port = 0,
    byte[]? Ticket = null, string ReplyTo = "", bool Named = false, Protocol.JoinFailure? Refusal = null);
