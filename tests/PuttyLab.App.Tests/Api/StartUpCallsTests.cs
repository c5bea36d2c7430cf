/*
 * Covers the calls the app makes on starting: it registers the device, then asks for the featured
 * list, which becomes the trending row at the top of the home panel. The list is asked for only
 * once registration has succeeded. Any failure leaves the catalogue rows as they were and gives
 * one log line. Answers arrive on other threads while the tests step the frames, so each test
 * waits for a visible result before it checks the rest.
 */
using System.Net;
using PuttyLab.App.Api;
using PuttyLab.App.Model;
using PuttyLab.App.Net.Identity;
using PuttyLab.App.Tests.Fixtures;
using static PuttyLab.App.Tests.Api.ServerRig;
using static PuttyLab.App.Tests.UI.Browse.BrowseApp;

namespace PuttyLab.App.Tests.Api;

public class StartUpCallsTests
{
    /// <summary>
    /// The server's "_id" and the "identifier" differ on purpose: the cards must carry the
    /// identifier.
    /// </summary>
    private const string TwoFeatured = """
        {"status":200,"data":[{"_id":"s1","name":"Heart","identifier":"t-1"},{"_id":"s2","name":"Strawberry","identifier":"t-2"}]}
        """;

    [Fact]
    public void RegistrationThenTheFeaturedListBecomesTheTrendingRowOfTheHomePanel()
    {
        var server = FakeApiServer.WithFeatured(TwoFeatured);
        using var app = Start(server);

        StepUntil(app, () => Rows(app).Any(r => r.IsTrending), "the trending row");

        var trending = Rows(app)[0];
        Assert.True(trending.IsTrending);
        Assert.Equal(new[] { "t-1", "t-2" }, Cards(trending.CardsContent!).Select(c => c._infoJson!.ID));
        Assert.Equal("Trending", app.View.DownloadedTrending!.identifier);
        Assert.True(Link(app).Registered);

        // the friends layer asks where the chat service is, and the two-player flag asks for the country: no start-up calls
        var sent = server.Requests.Where(r => r.Path != PuttyLab.App.Net.RealtimeLookup.Path && r.Path != Flags.GeoPath).ToArray();
        Assert.Equal(new[] { ApiPaths.DevicesInit, ApiPaths.Featured }, sent.Select(r => r.Path));
        // Bodies are compared as exact text, so the space after the colon in the next one matters,
        // as does its absence here.
        Assert.Equal("""{"device_name":"Test"}""", sent[0].Json);
        Assert.Equal("""{"app_version": "1.0.0"}""", sent[1].Json);
        Assert.All(sent, r =>
        {
            // The content type is missing from this list because it is a header of the content,
            // not of the request.
            Assert.Equal(new[] { "User-Agent", "deviceid" }, r.Headers.Select(h => h.Key));
            Assert.Equal("Android", r.Headers[0].Value);
            Assert.Equal("test-device", r.DeviceId);
            Assert.Equal("application/x-www-form-urlencoded", r.ContentType);
            // form-encoded Base64: no raw plus, slash or equals sign reaches the wire
            Assert.DoesNotContain(r.WireBody, c => c is '+' or '/' or '=');
        });
    }

