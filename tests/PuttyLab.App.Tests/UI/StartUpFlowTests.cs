/*
 * Runs the whole shell headlessly through its start-up paths: consent, the terms link, the stored
 * defaults, the last played putty and the return from a multiplayer room. Each start is shaped by
 * the settings passed to ShellFixture, which are written before the scene is built because
 * start-up reads them then. The tests tap real controls and check the visible panels, the header
 * and the settings left behind. Where a value must outlive the run, it is read through a reopened
 * store or a second fixture on the same folder.
 */
using PuttyLab.App.Model;
using PuttyLab.App.Tests.Fixtures;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Platform;

namespace PuttyLab.App.Tests.UI;

public class StartUpFlowTests
{
    [Fact]
    public void FirstStartShowsOnlyTheConsentScreenAndAcceptingBuildsTheHomePanelAtOnce()
    {
        using var app = new ShellFixture(consented: false);

        Assert.Equal(new[] { "ConsentScreen" }, app.View.VisiblePanels);
        // The home panel is not merely hidden: it does not exist until consent is given.
        Assert.Null(app.View.HomePanel);
        Assert.False(app.Settings.HasKey(ConsentScreen.AgreedKey));

        app.Tap(app.Shell.Consent.Object.Find("Card/Accept")!);

        // Read through a reopened store, so the answer must have been saved at the tap and not
        // only held in memory.
        Assert.Equal(1, app.App.ReopenSettings().GetInt(ConsentScreen.AgreedKey));
        Assert.Equal(new[] { "HomePanel" }, app.View.VisiblePanels);
        Assert.Equal("HomePanel", app.View.Location);
        Assert.Equal("PUTTY", app.View.Header);
        Assert.False(app.Shell.Loader.ActiveSelf);
    }

    [Fact]
    public void TheNextStartSkipsTheConsentScreen()
    {
        using var folder = new TempFolder();
        // The first app is disposed before the second opens the same folder. Both pass consented:
        // false, so the second can find the agreement only if the first run's tap stored it.
        using (var first = new ShellFixture(consented: false, folder: folder))
            first.Tap(first.Shell.Consent.Object.Find("Card/Accept")!);

        using var second = new ShellFixture(consented: false, folder: folder);

        Assert.False(second.Shell.Consent.Object.ActiveSelf);
        Assert.NotNull(second.View.HomePanel);
        Assert.Equal(new[] { "HomePanel" }, second.View.VisiblePanels);
    }

    [Fact]
    public void TheTermsLinkOpensTheStoredTermsPage()
    {
        using var app = new ShellFixture(consented: false, settings: s => s.SetString(ConsentScreen.TermsUrlKey, "https://example.org/terms"));

        app.Tap(app.Shell.Consent.Object.Find("Card/Terms")!);

        Assert.Equal(new[] { "https://example.org/terms" }, app.Urls.Opened);
        // Reading the terms is not agreeing to them, so the consent screen stays up.
        Assert.True(app.Shell.Consent.Object.ActiveSelf);
    }

    [Fact]
    public void WithoutAStoredAddressTheTermsLinkOpensThePageShippedWithTheToy()
    {
        using var app = new ShellFixture(consented: false);

        app.Tap(app.Shell.Consent.Object.Find("Card/Terms")!);

        // Assert.Single checks that exactly one address was opened and also returns it.
        var opened = new Uri(Assert.Single(app.Urls.Opened));
        Assert.True(opened.IsFile);
        Assert.Equal(app.World.GetService<TextResources>().Find(ConsentScreen.TermsPage), opened.LocalPath);
        Assert.Contains("terms of use", File.ReadAllText(opened.LocalPath));

        // a toy shipped without it says so instead of opening a made-up address
        File.Delete(opened.LocalPath);
        app.Tap(app.Shell.Consent.Object.Find("Card/Terms")!);
        // Still the one address from the first tap: with the page deleted, the second tap adds a
        // log line and opens nothing.
        Assert.Single(app.Urls.Opened);
        Assert.True(app.App.Lines.Contains("The terms page"));
    }

