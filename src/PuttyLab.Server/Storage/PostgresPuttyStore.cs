using System.Data.Common;
using Npgsql;

namespace PuttyLab.Server.Storage;

/// <summary>The store on a PostgreSQL database, for several server instances behind one address.</summary>
public sealed class PostgresPuttyStore(string connectionString) : SqlPuttyStore
{
    // any fixed number: every instance of this server takes the same lock while it migrates
    private const long MigrationLockId = 0x5075_7474_794C;

    private readonly NpgsqlDataSource _dataSource = NpgsqlDataSource.Create(connectionString);

    public override string Kind => "postgresql";

    protected override IReadOnlyList<string> SchemaSteps { get; } =
        StoreSchema.Steps("BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY", "BIGINT", "BYTEA");

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct) =>
        await _dataSource.OpenConnectionAsync(ct);

    protected override Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction, CancellationToken ct) =>
        ExecuteAsync(connection, transaction, "SELECT pg_advisory_xact_lock(@id)", ct, ("@id", MigrationLockId));

    public override ValueTask DisposeAsync() => _dataSource.DisposeAsync();
}
