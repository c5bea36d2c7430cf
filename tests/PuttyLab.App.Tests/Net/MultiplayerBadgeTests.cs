/*
 * Tests the badge on the multiplayer button, which goes away at the first tap and must stay away
 * in later runs. Two ShellFixtures use the same folder one after the other, so the second starts
 * from the settings the first one left.
 */
using PuttyLab.App.Net;
using PuttyLab.App.Net.Badge;
using PuttyLab.App.Tests.Fixtures;
using PuttyLab.App.Tests.UI;

namespace PuttyLab.App.Tests.Net;

public sealed class MultiplayerBadgeTests
{
    [Fact]
    public void TheBadgeShowsUntilTheEntryIsTappedOnceAndStaysGoneAfterARestart()
    {
        using var folder = new TempFolder();
        // This block disposes the first app before the second opens the folder, as in a real
        // restart.
        using (var app = new ShellFixture(folder: folder))
        {
            var badge = app.Body.MultiplayerBtn!.Object.Find(MultiplayerBadge.BadgeName)!;
            Assert.True(badge.ActiveInHierarchy);
            // The fallback is -1, so reading 0 proves that the key was written at the start and is
            // not just missing.
            Assert.Equal(0, app.Settings.GetInt(NOtiRed.PlayedMultiKey, -1));

            app.Tap(app.Body.MultiplayerBtn.Object.Parent!);
            Assert.False(badge.ActiveSelf);
            Assert.Equal(1, app.Settings.GetInt(NOtiRed.PlayedMultiKey, -1));
        }

        using var restarted = new ShellFixture(folder: folder);
        Assert.False(restarted.Body.MultiplayerBtn!.Object.Find(MultiplayerBadge.BadgeName)!.ActiveSelf);
    }
}
