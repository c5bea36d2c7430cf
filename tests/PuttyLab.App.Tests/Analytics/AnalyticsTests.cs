/*
 * Starts the app on a test rig and checks which analytics records land in the local file and which
 * are posted to a fake server. A test drives the scene's own tracker or the settings switch, then
 * mostly reads the file back through Lines, which keeps one service's records in file order. The
 * tracker and the attribution starter share that file, so a sequence is asserted for one service
 * at a time. Posting depends on the sharing setting, which is off unless a test turns it on.
 */
using System.Net;
using System.Text.Json;
using PuttyLab.App.Analytics;
using PuttyLab.App.Api;
using PuttyLab.App.Tests.Api;
using PuttyLab.App.Tests.Fixtures;
using PuttyLab.App.Tests.UI;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Platform;

namespace PuttyLab.App.Tests.Analytics;

public class AnalyticsTests
{
    private static FakeApiServer Server() => new FakeApiServer().Answer(ApiPaths.Events, HttpStatusCode.OK, """{"status":200}""");

    /// <summary>The scene's own tracker.</summary>
    private static EventTracker Tracker(ShellFixture app) => app.App.App.Object.Find("Analytics")!.GetComponent<EventTracker>()!;

    private static JsonElement[] Lines(ShellFixture app, string service)
    {
        string path = app.App.DataFolder.ResolvePath(AnalyticsService.FileName);
        // One JSON document per line; Clone detaches the element, so it stays readable whatever
        // becomes of its document.
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone())
            .Where(l => l.GetProperty("service").GetString() == service).ToArray();
    }

    /// <summary>
    /// Nothing sets the sharing key here, so the records must reach the file while the server sees
    /// no post. The profile comes first without a call from the test, which puts the tracked events
    /// at index 1 and 2 and the increment at 3.
    /// </summary>
    [Fact]
    public void EventsGoToTheLocalFileWithTheDeviceIdentityAndStayOffTheServerByDefault()
    {
        var server = Server();
        using var app = ServerRig.Start(server);
        var tracker = Tracker(app);

        tracker.TrackEvent(EventTracker.CrossPromoEvent);
        tracker.TrackEventWithProperites("Opened", new Dictionary<string, object?> { ["shape"] = "Heart", ["count"] = 2, ["glue"] = 0.5f });
        tracker.TrackIncrementalEvent("Putties made");
        // Gives the app time to run, so that an empty server log means nothing was posted, not
        // that a post was still to come.
        ServerRig.StepAWhile(app);

        var lines = Lines(app, EventTracker.Service);
        Assert.Equal(new[] { "profile", "track", "track", "increment" }, lines.Select(l => l.GetProperty("kind").GetString()));
        Assert.Equal("Test", lines[0].GetProperty("properties").GetProperty("name").GetString());
        Assert.Equal("Clicked Cross Promo", lines[1].GetProperty("event").GetString());
        Assert.Equal("Heart", lines[2].GetProperty("properties").GetProperty("shape").GetString());
        Assert.Equal(2, lines[2].GetProperty("properties").GetProperty("count").GetInt32());
        Assert.All(lines, l => Assert.Equal("test-device", l.GetProperty("uid").GetString()));
        Assert.Equal("test-device", app.Settings.GetString(EventTracker.UidKey));
        Assert.Empty(server.Seen(ApiPaths.Events));
    }

    [Fact]
    public async Task WithSharingAllowedEventsArePostedInBatchesButTheProfileIsNot()
    {
        var server = Server();
        using var app = ServerRig.Start(server, settings: s => s.SetInt(AnalyticsSharing.SettingKey, 1));
        var tracker = Tracker(app);

        tracker.TrackEvent(EventTracker.CrossPromoEvent);
        // Uploads run as tasks beside the test; unless they are awaited, the server's log could be
        // read before the posts arrive.
        await Task.WhenAll(AnalyticsService.Of(app.World).Uploads);

        // the attribution's start and the click, each flushed as a batch of its own; the profile stays local
        var events = server.Seen(ApiPaths.Events)
            .SelectMany(p => JsonDocument.Parse(p.Json!).RootElement.GetProperty("events").EnumerateArray().Select(e => e.Clone())).ToArray();
        // Sorted by name, so the check holds whichever batch arrives first.
        Assert.Equal(new[] { "Clicked Cross Promo", "conversion" }, events.Select(e => e.GetProperty("event").GetString()).Order());
        Assert.All(events, e => Assert.Equal("track", e.GetProperty("kind").GetString()));
    }

    [Fact]
    public void TheStoredIdentityIsKeptAndASecondTrackerRemovesItself()
    {
        using var app = ServerRig.Start(null, settings: s => s.SetString(EventTracker.UidKey, "kept-uid"));
        var first = Tracker(app);
        var second = app.World.CreateObject("Another").AddComponent<EventTracker>();
        app.Host.Step();

        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
        first.TrackEvent("x");
        Assert.All(Lines(app, EventTracker.Service), l => Assert.Equal("kept-uid", l.GetProperty("uid").GetString()));
    }

    [Fact]
    public void TheSettingsSwitchIsOffByDefaultAndKeepsTheUsersChoice()
    {
        using var app = ServerRig.Start(null);
        app.Tap(app.Body.SettingsButton!);
        app.Settle();
        var share = app.View.SettingsPanel!.GetComponentInChildren<UsageSharingPanel>()!._share!;
        Assert.False(share.IsOn);

        app.Tap(share);

        Assert.True(share.IsOn);
        // Read from reopened settings, which shows that the tap was stored and not just displayed
        // by the switch.
        Assert.True(AnalyticsSharing.IsAllowed(app.App.ReopenSettings()));
        app.Tap(share);
        Assert.False(AnalyticsSharing.IsAllowed(app.App.ReopenSettings()));
    }

    [Fact]
    public void AttributionRecordsTheFirstStartOnceAndAppOpensAfter()
    {
        using var folder = new TempFolder();
        // Runs the app once and closes it, leaving its files in the folder for the second start to
        // find.
        using (ServerRig.Start(null, folder)) { }
        using var next = ServerRig.Start(null, folder);

        var events = Lines(next, AttributionStarter.Service);
        Assert.Equal(new[] { "conversion", "app_open" }, events.Select(e => e.GetProperty("event").GetString()));
        // Equal values show that the second run carried over the first run's launch value instead
        // of making a new one.
        Assert.Equal(events[0].GetProperty("properties").GetProperty("first_launch").GetString(),
            events[1].GetProperty("properties").GetProperty("first_launch").GetString());
    }
}
