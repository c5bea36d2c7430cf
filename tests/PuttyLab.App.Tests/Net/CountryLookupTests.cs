/*
 * Tests how the Flags component looks up the player's country and stores it under
 * StoredIdentity.FlagKey. A ShellRig supplies the world and settings, and a ServerLink in that
 * world sends its requests to GeoAnswer, which replies without a network. The tests add Flags, run
 * frames until IsLooking turns false, and then check the stored flag and the requests made.
 */
using System.Net;
using PuttyLab.App.Api;
using PuttyLab.App.Net;
using PuttyLab.App.Net.Identity;
using PuttyLab.App.Tests.UI;

namespace PuttyLab.App.Tests.Net;

public sealed class CountryLookupTests
{
    /// <summary>
    /// Answers each request from the given function and keeps a list of what was asked, so tests
    /// can check both the path and the number of requests.
    /// </summary>
    private sealed class GeoAnswer(Func<HttpRequestMessage, HttpResponseMessage> answer) : HttpMessageHandler
    {
        public List<string> Asked { get; } = new();

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Recorded before the answer is worked out, so a request whose answer throws is
            // counted too.
            Asked.Add($"{request.Method} {request.RequestUri!.AbsolutePath}");
            return Task.FromResult(answer(request));
        }
    }

    private static (ShellRig Rig, GeoAnswer Server) WithServer(string json, HttpStatusCode status = HttpStatusCode.OK)
    {
        var rig = new ShellRig();
        var server = new GeoAnswer(_ => new HttpResponseMessage(status) { Content = new StringContent(json) });
        // Tests add Flags only after this, so the link is in place when the component first runs.
        rig.World.SetService(ServerLink.At(new Uri("http://geo.test/"), server));
        return (rig, server);
    }

    /// <summary>
    /// The answer may complete on another thread while its result is taken up during frames, so the
    /// loop alternates a short sleep with a frame. It gives up after 500 rounds, and the assertion
    /// then fails instead of the test hanging.
    /// </summary>
    private static void RunUntilAnswered(ShellRig rig, Flags flags)
    {
        rig.Frames();
        for (int i = 0; i < 500 && flags.IsLooking; i++)
        {
            Thread.Sleep(1);
            rig.Frames();
        }
        Assert.False(flags.IsLooking, "the lookup never ended");
    }

    /// <summary>
    /// A code is stored in upper case, so "fr" becomes "FR". The status must be exactly "success":
    /// "Success" or a missing status is refused, as are a malformed code such as "../x", a body
    /// that is not JSON, and a good body sent with an error status.
    /// </summary>
    [Theory]
    [InlineData("""{"status":"success","countryCode":"DE"}""", HttpStatusCode.OK, "DE")]
    [InlineData("""{"status":"success","countryCode":"fr","city":"Lyon"}""", HttpStatusCode.OK, "FR")]
    [InlineData("""{"status":"fail"}""", HttpStatusCode.OK, "none")]
    [InlineData("""{"status":"Success","countryCode":"DE"}""", HttpStatusCode.OK, "none")]
    [InlineData("""{"countryCode":"DE"}""", HttpStatusCode.OK, "none")]
    [InlineData("""{"status":"success","countryCode":"../x"}""", HttpStatusCode.OK, "none")]
    [InlineData("not json", HttpStatusCode.OK, "none")]
    [InlineData("""{"status":"success","countryCode":"DE"}""", HttpStatusCode.InternalServerError, "none")]
    public void OnlyASuccessfulAnswerWithACountryCodeSetsTheFlag(string answer, HttpStatusCode status, string flag)
    {
        var (rig, server) = WithServer(answer, status);
        var flags = rig.Add<Flags>("Flags");
        // "none" is stored before the lookup has an answer, so a failed lookup simply leaves it
        // there.
        Assert.Equal("none", rig.Settings.GetString(StoredIdentity.FlagKey));

        RunUntilAnswered(rig, flags);

        // Failed lookups also make just one request: there is no second try within the same start.
        Assert.Equal(["GET /api/v1/geo"], server.Asked);
        Assert.Equal(flag, rig.Settings.GetString(StoredIdentity.FlagKey));
    }

    [Fact]
    public void AKnownCountryIsNeverAskedAgain()
    {
        var (rig, server) = WithServer("""{"status":"success","countryCode":"DE"}""");
        // The server would answer DE, so a lookup that ran in spite of the stored IT would show in
        // both checks below.
        rig.Settings.SetString(StoredIdentity.FlagKey, "IT");
        rig.Add<Flags>("Flags");
        rig.Frames(3);

        Assert.Empty(server.Asked);
        Assert.Equal("IT", rig.Settings.GetString(StoredIdentity.FlagKey));
    }

    [Fact]
    public void ANetworkErrorIsLoggedByTheAddressLastSegmentAndTheNextStartAsksAgain()
    {
        var rig = new ShellRig();
        var server = new GeoAnswer(_ => throw new HttpRequestException("no route"));
        rig.World.SetService(ServerLink.At(new Uri("http://geo.test/"), server));
        var flags = rig.Add<Flags>("Flags");
        RunUntilAnswered(rig, flags);

        Assert.Equal("none", rig.Settings.GetString(StoredIdentity.FlagKey));
        // The log line starts with "geo", the last segment of /api/v1/geo, followed by the
        // exception's message.
        Assert.True(rig.Lines.Contains("geo: Error: no route"));

        // A second component on the same settings plays the next start. The stored value is still
        // "none", so it asks again and the total becomes 2.
        RunUntilAnswered(rig, rig.Add<Flags>("Again"));
        Assert.Equal(2, server.Asked.Count);
    }
}
