namespace PuttyLab.Realtime.Service;

/// <summary>Limits and timings of the room service.</summary>
public sealed record RoomServiceSettings
{
    /// <summary>How long a dropped player's seat, player number and objects wait for it to come back.</summary>
    public double SeatHoldSeconds { get; init; } = 15;
    /// <summary>Sustained messages per second a connection may send, and the burst above that.</summary>
    public double MessagesPerSecond { get; init; } = 1000;
    public double MessageBurst { get; init; } = 2000;
    public double BytesPerSecond { get; init; } = 96 * 1024;
    public double ByteBurst { get; init; } = 192 * 1024;
    /// <summary>Violations (floods, malformed or forbidden messages) within <see cref="ViolationWindowSeconds"/> that get a client dropped.</summary>
    public int MaxViolations { get; init; } = 5;
    public double ViolationWindowSeconds { get; init; } = 30;
    /// <summary>How far back the room keeps its events for players who come back after a drop.</summary>
    public double EventLogSeconds { get; init; } = 20;
    public int EventLogMaxEntries { get; init; } = 8192;
    /// <summary>How long a place kept for a player sent here by another room process waits for it.</summary>
    public double ReservationSeconds { get; init; } = 10;
    /// <summary>How far a stream's claimed send time may lie before the service's own clock.</summary>
    public double MaxStreamAgeSeconds { get; init; } = 1;
}
