namespace PuttyLab.Realtime.Service;

/// <summary>One chat connection: its user id is fixed by the hello and is the sender of all it sends.</summary>
internal sealed class ChatConnection
{
    public ChatConnection(int id, ChatServiceSettings settings, double now)
    {
        Id = id;
        Messages = new TokenBucket(settings.MessagesPerSecond, settings.MessageBurst, now);
        Violations = new ViolationCounter(settings.MaxViolations, settings.ViolationWindowSeconds, now);
    }

    public int Id { get; }
    /// <summary>Empty until the hello is accepted.</summary>
    public string UserId { get; set; } = "";
    public int Status { get; set; }
    public HashSet<string> Friends { get; } = new(StringComparer.Ordinal);
    public TokenBucket Messages { get; }
    public ViolationCounter Violations { get; }
}
