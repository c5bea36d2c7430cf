/*
 * Checks how the store setting picks the page behind the app link, and that a link configured
 * under the prefix plus the store name replaces the default. The first test asks StoreLinks
 * directly; the second clicks the update screen and reads which address was opened.
 */
using PuttyLab.App.Api;
using PuttyLab.App.Tests.UI;
using PuttyLab.Engine.Platform;

namespace PuttyLab.App.Tests.Api;

public class StoreLinksTests
{
    /// <summary>
    /// Matching is case-sensitive: "googleplay" finds its store, while "GooglePlay" gets the web
    /// page.
    /// </summary>
    [Theory]
    [InlineData("googleplay", StoreLinks.DefaultGooglePlay)]
    [InlineData("amazon", StoreLinks.DefaultAmazon)]
    [InlineData("apple", StoreLinks.DefaultApple)]
    [InlineData("GooglePlay", StoreLinks.DefaultWeb)]
    [InlineData("", StoreLinks.DefaultWeb)]
    [InlineData(null, StoreLinks.DefaultWeb)]
    public void TheStoredStoreChoosesItsPageAndAnythingElseTheWebPage(string? store, string expected)
    {
        var settings = SettingsStore.InMemory();
        // The null case leaves the key unset, so absent and empty settings are both covered.
        if (store is not null) settings.SetString(StoreLinks.StoreKey, store);

        Assert.Equal(expected, StoreLinks.InternalAppLink(settings));
    }

    [Fact]
    public void AConfiguredLinkReplacesTheDefaultAndTheUpdateScreenOpensIt()
    {
        using var app = new ShellFixture(settings: s =>
        {
            s.SetString(StoreLinks.StoreKey, "amazon");
            s.SetString(StoreLinks.SettingPrefix + "amazon", "https://example.test/putty");
        });
        var screen = app.World.CreateObject("UpdateScreen").AddComponent<CrashSceneInit>();

        screen.getLatestClicked();

        Assert.Equal(new[] { "https://example.test/putty" }, app.Urls.Opened);
    }
}
