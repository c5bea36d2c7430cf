using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace PuttyLab.Server.Storage;

/// <summary>
/// The default store: one SQLite file in the server's data folder, in WAL mode so readers never wait, and one
/// writer at a time so writes queue here instead of failing as busy.
/// </summary>
public sealed class SqlitePuttyStore : SqlPuttyStore
{
    public const string FileName = "puttylab.db";

    private readonly string _connectionString;
    private readonly SemaphoreSlim _writer = new(1, 1);

    public SqlitePuttyStore(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataDir, FileName),
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    public override string Kind => "sqlite";

    protected override IReadOnlyList<string> SchemaSteps { get; } = StoreSchema.Steps("INTEGER PRIMARY KEY", "INTEGER", "BLOB");

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(ct);
        await using var pragma = connection.CreateCommand();
        // WAL is a property of the file and stays once set; NORMAL syncs at checkpoints, which in WAL mode
        // still never corrupts the database and keeps every commit that a crash of the process interrupts
        pragma.CommandText = "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON;";
        await pragma.ExecuteNonQueryAsync(ct);
        return connection;
    }

    protected override Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction, CancellationToken ct) =>
        Task.CompletedTask; // the transaction itself takes the file's write lock

    protected override async Task<T> WriteAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken ct)
    {
        await _writer.WaitAsync(ct);
        try
        {
            return await base.WriteAsync(work, ct);
        }
        finally
        {
            _writer.Release();
        }
    }

    public override ValueTask DisposeAsync()
    {
        SqliteConnection.ClearAllPools();
        _writer.Dispose();
        return ValueTask.CompletedTask;
    }
}