    /// <summary>
    /// Each case gives a name, a function that makes its server, a text from the expected log line,
    /// and whether the featured list is still asked for. That last value is false where
    /// registration itself fails. A status of 500 inside the JSON and an HTTP 503 are separate
    /// cases, as the client has to check both.
    /// </summary>
    public static TheoryData<string, Func<FakeApiServer>, string, bool> Failures => new()
    {
        { "registration refused", () => FakeApiServer.WithFeatured(TwoFeatured).Answer(ApiPaths.DevicesInit, HttpStatusCode.InternalServerError, null), "HTTP Error: 500", false },
        { "dead network", () => new FakeApiServer { Unreachable = true }, "Error: Connection refused", false },
        { "featured status 500", () => FakeApiServer.WithFeatured("""{"status":500,"data":[{"name":"Heart"}]}"""), "status 500", true },
        { "featured not JSON", () => FakeApiServer.WithFeatured("<html>oops</html>"), "not readable", true },
        { "featured not enciphered", () => FakeApiServer.WithFeatured(TwoFeatured).AnswerRaw(ApiPaths.Featured, HttpStatusCode.OK, TwoFeatured), "does not decipher", true },
        { "featured HTTP 503", () => FakeApiServer.WithFeatured(TwoFeatured).Answer(ApiPaths.Featured, HttpStatusCode.ServiceUnavailable, null), "HTTP Error: 503", true },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailureIsOneLogLineAndTheHomePanelKeepsItsCatalogueRows(string name, Func<FakeApiServer> make, string logged, bool featuredAsked)
    {
        var server = make();
        using var app = Start(server);

        StepUntil(app, () => app.App.Lines.Contains(logged), $"the log line of '{name}'");
        // Runs on after the first log line, so that a repeated line or a late trending row would
        // have time to appear.
        StepAWhile(app);

        // Lines starting with "geo:" are left out, since the country look-up can fail with the
        // same text and is no start-up call.
        Assert.Single(app.App.Lines.Lines, l => l.Message.Contains(logged) && !l.Message.StartsWith("geo:", StringComparison.Ordinal));
        Assert.Equal(featuredAsked, server.Seen(ApiPaths.Featured).Length > 0);
        Assert.DoesNotContain(Rows(app), r => r.IsTrending);
        Assert.Equal(new[] { "PokeMe", "Fruits", "Mystery", "Shapes" }, Rows(app).Select(r => r.TitleText!.key));
        Assert.Null(app.View.DownloadedTrending);
    }

    /// <summary>
    /// An empty list is a success: the view gets a category without slimes, whereas after a failure
    /// DownloadedTrending stays null.
    /// </summary>
    [Fact]
    public void AnEmptyFeaturedListHandsAnEmptyTrendingCategoryToTheView()
    {
        using var app = Start(FakeApiServer.WithFeatured("""{"status":200,"data":[]}"""));

        StepUntil(app, () => app.View.DownloadedTrending is not null, "the trending category");

        Assert.Equal("Trending", app.View.DownloadedTrending!.name);
        Assert.Empty(app.View.DownloadedTrending.slimes);
    }

    [Fact]
    public void TheFrameLoopRunsOnWhileTheServerTakesItsTime()
    {
        var server = FakeApiServer.WithFeatured(TwoFeatured);
        // With this option SetResult below does not run the waiting exchange on the test's own
        // thread, which is the one stepping the frames.
        server.Gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // held at the gate for as long as a busy machine takes to build the app: no timeout may end it first
        using var app = StartLinked(ServerLink.At(FakeApiServer.Root, server, TimeSpan.FromMinutes(2)));
        long before = app.World.Time.FrameCount;

        StepAWhile(app, 20);

        // Every step counted as one frame, so none was held up by the unanswered request.
        Assert.Equal(before + 20, app.World.Time.FrameCount);
        Assert.DoesNotContain(Rows(app), r => r.IsTrending);
        server.Gate.SetResult();
        StepUntil(app, () => Rows(app).Any(r => r.IsTrending), "the trending row after the answer");
    }

    [Fact]
    public void OfflineNothingIsSentAndNothingIsLoggedPerCall()
    {
        using var app = Start(server: null);
        var script = app.App.App.GetComponent<ApiObjectScript>()!;

        script.CallStartUpApis();
        StepAWhile(app);

        // Besides the call made above, the app asked at least once by itself on starting. The
        // calls are therefore counted even offline, though they leave no error in the log.
        Assert.True(script.StartUpCallsAsked >= 2);
        Assert.DoesNotContain(Rows(app), r => r.IsTrending);
        Assert.DoesNotContain(app.App.Lines.Lines, l => l.Message.Contains("Error"));
    }
}
