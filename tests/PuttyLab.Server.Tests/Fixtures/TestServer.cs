using PuttyLab.Server.Hosting;
using PuttyLab.Server.Storage;

namespace PuttyLab.Server.Tests.Fixtures;

/// <summary>A real server on 127.0.0.1 with a free port, its own data folder and a fresh store of the kind asked.</summary>
public sealed class TestServer : IAsyncDisposable
{
    private readonly PostgresTestDatabase? _database;
    private readonly List<string> _log;
    private bool _ownsStore = true;

    private TestServer(PuttyServer server, string dataDir, PostgresTestDatabase? database, List<string> log)
    {
        Server = server;
        DataDir = dataDir;
        _database = database;
        _log = log;
    }

    public PuttyServer Server { get; }
    public string DataDir { get; }
    public Uri BaseAddress => Server.BaseAddress;
    public string? PostgresConnection => _database?.ConnectionString;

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
        var dataDir = Path.Combine(Path.GetTempPath(), "puttylab-server-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        prepareDataDir?.Invoke(dataDir);
        var database = kind == StoreKind.Postgres ? await PostgresTestDatabase.CreateAsync() : null;
        var log = new List<string>();
        var options = new PuttyServerOptions
        {
            Urls = "http://127.0.0.1:0",
            DataDir = dataDir,
            PostgresConnection = database?.ConnectionString,
            Log = line =>
            {
                lock (log)
                    log.Add(line);
            },
        };
        var server = await PuttyServer.StartAsync(configure is null ? options : configure(options));
        return new TestServer(server, dataDir, database, log);
    }

    /// <summary>Another instance on this server's store (its folder or its database), with a data folder of its own.</summary>
    public static async Task<TestServer> StartOnSameStoreAsync(TestServer other)
    {
        var dataDir = other._database is null ? other.DataDir : Path.Combine(Path.GetTempPath(), "puttylab-server-test-" + Guid.NewGuid().ToString("N"));
        var server = await PuttyServer.StartAsync(new PuttyServerOptions
        {
            Urls = "http://127.0.0.1:0",
            DataDir = dataDir,
            PostgresConnection = other._database?.ConnectionString,
        });
        return new TestServer(server, dataDir, null, []) { _ownsStore = false };
    }

    public WireTestClient Client(string deviceId = "test-device-0001") => new(BaseAddress, deviceId);

    /// <summary>A second connection to the same store, to look at what the server kept.</summary>
    public IPuttyStore OpenStore() =>
        _database is null ? new SqlitePuttyStore(DataDir) : new PostgresPuttyStore(_database.ConnectionString);

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        if (!_ownsStore)
            return;
        if (_database is not null)
            await _database.DisposeAsync();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
