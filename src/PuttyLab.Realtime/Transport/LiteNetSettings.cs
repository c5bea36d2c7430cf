namespace PuttyLab.Realtime.Transport;

/// <summary>What both ends of a reliable-UDP connection must agree on, and its timing.</summary>
public sealed record LiteNetSettings
{
    /// <summary>Connections offering another key are refused before any message is read.</summary>
    public string ConnectionKey { get; init; } = "PuttyLab.Rooms.1";
    /// <summary>Silence after which a connection counts as lost.</summary>
    public int DisconnectTimeoutMs { get; init; } = 5000;
    public int MaxConnections { get; init; } = 20000;
}
