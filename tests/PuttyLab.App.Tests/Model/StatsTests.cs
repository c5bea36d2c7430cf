/*
 * Tests how clicks on putties are counted in the model and when the counts reach the settings.
 * Clicks come in through a notification or AddClickStats and gather in _categoryStats. A pause, a
 * quit or an upload then writes them under the "Stats" key, and the tests read that key back from
 * reopened settings.
 */
using PuttyLab.App.Model;
using PuttyLab.App.Tests.Fixtures;
using N = PuttyLab.App.Core.PuttyNotifications;

namespace PuttyLab.App.Tests.Model;

public class StatsTests
{
    /// <summary>
    /// Goes through reopened settings rather than the model in memory, so a test sees what was
    /// really stored.
    /// </summary>
    private static StatsHolder StoredStats(AppFixture app) => JsonForms.Read<StatsHolder>(app.ReopenSettings().GetString("Stats"));

    [Fact]
    public void ClicksAreCountedPerPuttyInFirstSeenOrderAndSavedWhenTheAppGoesToTheBackground()
    {
        using var app = new AppFixture();
        // Only the middle click passes true, yet the count must come to 3: the flag does not
        // change the counting.
        for (int i = 0; i < 3; i++) app.Notify(N.ClickOnSpecificCategory, "fruitsslime-WaterMelon", i == 1);
        app.Notify(N.ClickOnSpecificCategory, "shapesslime-Heart", false);
        // Counting alone stores nothing; the key appears only after the pause below.
        Assert.False(app.ReopenSettings().HasKey("Stats"));

        app.World.NotifyPaused(true);

        var stored = StoredStats(app);
        Assert.Equal([("fruitsslime-WaterMelon", 3), ("shapesslime-Heart", 1)], stored.holder.Select(s => (s.identifier, s.used_count)));
        Assert.All(stored.holder, s => Assert.Equal((0, ""), (s.time_spent, s.app_version)));
    }

    [Fact]
    public void AnEmptyIdCountsNothingAndAPauseThenWritesNothing()
    {
        using var app = new AppFixture();

        app.Notify(N.ClickOnSpecificCategory, "", false);
        app.World.NotifyPaused(true);

        // The statistics object is not even created for an empty id, which is why the pause finds
        // nothing to write.
        Assert.Null(app.R._categoryStats);
        Assert.False(app.ReopenSettings().HasKey("Stats"));
    }

    [Fact]
    public void EveryPauseWritesTheRunsCountsAndANewRunReplacesThem()
    {
        using var first = new AppFixture();
        first.R.AddClickStats("a", false);
        first.World.NotifyPaused(true);
        first.World.NotifyPaused(false);
        first.World.NotifyPaused(true);
        // Two pauses with one click between them and the start still give 1, so a write replaces
        // the stored counts instead of adding to them.
        Assert.Equal(1, Assert.Single(StoredStats(first).holder).used_count);

        // The next run starts with no counts of its own and does not load "a" back, so its first
        // write leaves "b" alone.
        var second = first.NextRun();
        second.R.AddClickStats("b", true);
        second.World.NotifyPaused(true);

        Assert.Equal("b", Assert.Single(StoredStats(second).holder).identifier);
    }

    [Fact]
    public void QuittingAndUploadingSaveTheCountsToo()
    {
        using var app = new AppFixture();
        StatsHolder? uploaded = null;
        app.R.StatsSaved += s => uploaded = s;
        app.R.AddClickStats("a", false);

        app.R.UploadStats();
        // Subscribers get the live statistics object, not a copy.
        Assert.Same(app.R._categoryStats, uploaded);

        app.R.AddClickStats("a", false);
        app.World.NotifyQuitting();
        // One click before the upload and one after make 2, so uploading does not reset the
        // counts.
        Assert.Equal(2, Assert.Single(StoredStats(app).holder).used_count);
    }
}
