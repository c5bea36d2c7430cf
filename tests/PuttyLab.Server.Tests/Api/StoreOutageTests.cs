/*
 * Checks that losing the PostgreSQL database after the start leaves the featured list available,
 * while the health address reports the outage.
 */
using System.Net;
using PuttyLab.Server.Tests.Fixtures;
using static PuttyLab.Server.Tests.Fixtures.WireTestClient;

namespace PuttyLab.Server.Tests.Api;

public class StoreOutageTests
{
    [SkippableFact]
    public async Task WithoutItsDatabaseTheServerStillHandsOutTheFeaturedListAndHealthSaysSo()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Postgres);
        // Comes after the start, which needs the database; only a server that owns its database
        // can lose it.
        await server.LoseDatabaseAsync();
        using var client = server.Client();

        var featured = await client.PostAsync("api/v1/slimes/featured", Spaced(("app_version", "1")), BodyTransport.Form);
        Assert.Equal(200, featured.Status);
        Assert.NotEmpty(featured.Json!["data"]!.AsArray());
        Assert.Contains(server.Log, l => l.Contains("featured list goes out unranked"));

        // A plain client will do, since the health answer is read as it is, without deciphering.
        using var http = new HttpClient { BaseAddress = server.BaseAddress };
        var health = await http.GetAsync("health");
        Assert.Equal(HttpStatusCode.ServiceUnavailable, health.StatusCode);
        Assert.Contains("\"unavailable\"", await health.Content.ReadAsStringAsync());
    }
}
