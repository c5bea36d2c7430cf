/*
 * A SQLite file is built by hand as the first schema left it, with one feedback row and one event
 * row, and a server is started on a copy of it. One new row of each kind then goes in through the
 * API, so a count of two in both tables shows that the old data survived and the migrated tables
 * still take writes.
 */
using Microsoft.Data.Sqlite;
using PuttyLab.Server.Storage;
using PuttyLab.Server.Tests.Fixtures;
using static PuttyLab.Server.Tests.Fixtures.WireTestClient;

namespace PuttyLab.Server.Tests.Storage;

public class SchemaMigrationTests
{
    [Fact]
    public async Task AStoreOfTheFirstSchemaIsBroughtUpToDateWithItsDataKept()
    {
        var dataDir = Directory.CreateTempSubdirectory("puttylab-old-store-").FullName;
        // Without pooling the file is let go when the connection closes, so it can be copied and
        // deleted below.
        await using (var old = new SqliteConnection($"Data Source={Path.Combine(dataDir, SqlitePuttyStore.FileName)};Pooling=False"))
        {
            await old.OpenAsync();
            await using var create = old.CreateCommand();
            // The first migration step alone, with SQLite's column types; the version row of 1
            // then tells the server which steps are already done.
            create.CommandText = StoreSchema.Steps("INTEGER PRIMARY KEY", "INTEGER", "BLOB")[0] + """
                CREATE TABLE schema_version (version INTEGER NOT NULL);
                INSERT INTO schema_version (version) VALUES (1);
                INSERT INTO feedback (device_ref, rating, message, rating_group, created_ms) VALUES ('old', 5, 'from before', '0.9', 0);
                INSERT INTO events (device_ref, name, kind, properties_json, happened_ms, received_ms) VALUES ('old', 'Old', 'track', NULL, 0, 0);
                """;
            await create.ExecuteNonQueryAsync();
        }

        // The copy is made through prepareDataDir, so the server finds the old store in its
        // directory and not an empty one.
        await using var server = await TestServer.StartAsync(prepareDataDir: dir =>
        {
            foreach (var file in Directory.GetFiles(dataDir))
                File.Copy(file, Path.Combine(dir, Path.GetFileName(file)));
        });
        Directory.Delete(dataDir, recursive: true);
        using var client = server.Client();
        Assert.Equal(200, (await client.PostAsync("api/v1/events", """{"event":"New","service":"engine"}""")).Status);
        Assert.Equal(200, (await client.PostAsync("api/v1/feed/submit", Compact(("msg", "after"), ("rating_group", "1.0")))).Status);

        await using var store = server.OpenStore();
        Assert.Equal(2, await store.CountFeedbackAsync(CancellationToken.None));
        Assert.Equal(2, await store.CountEventsAsync(CancellationToken.None));
    }
}
