/*
 * Checks the featured list as a device receives it: right after registration, over each body
 * transport, after edits of the list's file on disk and after click statistics are posted. Each
 * test starts its own TestServer and talks to it through a WireTestClient, which enciphers the
 * requests and deciphers the answers. An edit or a click shows only at a later rebuild of the
 * list, so FeaturedIdentifiersAsync polls for up to Patience where a change is expected and asks
 * once, with zero patience, where the present list will do.
 */
using System.Net;
using System.Text.Json.Nodes;
using PuttyLab.Server.Catalogue;
using PuttyLab.Server.Tests.Fixtures;
using static PuttyLab.Server.Tests.Fixtures.WireTestClient;

namespace PuttyLab.Server.Tests.Api;

public class StartUpSequenceTests
{
    /// <summary>
    /// The skippable attribute matters: TestServer.StartAsync skips by throwing when PostgreSQL is
    /// asked for and not configured, which a plain Theory would report as a failure.
    /// </summary>
    [SkippableTheory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task RegistrationThenFeaturedGivesTheCuratedListEncipheredWithTheDeviceKey(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        using var client = server.Client("android-7f3e2a91");

        // The quotes in the device name put JSON escaping to the test as well.
        var registration = await client.RegisterAsync("Pixel \"8\" Pro");
        // Http is the transport's status, Status the one inside the JSON. Status is null when the
        // body does not decipher with the device key, so 200 here also proves the key of the
        // answer.
        Assert.Equal(HttpStatusCode.OK, registration.Http);
        Assert.Equal(200, registration.Status);

        var featured = await client.PostAsync("api/v1/slimes/featured", Spaced(("app_version", "1.0.3")), BodyTransport.Form);
        Assert.Equal(200, featured.Status);
        var data = featured.Json!["data"]!.AsArray();
        Assert.NotEmpty(data);
        var first = data[0]!;
        foreach (var member in new[] { "_id", "cat_identifier", "name", "identifier", "data", "use_count", "active", "created", "modified" })
            Assert.NotNull(first[member]);

        // the same list as the operator's file, which the first start wrote from the catalogue
        var file = JsonNode.Parse(File.ReadAllText(Path.Combine(server.DataDir, FeaturedList.FileName)))!["slimes"]!.AsArray();
        // Compares the sequences in order, not just as sets; nothing has been clicked in this
        // fresh store, so the file's order must stand.
        Assert.Equal(file.Select(p => p!["identifier"]!.GetValue<string>()), data.Select(p => p!["identifier"]!.GetValue<string>()));

        await using var store = server.OpenStore();
        Assert.True(await store.IsRegisteredAsync(PuttyLab.Server.Wire.WireCaller.ReferenceOf("android-7f3e2a91"), CancellationToken.None));
    }

    [SkippableTheory]
    [InlineData(BodyTransport.Form)]
    [InlineData(BodyTransport.Raw)]
    [InlineData(BodyTransport.Plain)]
    public async Task EveryBodyTransportOfTheAppIsAccepted(BodyTransport transport)
    {
        // The default store is SQLite, so these cases run without any database server.
        await using var server = await TestServer.StartAsync();
        using var client = server.Client();
        var answer = await client.PostAsync("api/v1/slimes/featured", Spaced(("app_version", "1.0")), transport);
        Assert.Equal(200, answer.Status);
        Assert.NotEmpty(answer.Json!["data"]!.AsArray());
    }

    [Fact]
    public async Task AnOperatorsEditOfTheFeaturedFileIsServedWithoutARestart()
    {
        await using var server = await TestServer.StartAsync();
        var path = Path.Combine(server.DataDir, FeaturedList.FileName);
        File.WriteAllText(path, """{"slimes":[{"_id":"x1","cat_identifier":"shapesslime","name":"Heart","identifier":"shapesslime-Heart"}]}""");
        // A write time a minute ahead differs from that of the first write even when both happen
        // within one tick of the file system's clock.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(1));

        using var client = server.Client();
        // If the edit never shows, the last list comes back and the comparison below fails with
        // its contents.
        var identifiers = await FeaturedIdentifiersAsync(client, Patience, ids => ids.Count == 1);
        Assert.Equal(["shapesslime-Heart"], identifiers);
        // The entry in the file has no data member, yet the served one must carry it as text.
        Assert.Equal("", (await client.PostAsync("api/v1/slimes/featured", Spaced(("app_version", "1")))).Json!["data"]![0]!["data"]!.GetValue<string>());
    }

    /// <summary>
    /// Three kinds of damage: text that is not JSON, a list that is null, and well-formed JSON
    /// whose count is far beyond a 64-bit integer.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{"slimes":null}""")]
    [InlineData("""{"slimes":[{"identifier":"a","use_count":1e99}]}""")]
    public async Task ABrokenEditOfTheFeaturedFileKeepsTheListServedAndSaysSo(string broken)
    {
        await using var server = await TestServer.StartAsync();
        using var client = server.Client();
        var before = await FeaturedIdentifiersAsync(client, TimeSpan.Zero, _ => true);
        var path = Path.Combine(server.DataDir, FeaturedList.FileName);
        File.WriteAllText(path, broken);
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(1));

        var until = DateTime.UtcNow + Patience;
        // Waits for a log line that names the file, and meanwhile checks that requests are still
        // answered with 200. At the deadline the loop just ends and leaves the failure to the
        // assertion on the log.
        while (!server.Log.Any(l => l.Contains(FeaturedList.FileName)) && DateTime.UtcNow < until)
        {
            Assert.Equal(200, (await client.PostAsync("api/v1/slimes/featured", Spaced(("app_version", "1")))).Status);
            await Task.Delay(250);
        }
        Assert.Contains(server.Log, l => l.Contains("featured list stays as it was"));
        Assert.Equal(before, await FeaturedIdentifiersAsync(client, TimeSpan.Zero, _ => true));
    }

