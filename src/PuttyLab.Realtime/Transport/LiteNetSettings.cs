namespace PuttyLab.Realtime.Transport;

/// <summary>What both ends of a reliable-UDP connection must agree on, and its timing.</summary>
public sealed record LiteNetSettings
{
    /// <summary>The room service's connections.</summary>
    public static LiteNetSettings Rooms { get; } = new();

    /// <summary>The chat service's connections: another key, so a client on the wrong port is refused at once.</summary>
    public static LiteNetSettings Chat { get; } = new() { ConnectionKey = "PuttyLab.Chat.1" };

    /// <summary>Connections offering another key are refused before any message is read.</summary>
    public string ConnectionKey { get; init; } = "PuttyLab.Rooms.1";
    /// <summary>Silence after which a connection counts as lost.</summary>
    public int DisconnectTimeoutMs { get; init; } = 5000;
    public int MaxConnections { get; init; } = 20000;
    /// <summary>The service reads its socket through the platform's native calls, which costs less per datagram.</summary>
    public bool UseNativeSockets { get; init; } = true;
    /// <summary>
    /// Kernel buffer of the service's socket: about a third of a second of a thousand rooms' streams (a small
    /// datagram takes about 1.5 KiB of it), so a receive thread kept off a busy machine's processors catches up.
    /// </summary>
    public int ServerReceiveBufferBytes { get; init; } = 32 * 1024 * 1024;
}
