using PuttyLab.Server.Hosting;
using PuttyLab.Server.Storage;

namespace PuttyLab.Server.Tests.Fixtures;

/// <summary>A real server on 127.0.0.1 with a free port, its own data folder and a fresh store of the kind asked.</summary>
public sealed class TestServer : IAsyncDisposable
{
    private readonly List<string> _log = [];
    private PostgresTestDatabase? _ownedDatabase;
    private bool _ownsDataDir = true;

    private TestServer(string dataDir, string? postgresConnection)
    {
        DataDir = dataDir;
        PostgresConnection = postgresConnection;
    }

    public PuttyServer Server { get; private set; } = null!;
    public string DataDir { get; }
    public string? PostgresConnection { get; }
    public Uri BaseAddress => Server.BaseAddress;

    /// <summary>Every line the server logged so far.</summary>
    public IReadOnlyList<string> Log
    {
        get
        {
            lock (_log)
                return _log.ToList();
        }
    }

    /// <summary>Skips the calling test when a PostgreSQL store is asked for and none is configured.</summary>
    public static void SkipUnlessAvailable(StoreKind kind) =>
        Skip.If(kind == StoreKind.Postgres && PostgresTestDatabase.AdminConnection is null, PostgresTestDatabase.HowToEnable);

    public static async Task<TestServer> StartAsync(StoreKind kind = StoreKind.Sqlite, Func<PuttyServerOptions, PuttyServerOptions>? configure = null,
        Action<string>? prepareDataDir = null)
    {
        SkipUnlessAvailable(kind);
        var database = kind == StoreKind.Postgres ? await PostgresTestDatabase.CreateAsync() : null;
        var server = new TestServer(NewDataDir(), database?.ConnectionString) { _ownedDatabase = database };
        prepareDataDir?.Invoke(server.DataDir);
        await server.StartAsync(configure);
        return server;
    }

    /// <summary>Another instance on this server's store: its folder with SQLite, its database with PostgreSQL.</summary>
    public static async Task<TestServer> StartOnSameStoreAsync(TestServer other)
    {
        var server = other.PostgresConnection is null
            ? new TestServer(other.DataDir, null) { _ownsDataDir = false }
            : new TestServer(NewDataDir(), other.PostgresConnection);
        await server.StartAsync(null);
        return server;
    }

    /// <summary>Several instances started at the same moment on one new, empty store; the first one owns it.</summary>
    public static async Task<TestServer[]> StartTogetherAsync(StoreKind kind, int count)
    {
        SkipUnlessAvailable(kind);
        var database = kind == StoreKind.Postgres ? await PostgresTestDatabase.CreateAsync() : null;
        var first = new TestServer(NewDataDir(), database?.ConnectionString) { _ownedDatabase = database };
        var servers = new[] { first }.Concat(Enumerable.Range(1, count - 1).Select(_ => database is null
            ? new TestServer(first.DataDir, null) { _ownsDataDir = false }
            : new TestServer(NewDataDir(), database.ConnectionString))).ToArray();
        await Task.WhenAll(servers.Select(s => s.StartAsync(null)));
        return servers;
    }

    private static string NewDataDir()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "puttylab-server-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        return dataDir;
    }

    private async Task StartAsync(Func<PuttyServerOptions, PuttyServerOptions>? configure)
    {
        var options = new PuttyServerOptions
        {
            Urls = "http://127.0.0.1:0",
            RealtimePort = 0,
            ChatPort = 0,
            DataDir = DataDir,
            PostgresConnection = PostgresConnection,
            Log = line =>
            {
                lock (_log)
                    _log.Add(line);
            },
        };
        Server = await PuttyServer.StartAsync(configure is null ? options : configure(options));
    }

    /// <summary>Drops this server's PostgreSQL database under it, as an outage of the database would.</summary>
    public async Task LoseDatabaseAsync()
    {
        if (_ownedDatabase is null)
            throw new InvalidOperationException("only a server on a database of its own can lose it");
        await _ownedDatabase.DisposeAsync();
        _ownedDatabase = null;
    }

    public WireTestClient Client(string deviceId = "test-device-0001") => new(BaseAddress, deviceId);

    /// <summary>A second connection to the same store, to look at what the server kept.</summary>
    public IPuttyStore OpenStore() =>
        PostgresConnection is null ? new SqlitePuttyStore(DataDir) : new PostgresPuttyStore(PostgresConnection);

    public async ValueTask DisposeAsync()
    {
        if (Server is not null)
            await Server.DisposeAsync();
        if (_ownedDatabase is not null)
            await _ownedDatabase.DisposeAsync();
        if (!_ownsDataDir)
            return;
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