    [Fact]
    public async Task TheMostClickedFeaturedPuttiesRiseToTheFront()
    {
        await using var server = await TestServer.StartAsync();
        using var client = server.Client();
        var before = await FeaturedIdentifiersAsync(client, TimeSpan.Zero, _ => true);
        var third = before[2];
        var fifth = before[4];

        // The entry further back gets more clicks, 5 against 2, so the expected front is fifth,
        // third. Their old order would be the reverse, which tells ranking by clicks from merely
        // moving clicked entries forward.
        var clicks = $$"""[{"identifier":"{{fifth}}","used_count":5,"time_spent":0,"app_version":"1"},{"identifier":"{{third}}","used_count":2,"time_spent":0,"app_version":"1"}]""";
        Assert.Equal(200, (await client.PostAsync("api/v1/stats/featured", clicks)).Status);

        var after = await FeaturedIdentifiersAsync(client, Patience, ids => ids[0] == fifth);
        Assert.Equal([fifth, third], after.Take(2));
        // Entries without clicks keep their relative order: a, b, c, d, e becomes e, c, a, b, d.
        Assert.Equal(before.Except([fifth, third]), after.Skip(2));
    }

    /// <summary>
    /// How long to keep asking for a change the list shows at its next rebuild, a few seconds on: long enough for a
    /// machine busy with other work, while an answer that comes early ends the wait at once.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>Asks for the featured list until it passes the check (the list is rebuilt every few seconds).</summary>
    private static async Task<List<string>> FeaturedIdentifiersAsync(WireTestClient client, TimeSpan patience, Func<List<string>, bool> done)
    {
        var until = DateTime.UtcNow + patience;
        while (true)
        {
            var answer = await client.PostAsync("api/v1/slimes/featured", Spaced(("app_version", "1")));
            var ids = answer.Json!["data"]!.AsArray().Select(p => p!["identifier"]!.GetValue<string>()).ToList();
            // The check comes before the deadline, so at least one request is made even with zero
            // patience, and a timeout returns the last list instead of throwing.
            if (done(ids) || DateTime.UtcNow > until)
                return ids;
            await Task.Delay(250);
        }
    }
}
