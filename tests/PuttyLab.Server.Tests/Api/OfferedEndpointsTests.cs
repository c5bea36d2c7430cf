/*
 * Exercises the statistics, catalogue, share link, reminder, invitation, analytics, geo and health
 * calls, together with the request limit per device. Each test starts its own server, so counts
 * and totals begin from nothing. Calls made through WireTestClient carry a device's identity,
 * while geo and health are fetched with a bare HttpClient. Where the answer says too little, the
 * test opens the store and reads the result there; tests that take a StoreKind do so to hold both
 * databases to the same behaviour.
 */
using System.Net;
using System.Text.Json.Nodes;
using PuttyLab.Server.Features.Devices;
using PuttyLab.Server.Storage;
using PuttyLab.Server.Tests.Fixtures;
using static PuttyLab.Server.Tests.Fixtures.WireTestClient;

namespace PuttyLab.Server.Tests.Api;

/// <summary>The requests the app's client offers besides the start-up, feedback and picture calls.</summary>
public class OfferedEndpointsTests
{
    [SkippableTheory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task StatisticsAddUpIncludingTheEmptyHolderPlaceholder(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        using var client = server.Client();
        // what the client sends for an empty holder, count as a string and all
        var placeholder = await client.PostAsync("api/v1/stats", """[{"identifier": "fruitsslime-WaterMelon", "used_count": "0"}]""");
        Assert.Equal(200, placeholder.Status);
        await client.PostAsync("api/v1/stats", """[{"identifier":"a","used_count":3,"time_spent":10,"app_version":"1.0"},{"identifier":"b","used_count":1,"time_spent":0,"app_version":"1.0"}]""");
        // A second report for "a" under another app version and sent as plain JSON. It must be
        // added to the first, giving 3 + 2 = 5, and not replace it or be kept apart by version.
        await client.PostAsync("api/v1/stats", """[{"identifier":"a","used_count":2,"time_spent":5,"app_version":"1.1"}]""", BodyTransport.Plain);

        await using var store = server.OpenStore();
        var totals = await store.GetClickTotalsAsync(ClickKind.Catalogue, CancellationToken.None);
        Assert.Equal(5, totals["a"]);
        Assert.Equal(1, totals["b"]);
        // The placeholder's count arrived as the string "0", and it must still leave an entry with
        // a total of zero.
        Assert.Equal(0, totals["fruitsslime-WaterMelon"]);
        // Catalogue and featured clicks are totalled separately, so reports to the first must not
        // show up in the second.
        Assert.Empty(await store.GetClickTotalsAsync(ClickKind.Featured, CancellationToken.None));
    }

    [Fact]
    public async Task TheWholeCatalogueAndTheShareLinkAreServed()
    {
        await using var server = await TestServer.StartAsync(configure: o => o with { ShareLink = "https://example.test/get" });
        using var client = server.Client();
        var all = await client.PostAsync("api/v1/slimes/all", Compact(("device_name", "x")));
        Assert.Equal(200, all.Status);
        var categories = all.Json!["data"]!.AsArray();
        Assert.Equal(12, categories.Count);
        Assert.All(categories, c => Assert.NotEmpty(c!["slimes"]!.AsArray()));

        var link = await client.PostAsync("api/v1/share/link", Compact(("device_name", "x")));
        Assert.Equal("https://example.test/get", link.Json!["data"]!["link"]!.GetValue<string>());
    }

    [Fact]
    public async Task RemindersComeFromTheOperatorsFile()
    {
        // Reminders are read from a file in the server's data directory, which this callback
        // writes for the server being started.
        await using var server = await TestServer.StartAsync(prepareDataDir: dir => File.WriteAllText(Path.Combine(dir, ReminderFile.FileName),
            """{"data":[{"start_date":1767225600,"end_date":1767312000,"duration":3600,"message":"New putties!","type":1}]}"""));
        using var client = server.Client();
        var reminders = await client.PostAsync("api/v1/devices/notifications", Compact(("device_name", "x")));
        var reminder = Assert.Single(reminders.Json!["data"]!.AsArray())!;
        Assert.Equal("New putties!", reminder["message"]!.GetValue<string>());
        Assert.Equal(1767225600d, reminder["start_date"]!.GetValue<double>());

        // A server without the file answers with an empty list and not with an error.
        await using var bare = await TestServer.StartAsync();
        using var other = bare.Client();
        Assert.Empty((await other.PostAsync("api/v1/devices/notifications", Compact(("device_name", "x")))).Json!["data"]!.AsArray());
    }

    [SkippableTheory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task OnlineStatusInvitationsAndRepliesAreKept(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        using var alice = server.Client("alice-device-1");
        using var bob = server.Client("bob-device-22");

        // Registration is the call whose body is enciphered under the header key, hence
        // headerKeyBody; the calls after it use the device's own key.
        Assert.Equal(200, (await alice.PostAsync("api/v1/devices/init", """{"device_name":"Alice", "facebook_id":"1001"}""", headerKeyBody: true)).Status);
        Assert.Equal(200, (await alice.PostAsync("api/v1/devices/invite_reply", """{"facebook_id":"1001","online":true}""")).Status);
        Assert.Equal(200, (await bob.PostAsync("api/v1/devices/invite_reply", """{"facebook_id":"2002","online":false}""")).Status);

        // Bob asks about three ids: 1001 reported itself online, 2002 reported itself offline and
        // 3003 was never mentioned. Only the first may come back.
        var online = await bob.PostAsync("api/v1/devices/online", """{"facebook_ids":["1001","2002","3003"]}""");
        Assert.Equal(["1001"], online.Json!["data"]!.AsArray().Select(n => n!.GetValue<string>()));

        Assert.Equal(200, (await bob.PostAsync("api/v1/devices/invite_user", """{"facebook_id":"1001","invitation":"Room-42"}""")).Status);
        // The same endpoint takes two kinds of reply: "online" above and "accept" here. A body
        // with neither is refused, as HostileInputTests shows.
        Assert.Equal(200, (await alice.PostAsync("api/v1/devices/invite_reply", """{"facebook_id":"2002","accept":true}""")).Status);
        Assert.Equal(200, (await alice.PostAsync("api/v1/devices/register_push", Spaced(("push_id", "token-abc")))).Status);
    }

    [SkippableTheory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task AnalyticsEventsAreStoredOneByOneOrInBatches(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        using var client = server.Client();
        // A lone event without a kind is accepted; HostileInputTests shows that an unknown kind is
        // not.
        var one = await client.PostAsync("api/v1/events", """{"event":"Clicked Cross Promo"}""");
        // as the app writes them: with its service and analytics identity, which the server does not keep
        var batch = await client.PostAsync("api/v1/events",
            """{"events":[{"event":"Opened Putty","kind":"track","service":"product","uid":"u-1","time":"2026-12-25T10:00:00.000Z","properties":{"shape":"Heart","first":null}},{"event":"Putties Made","kind":"increment","service":"product","uid":"u-1","time":"2026-12-25T10:00:01.000Z","properties":{}}]}""");
        Assert.Equal(200, one.Status);
        Assert.Equal(200, batch.Status);
        await using var store = server.OpenStore();
        // One event sent alone and two in the batch make three, so the batch is stored as separate
        // events.
        Assert.Equal(3, await store.CountEventsAsync(CancellationToken.None));
    }

    [Fact]
    public async Task GeoFailsForLoopbackAndHealthReportsTheStore()
    {
        await using var server = await TestServer.StartAsync();
        using var http = new HttpClient { BaseAddress = server.BaseAddress };
        // The request comes from the loopback address, for which the lookup is expected to answer
        // "fail" inside an ordinary successful response, since GetStringAsync throws on an error
        // code.
        Assert.Equal("fail", JsonNode.Parse(await http.GetStringAsync("api/v1/geo"))!["status"]!.GetValue<string>());
        var health = JsonNode.Parse(await http.GetStringAsync("health"))!;
        Assert.Equal("ok", health["status"]!.GetValue<string>());
        // StartAsync was given no store kind, so this also fixes SQLite as the default of the test
        // server.
        Assert.Equal("sqlite", health["store"]!.GetValue<string>());
    }

    [Fact]
    public async Task ADeviceOverItsRateIsToldToWaitWhileOthersAreServed()
    {
        // A small burst and a slow refill let ten quick requests run into the limit without a long
        // test.
        await using var server = await TestServer.StartAsync(configure: o => o with { DeviceRequestsPerSecond = 1, DeviceRequestBurst = 5 });
        using var busy = server.Client("busy-device-1");
        using var calm = server.Client("calm-device-2");
        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 10; i++)
            statuses.Add((await busy.PostAsync("api/v1/slimes/featured", Spaced(("app_version", "1")))).Http);
        // Five requests are covered by the burst. One allowance returns each second while the ten
        // run one after another, so up to two more may succeed on a slow machine.
        Assert.InRange(statuses.Count(s => s == HttpStatusCode.OK), 5, 7);
        Assert.Contains(HttpStatusCode.TooManyRequests, statuses);
        // The limit is counted per device, so the busy one must not use up the allowance of
        // another.
        Assert.Equal(200, (await calm.PostAsync("api/v1/slimes/featured", Spaced(("app_version", "1")))).Status);
    }
}
