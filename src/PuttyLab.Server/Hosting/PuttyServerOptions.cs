namespace PuttyLab.Server.Hosting;

/// <summary>How a server instance runs: where it listens, where it keeps its files, which database it uses.</summary>
public sealed record PuttyServerOptions
{
    public const string DefaultHeaderKey = "a4c09f5b7d21e836";
    public const string DefaultShareLink = "https://puttylab.app/";

    /// <summary>One address or several separated by ";"; port 0 picks a free port.</summary>
    public string Urls { get; init; } = "http://127.0.0.1:5080";

    /// <summary>The SQLite file, the featured list and the operator's files.</summary>
    public required string DataDir { get; init; }

    /// <summary>A PostgreSQL connection string; without one the store is SQLite in <see cref="DataDir"/>.</summary>
    public string? PostgresConnection { get; init; }

    /// <summary>Receives the server's log lines; none are written without it.</summary>
    public Action<string>? Log { get; init; }

    /// <summary>The key shared with the app that enciphers the device header and the registration.</summary>
    public string HeaderKey { get; init; } = DefaultHeaderKey;

    /// <summary>The link the share request hands out.</summary>
    public string ShareLink { get; init; } = DefaultShareLink;

    /// <summary>Requests per second each device may make on average; 0 turns the limit off.</summary>
    public int DeviceRequestsPerSecond { get; init; } = 20;

    /// <summary>How many requests a device may make at once before the average applies.</summary>
    public int DeviceRequestBurst { get; init; } = 100;

    public const int DefaultRealtimePort = 5081;
    public const int DefaultChatPort = 5082;

    /// <summary>The room service's UDP port, on the host of the first of <see cref="Urls"/>; 0 picks a free port.</summary>
    public int RealtimePort { get; init; } = DefaultRealtimePort;

    /// <summary>The chat service's UDP port, beside the room service; 0 picks a free port.</summary>
    public int ChatPort { get; init; } = DefaultChatPort;

    /// <summary>
    /// A Redis configuration ("host:port,password=..."): several server processes on one Redis serve one population
    /// of players. Without one, everything stays in this process.
    /// </summary>
    public string? RedisConnection { get; init; }

    /// <summary>
    /// The host name or address players are given for this process's room service, when matchmaking on another
    /// process sends them here and in the answer to GET /api/v1/realtime. Without one, the host of the first of
    /// <see cref="Urls"/> (or, for a wildcard, the machine's name), and the GET answers ports only.
    /// </summary>
    public string? RealtimeHost { get; init; }
}
