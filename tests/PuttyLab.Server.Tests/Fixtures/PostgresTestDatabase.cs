using Npgsql;

namespace PuttyLab.Server.Tests.Fixtures;

/// <summary>
/// A fresh, empty database on the PostgreSQL server named by PUTTYLAB_TEST_POSTGRES, dropped again afterwards.
/// Without that variable the tests that need it report themselves skipped.
/// </summary>
public sealed class PostgresTestDatabase : IAsyncDisposable
{
    public const string Variable = "PUTTYLAB_TEST_POSTGRES";
    public const string HowToEnable =
        "no PostgreSQL: set PUTTYLAB_TEST_POSTGRES to a connection string of a user that may create databases " +
        "(for example \"Host=127.0.0.1;Port=5432;Username=postgres\"); .ci/run starts a private server and sets it";

    private readonly string _adminConnection;
    private readonly string _name;

    private PostgresTestDatabase(string adminConnection, string name, string connectionString)
    {
        _adminConnection = adminConnection;
        _name = name;
        ConnectionString = connectionString;
    }

    public string ConnectionString { get; }

    public static string? AdminConnection => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } value ? value : null;

    public static async Task<PostgresTestDatabase> CreateAsync()
    {
        var admin = AdminConnection ?? throw new InvalidOperationException(HowToEnable);
        var name = "puttylab_test_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(admin))
        {
            await connection.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            await create.ExecuteNonQueryAsync();
        }
        // many tests share one server of a few hundred connections: each test's pool stays small, and a request
        // that finds it busy waits its turn as long as a loaded machine needs instead of failing after 15 s
        var builder = new NpgsqlConnectionStringBuilder(admin) { Database = name, Pooling = true, MaxPoolSize = 10, Timeout = 60 };
        return new PostgresTestDatabase(admin, name, builder.ToString());
    }

    public async ValueTask DisposeAsync()
    {
        NpgsqlConnection.ClearAllPools();
        await using var connection = new NpgsqlConnection(_adminConnection);
        await connection.OpenAsync();
        await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {_name} WITH (FORCE)", connection);
        await drop.ExecuteNonQueryAsync();
    }
}
