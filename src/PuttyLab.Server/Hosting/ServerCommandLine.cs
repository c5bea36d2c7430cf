/*
 * Turns command-line arguments and environment variables into PuttyServerOptions. Parse starts
 * from defaults, lets each option overwrite its value, then runs the checks that need the final
 * values. It stops at the first problem and returns it as Error instead of throwing. A result
 * carries exactly one of Options, ShowHelp or Error, so callers should look at the last two before
 * using Options.
 */
namespace PuttyLab.Server.Hosting;

/// <summary>The server's command line, read into options; a bad option names itself in <see cref="Error"/>.</summary>
public sealed class ServerCommandLine
{
    public const string HeaderKeyVariable = "PUTTYLAB_HEADER_KEY";
    public const string PostgresVariable = "PUTTYLAB_POSTGRES";
    public const string RedisVariable = "PUTTYLAB_REDIS";

    /// <summary>
    /// Repeats the defaults as plain text, so a default changed in the code must be changed here by
    /// hand.
    /// </summary>
    public const string Usage = """
        PuttyLab server: the app's device registration, featured putties, feedback and own putties.

        Usage: PuttyLab.Server [options]

          --urls URLS            where to listen, one http:// address or several separated by ";"
                                 (default http://127.0.0.1:5080; port 0 picks a free port)
          --data-dir DIR         the SQLite file, featured.json, notifications.json and geo-ranges.csv
                                 (default: PuttyLab/server in the user's local data folder)
          --postgres CONNSTRING  keep everything in this PostgreSQL database instead of SQLite
                                 (or set PUTTYLAB_POSTGRES, which keeps the password out of the process list)
          --share-link URL       the link the share request hands out (default https://puttylab.app/)
          --rate-limit N         requests per second each device may make on average (default 20; 0: no limit)
          --realtime-port N      the room service's UDP port, on the host of the first --urls address
                                 (default 5081; 0 picks a free port)
          --chat-port N          the chat service's UDP port (default 5082; 0 picks a free port)
          --redis CONNSTRING     share players with the other server processes on this Redis
                                 (or set PUTTYLAB_REDIS, which keeps a password out of the process list)
          --realtime-host HOST   the name or address players reach this process's room service at
                                 (default: the host of the first --urls address, or the machine's name)
          --help                 show this text

        The key shared with the app comes from PUTTYLAB_HEADER_KEY (default: the app's default key).
        """;

    /// <summary>
    /// Null when help was asked for or an option was refused.
    /// </summary>
    public PuttyServerOptions? Options { get; private init; }
    public bool ShowHelp { get; private init; }
    public string? Error { get; private init; }

