/*
 * Server instances are started on a SQLite or Postgres store, and the tests check that data
 * outlives restarts, simultaneous starts and parallel writes. Most of the traffic goes through the
 * HTTP API, and the result is then read from the store itself with OpenStore, past the server. The
 * last test calls the store alone and pins down its rules on ownership, order and sums. Tests that
 * share a store between instances must keep the first instance alive until the others are done
 * with it.
 */
using PuttyLab.Server.Storage;
using PuttyLab.Server.Tests.Fixtures;
using static PuttyLab.Server.Tests.Fixtures.WireTestClient;

namespace PuttyLab.Server.Tests.Storage;

/// <summary>The same checks on every store the server offers.</summary>
public class StoreTests
{
    private static readonly CancellationToken None = CancellationToken.None;

    /// <summary>
    /// Skippable, so that a kind of store the machine doesn't offer can be passed over at run time
    /// instead of failing.
    /// </summary>
    [SkippableTheory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task ARestartedServerMigratesAgainWithoutLosingAnything(StoreKind kind)
    {
        await using var first = await TestServer.StartAsync(kind);
        using (var client = first.Client())
            await client.PostAsync("api/v1/feed/submit", """{"rating":5,"msg":"kept","rating_group":"1"}""");

        // a second instance on the same store, as after a restart or beside the first behind a load balancer
        await using var second = await TestServer.StartOnSameStoreAsync(first);
        using var again = second.Client();
        Assert.Equal(200, (await again.PostAsync("api/v1/feed/submit", """{"rating":4,"msg":"also","rating_group":"1"}""")).Status);
        // The first instance is still running, and its store must hold both notes: one sent before
        // the second instance started and one sent through it.
        await using var store = first.OpenStore();
        Assert.Equal(2, await store.CountFeedbackAsync(None));
    }

    [SkippableTheory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task InstancesStartingTogetherOnAnEmptyStoreAllServe(StoreKind kind)
    {
        // Four instances meet the empty store at once, so they compete to create the tables and
        // the first content. Each is then asked to register a device and to list featured slimes,
        // which must not be empty.
        var servers = await TestServer.StartTogetherAsync(kind, 4);
        try
        {
            foreach (var server in servers)
            {
                using var client = server.Client();
                Assert.Equal(200, (await client.RegisterAsync()).Status);
                Assert.NotEmpty((await client.PostAsync("api/v1/slimes/featured", Spaced(("app_version", "1")))).Json!["data"]!.AsArray());
            }
        }
        finally
        {
            // the first owns the store: it goes last
            foreach (var server in servers.Reverse())
                await server.DisposeAsync();
        }
    }

    [SkippableTheory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task ManyDevicesWritingAtOnceAreAllStored(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        // ToList makes the 16 clients once; the same objects send the requests and are disposed at
        // the end. Each has its own device name, from parallel-device-00 to parallel-device-15.
        var clients = Enumerable.Range(0, 16).Select(i => server.Client($"parallel-device-{i:D2}")).ToList();
        // All requests are started before any is awaited: 16 devices with 25 notes each make the
        // 400 rows counted below.
        var answers = await Task.WhenAll(clients.SelectMany(c => Enumerable.Range(0, 25).Select(i =>
            c.PostAsync("api/v1/feed/submit", Compact(("msg", $"note {i}"), ("rating_group", "1")), BodyTransport.Form))));
        Assert.All(answers, a => Assert.Equal(200, a.Status));
        await using var store = server.OpenStore();
        Assert.Equal(400, await store.CountFeedbackAsync(None));
        clients.ForEach(c => c.Dispose());
    }

    [SkippableTheory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task RecordsKeepTheirValuesAndBelongToTheirDevice(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        await using var store = server.OpenStore();
        var at = DateTimeOffset.FromUnixTimeMilliseconds(1_767_225_600_000);

        await store.RegisterDeviceAsync("dev-a", "Phone", "fb-1", at, None);
        await store.RegisterDeviceAsync("dev-a", "Renamed", null, at, None); // a later registration keeps the social id
        Assert.True(await store.IsRegisteredAsync("dev-a", None));
        Assert.False(await store.IsRegisteredAsync("dev-b", None));

        // A zero byte and bytes above 0x7F would not survive being handled as text, so equality
        // below shows that the picture is stored as raw bytes.
        var picture = new byte[] { 0xFF, 0xD8, 0xFF, 0x00, 0x7F };
        var id = await store.SaveOwnPuttyAsync("dev-a", "1-Heart", """{"ID":"1-Heart"}""", picture, at, None);
        // Saved one second later, which is what puts 2-Star ahead of 1-Heart in the list. It has
        // no picture, which is allowed.
        await store.SaveOwnPuttyAsync("dev-a", "2-Star", """{"ID":"2-Star"}""", null, at.AddSeconds(1), None);
        Assert.Equal(["2-Star", "1-Heart"], (await store.ListOwnPuttiesAsync("dev-a", None)).Select(p => p.PuttyId)); // newest first
        Assert.Equal(picture, await store.GetOwnPictureAsync("dev-a", id, None));
        Assert.Null(await store.GetOwnPictureAsync("dev-b", id, None));
        // The order matters: the foreign delete must report false and leave the record there, or
        // the owner's delete after it would find nothing and not return true.
        Assert.False(await store.DeleteOwnPuttyAsync("dev-b", "1-Heart", None));
        Assert.True(await store.DeleteOwnPuttyAsync("dev-a", "1-Heart", None));

        // Totals add up per pack name over all its entries and calls: for p that is 2 + 3 + 4 = 9,
        // for q just 1. The last number of an entry, 10 in the first one, doesn't count towards
        // them.
        await store.AddClicksAsync(ClickKind.Featured, [new("p", "1", 2, 10), new("p", "2", 3, 0), new("q", "1", 1, 0)], None);
        await store.AddClicksAsync(ClickKind.Featured, [new("p", "1", 4, 0)], None);
        var totals = await store.GetClickTotalsAsync(ClickKind.Featured, None);
        Assert.Equal(9, totals["p"]);
        Assert.Equal(1, totals["q"]);

        await store.SetOnlineAsync("dev-a", "fb-1", true, at, None);
        await store.SetOnlineAsync("dev-b", "fb-2", true, at, None);
        // Same time as the call before it, yet the later call must win, so fb-2 is offline.
        await store.SetOnlineAsync("dev-b", "fb-2", false, at, None);
        // A name asked for twice comes back once, and fb-3, which was never set, is left out
        // rather than being an error.
        Assert.Equal(["fb-1"], await store.GetOnlineAsync(["fb-1", "fb-2", "fb-1", "fb-3"], None));
        Assert.True(await store.PingAsync(None));
    }
}
