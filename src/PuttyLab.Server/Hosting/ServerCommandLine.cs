namespace PuttyLab.Server.Hosting;

/// <summary>The server's command line, read into options; a bad option names itself in <see cref="Error"/>.</summary>
public sealed class ServerCommandLine
{
    public const string HeaderKeyVariable = "PUTTYLAB_HEADER_KEY";
    public const string PostgresVariable = "PUTTYLAB_POSTGRES";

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
          --help                 show this text

        The key shared with the app comes from PUTTYLAB_HEADER_KEY (default: the app's default key).
        """;

    public PuttyServerOptions? Options { get; private init; }
    public bool ShowHelp { get; private init; }
    public string? Error { get; private init; }

    public static ServerCommandLine Parse(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        var urls = "http://127.0.0.1:5080";
        var dataDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "PuttyLab", "server");
        var postgres = environment(PostgresVariable);
        var shareLink = PuttyServerOptions.DefaultShareLink;
        var rateLimit = 20;
        for (var i = 0; i < args.Count; i++)
        {
            var option = args[i];
            if (option is "--help" or "-h")
                return new ServerCommandLine { ShowHelp = true };
            if (option is not ("--urls" or "--data-dir" or "--postgres" or "--share-link" or "--rate-limit"))
                return new ServerCommandLine { Error = $"unknown option {option}" };
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                return new ServerCommandLine { Error = $"{option} needs a value" };
            var value = args[++i];
            switch (option)
            {
                case "--urls":
                    if (!value.Split(';').All(u => Uri.TryCreate(u, UriKind.Absolute, out var uri) && uri.Scheme == "http"))
                        return new ServerCommandLine { Error = $"--urls takes http:// addresses, not {value}" };
                    urls = value;
                    break;
                case "--data-dir":
                    dataDir = value;
                    break;
                case "--postgres":
                    postgres = value;
                    break;
                case "--share-link":
                    if (!Uri.TryCreate(value, UriKind.Absolute, out _))
                        return new ServerCommandLine { Error = $"--share-link takes an absolute address, not {value}" };
                    shareLink = value;
                    break;
                case "--rate-limit":
                    if (!int.TryParse(value, out rateLimit) || rateLimit < 0)
                        return new ServerCommandLine { Error = $"--rate-limit takes a whole number of 0 or more, not {value}" };
                    break;
            }
        }

        var headerKey = environment(HeaderKeyVariable) ?? PuttyServerOptions.DefaultHeaderKey;
        if (System.Text.Encoding.UTF8.GetByteCount(headerKey) != 16)
            return new ServerCommandLine { Error = $"{HeaderKeyVariable} must be 16 bytes of UTF-8" };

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
                Log = Console.Error.WriteLine,
            },
        };
    }
}
