/*
 * Posts feedback to a running test server and checks the status in the answer, then mostly counts
 * the stored rows through a store opened beside the server. Counting matters because a status
 * alone would not show whether a refused rating had still been written.
 */
using PuttyLab.Server.Tests.Fixtures;
using static PuttyLab.Server.Tests.Fixtures.WireTestClient;

namespace PuttyLab.Server.Tests.Api;

public class FeedbackTests
{
    [SkippableTheory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task FeedbackIsStoredEvenWithNoStarsAndNoMessage(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        using var client = server.Client();

        // The message holds an ampersand, quotes, a semicolon and a percent sign, which have
        // meaning in form encoding or JSON and would break a body escaped wrongly.
        var rated = await client.PostAsync("api/v1/feed/submit", """{"rating":4,"msg":"Squishy & \"great\"; 100% fun","rating_group":"1.0.3"}""", BodyTransport.Form);
        var empty = await client.PostAsync("api/v1/feed/submit", """{"rating":0,"msg":"","rating_group":"1.0.3"}""", BodyTransport.Form);

        Assert.Equal(200, rated.Status);
        Assert.Equal(200, empty.Status);
        await using var store = server.OpenStore();
        Assert.Equal(2, await store.CountFeedbackAsync(CancellationToken.None));
    }

    /// <summary>
    /// 6 and -1 lie just outside the ratings, while "five" and 12 have the wrong JSON type for
    /// their members. The test above shows 0 being accepted.
    /// </summary>
    [Theory]
    [InlineData("""{"rating":6,"msg":"","rating_group":"1"}""")]
    [InlineData("""{"rating":-1,"msg":"","rating_group":"1"}""")]
    [InlineData("""{"rating":"five","msg":"","rating_group":"1"}""")]
    [InlineData("""{"rating":3,"msg":12,"rating_group":"1"}""")]
    public async Task RatingsOfTheWrongShapeAreRefusedAndNotStored(string json)
    {
        await using var server = await TestServer.StartAsync();
        using var client = server.Client();
        var answer = await client.PostAsync("api/v1/feed/submit", json, BodyTransport.Form);
        Assert.Equal(400, answer.Status);
        await using var store = server.OpenStore();
        Assert.Equal(0, await store.CountFeedbackAsync(CancellationToken.None));
    }

    [Fact]
    public async Task AnAbsurdlyLongMessageIsRefused()
    {
        await using var server = await TestServer.StartAsync();
        using var client = server.Client();
        // Leaving out the rating is not what is refused:
        // HostileInputTests.SqlInTextsIsStoredAsText sends the same two members with a short
        // message and gets 200.
        var answer = await client.PostAsync("api/v1/feed/submit", Compact(("msg", new string('x', 20_000)), ("rating_group", "1")));
        Assert.Equal(400, answer.Status);
    }
}
