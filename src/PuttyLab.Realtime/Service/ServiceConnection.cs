namespace PuttyLab.Realtime.Service;

/// <summary>What the service knows of one client connection. Its identity is the connection, never a message field.</summary>
internal sealed class ServiceConnection
{
    public ServiceConnection(int id, RoomServiceSettings settings, double now)
    {
        Id = id;
        Messages = new TokenBucket(settings.MessagesPerSecond, settings.MessageBurst, now);
        Bytes = new TokenBucket(settings.BytesPerSecond, settings.ByteBurst, now);
        Violations = new ViolationCounter(settings.MaxViolations, settings.ViolationWindowSeconds, now);
    }

    public int Id { get; }
    public ConnectionState State { get; set; }
    public string Version { get; set; } = "";
    public string Nickname { get; set; } = "";
    public Dictionary<string, string> Properties { get; set; } = new(StringComparer.Ordinal);
    public ServiceRoom? Room { get; set; }
    public ServiceSeat? Seat { get; set; }
    /// <summary>A random join waiting for the room directory's answer; 0 when none is.</summary>
    public long SeatRequest { get; set; }
    public TokenBucket Messages { get; }
    public TokenBucket Bytes { get; }
    public ViolationCounter Violations { get; }
}
