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
    private SqliteConnection? _writerConnection;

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
        return connection;
    }

    protected override Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction, CancellationToken ct) =>
        Task.CompletedTask; // the transaction itself takes the file's write lock

    /// <summary>Writes go one at a time through one connection that stays open, so no write waits for the file lock.</summary>
    protected override async Task<T> WriteAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken ct)
    {
        await _writer.WaitAsync(ct);
        try
        {
            _writerConnection ??= await OpenWriterAsync(ct);
            return await work(_writerConnection);
        }
        finally
        {
            _writer.Release();
        }
    }

    private async Task<SqliteConnection> OpenWriterAsync(CancellationToken ct)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(ct);
        await using var pragma = connection.CreateCommand();
        // WAL is a property of the file and stays once set, so readers never wait for the writer. NORMAL syncs
        // at checkpoints: in WAL mode a crash of the process loses no commit and never corrupts the file
        pragma.CommandText = "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL;";
        await pragma.ExecuteNonQueryAsync(ct);
        return connection;
    }

    public override async ValueTask DisposeAsync()
    {
        if (_writerConnection is not null)
            await _writerConnection.DisposeAsync();
        SqliteConnection.ClearAllPools();
        _writer.Dispose();
    }
}