    /// <summary>
    /// Reads variables through the given function, so a caller can supply its own lookup. When an
    /// option is repeated, the last value wins.
    /// </summary>
    public static ServerCommandLine Parse(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        var urls = "http://127.0.0.1:5080";
        var dataDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "PuttyLab", "server");
        // The variables are only starting values: --postgres and --redis overwrite them below.
        var postgres = environment(PostgresVariable);
        var redis = environment(RedisVariable);
        string? realtimeHost = null;
        var shareLink = PuttyServerOptions.DefaultShareLink;
        var rateLimit = 20;
        var realtimePort = PuttyServerOptions.DefaultRealtimePort;
        var chatPort = PuttyServerOptions.DefaultChatPort;
        for (var i = 0; i < args.Count; i++)
        {
            var option = args[i];
            // Help ends parsing at once, so later arguments are not checked, but a mistake before
            // it is reported first.
            if (option is "--help" or "-h")
                return new ServerCommandLine { ShowHelp = true };
            // Unknown names are refused before a value is looked for, so the switch below needs no
            // default case. A new option must be added here as well as there.
            if (option is not ("--urls" or "--data-dir" or "--postgres" or "--share-link" or "--rate-limit" or "--realtime-port" or "--chat-port" or "--redis" or "--realtime-host"))
                return new ServerCommandLine { Error = $"unknown option {option}" };
            // A following "--" means the value was forgotten: "--urls --data-dir x" reports that
            // --urls needs a value. A single dash passes, so "--rate-limit -1" reaches that
            // option's own range check.
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                return new ServerCommandLine { Error = $"{option} needs a value" };
            // Moves past the value, so the loop's own step lands on the next option name.
            var value = args[++i];
            switch (option)
            {
                case "--urls":
                    // Each piece must be an http address. Empty pieces are not skipped, so a
                    // trailing ";" is refused, and so is https.
                    if (!value.Split(';').All(u => Uri.TryCreate(u, UriKind.Absolute, out var uri) && uri.Scheme == "http"))
                        return new ServerCommandLine { Error = $"--urls takes http:// addresses, not {value}" };
                    urls = value;
                    break;
                case "--data-dir":
                    // A relative folder is accepted; PuttyServer.StartAsync makes it absolute and
                    // creates it.
                    dataDir = value;
                    break;
                case "--postgres":
                    postgres = value;
                    break;
                case "--redis":
                    redis = value;
                    break;
                case "--realtime-host":
                    // Takes a bare host only: "example:5081" is refused because a port is not part
                    // of a host name.
                    if (Uri.CheckHostName(value) == UriHostNameType.Unknown)
                        return new ServerCommandLine { Error = $"--realtime-host takes a host name or address, not {value}" };
                    realtimeHost = value;
                    break;
                case "--share-link":
                    if (!Uri.TryCreate(value, UriKind.Absolute, out _))
                        return new ServerCommandLine { Error = $"--share-link takes an absolute address, not {value}" };
                    shareLink = value;
                    break;
                case "--rate-limit":
                    // A failed TryParse sets rateLimit to 0, which would turn the limit off, but
                    // the return keeps that value from being used.
                    if (!int.TryParse(value, out rateLimit) || rateLimit < 0)
                        return new ServerCommandLine { Error = $"--rate-limit takes a whole number of 0 or more, not {value}" };
                    break;
                case "--realtime-port":
                    if (!TryPort(value, out realtimePort))
                        return new ServerCommandLine { Error = $"--realtime-port takes a port from 0 to 65535, not {value}" };
                    break;
                case "--chat-port":
                    if (!TryPort(value, out chatPort))
                        return new ServerCommandLine { Error = $"--chat-port takes a port from 0 to 65535, not {value}" };
                    break;
            }
        }
        // Checked after the loop, so the order of the options doesn't matter and defaults count
        // too: "--realtime-port 5082" alone clashes with the default chat port. Two zeros are
        // allowed, since each service then picks its own free port.
        if (realtimePort != 0 && realtimePort == chatPort)
            return new ServerCommandLine { Error = $"--realtime-port and --chat-port are both {chatPort}; the two services need a port each" };

        // The default applies only when the variable is missing; one set to an empty text fails
        // the length check below.
        var headerKey = environment(HeaderKeyVariable) ?? PuttyServerOptions.DefaultHeaderKey;
        // Counts bytes, not characters: 14 ASCII letters and one "é" make 16.
        // PuttyServer.StartAsync throws on the same condition, so checking here gives a readable
        // message instead.
        if (System.Text.Encoding.UTF8.GetByteCount(headerKey) != 16)
            return new ServerCommandLine { Error = $"{HeaderKeyVariable} must be 16 bytes of UTF-8" };

        // Empty connection strings become null, which selects SQLite and a single-process
        // population. DeviceRequestBurst has no option and keeps its default. Log lines go to
        // standard error.
        return new ServerCommandLine
        {
            Options = new PuttyServerOptions
            {
                Urls = urls,
                DataDir = dataDir,
                PostgresConnection = string.IsNullOrEmpty(postgres) ? null : postgres,
                HeaderKey = headerKey,
                ShareLink = shareLink,
                DeviceRequestsPerSecond = rateLimit,
                RealtimePort = realtimePort,
                ChatPort = chatPort,
                RedisConnection = string.IsNullOrEmpty(redis) ? null : redis,
                RealtimeHost = realtimeHost,
                Log = Console.Error.WriteLine,
            },
        };
    }

    /// <summary>
    /// Zero passes because it asks for a free port; 65536, a negative number or text that is no
    /// number gives false.
    /// </summary>
    private static bool TryPort(string value, out int port) => int.TryParse(value, out port) && port is >= 0 and <= 65535;
}