    /// <summary>
    /// The rows cover other schemes, a file address that is not a page, a page that does not exist
    /// and a bare name without a scheme. Each must end in a warning.
    /// </summary>
    [Theory]
    [InlineData("ftp://example.org/terms")]
    [InlineData("file:///bin/sh")]
    [InlineData("file:///no/such/page.html")]
    [InlineData("javascript:alert(1)")]
    [InlineData("terms.html")]
    public void TheBrowserIsNeverAskedToOpenAnythingButAWebAddressOrAnExistingPage(string address)
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);

        new SystemUrlOpener(log).Open(address);

        Assert.Contains(lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("nothing was opened"));
    }

    [Fact]
    public void FirstStartStoresTheDefaultPuttyTheRoomFlagsAndTheThemeColours()
    {
        using var app = new ShellFixture();

        var stored = app.App.ReopenSettings();
        var last = JsonForms.Read<PuttyJson>(stored.GetString(GameView.LastPlayedPuttyKey));
        Assert.Equal("Earth", last.ShapeName);
        Assert.True(last.deafult);
        Assert.Equal(SettingKind.Int, stored.KindOf(GameView.FBMultiKey));
        // The default of -1 separates a stored 0 from a missing key, so this proves that the flags
        // were really written.
        Assert.Equal(0, stored.GetInt(GameView.FBMultiKey, -1));
        Assert.Equal(0, stored.GetInt(GameView.MultiBackKey, -1));
        var colours = JsonForms.Read<SkinColors>(stored.GetString(GameView.ColorsKey));
        Assert.Equal(app.Skin.GameColor, colours.GameColor.ToEngine());
        Assert.Equal(app.Skin.ImportantColor, colours.ImportantColor.ToEngine());
    }

    /// <summary>
    /// One value is not JSON and the other is empty; both must fall back to the default without
    /// stopping the start.
    /// </summary>
    [Theory]
    [InlineData("not a record")]
    [InlineData("")]
    public void AnUnreadableLastPlayedPuttyIsReplacedByTheDefault(string stored)
    {
        using var app = new ShellFixture(settings: s => s.SetString(GameView.LastPlayedPuttyKey, stored));

        Assert.Equal("Earth", app.View.LastOpenPutty!.ShapeName);
        // The bad value is also overwritten in the settings, so the next start reads a valid
        // record.
        Assert.Equal("Earth", JsonForms.Read<PuttyJson>(app.Settings.GetString(GameView.LastPlayedPuttyKey)).ShapeName);
    }

    [Fact]
    public void AStoredLastPlayedPuttyIsReadBackAsACataloguePutty()
    {
        // The record names only the shape, yet the putty that comes back is expected to carry the
        // deafult flag.
        using var app = new ShellFixture(settings: s => s.SetString(GameView.LastPlayedPuttyKey, JsonForms.Write(new PuttyJson { ShapeName = "Heart" })));

        Assert.Equal("Heart", app.View.LastOpenPutty!.ShapeName);
        Assert.True(app.View.LastOpenPutty.deafult);
    }

    /// <summary>
    /// Either flag alone is enough to start on the multiplayer panel. Both are used up by the
    /// start: with (1, 0) the panel opens and both read 0 afterwards, so the following start would
    /// go to the home panel.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "MultiplayerPanel", 0, 0)]
    [InlineData(0, 1, "MultiplayerPanel", 0, 0)]
    [InlineData(1, 1, "MultiplayerPanel", 0, 0)]
    [InlineData(0, 0, "HomePanel", 0, 0)]
    public void AReturnFromARoomStartsOnTheMultiplayerPanelWithHomeBuiltBehindIt(int multiBack, int fbMulti, string location, int multiBackAfter, int fbMultiAfter)
    {
        using var app = new ShellFixture(settings: s =>
        {
            s.SetInt(GameView.MultiBackKey, multiBack);
            s.SetInt(GameView.FBMultiKey, fbMulti);
        });

        Assert.Equal(location, app.View.Location);
        Assert.Equal(new[] { location }, app.View.VisiblePanels);
        // Built even when the multiplayer panel is in front, so it is there to go back to.
        Assert.NotNull(app.View.HomePanel);
        Assert.Equal(multiBackAfter, app.Settings.GetInt(GameView.MultiBackKey, -1));
        Assert.Equal(fbMultiAfter, app.Settings.GetInt(GameView.FBMultiKey, -1));
        bool multiplayer = location == "MultiplayerPanel";
        // Exactly one of the two tab icons is lit. Assert.Same compares the sprite objects, so the
        // buttons must use the skin's own instances.
        Assert.Same(multiplayer ? app.Skin.MultiplayerIcon_on : app.Skin.MultiplayerIcon_off, app.Body.MultiplayerBtn!.Sprite);
        Assert.Same(multiplayer ? app.Skin.HomeIcon_off : app.Skin.HomeIcon_on, app.Body.HomeBtn!.Sprite);
        Assert.Equal(multiplayer ? "MULTIPLAYER" : "PUTTY", app.View.Header);
    }

    [Fact]
    public void BuildingTheHomePanelStartsTheServerCallsOnce()
    {
        using var app = new ShellFixture();

        // Counted after the full start; a second build of the panel that asked again would raise
        // it to 2.
        Assert.Equal(1, app.App.Scene.Root.GetComponent<PuttyLab.App.Api.ApiObjectScript>()!.StartUpCallsAsked);
    }
}
