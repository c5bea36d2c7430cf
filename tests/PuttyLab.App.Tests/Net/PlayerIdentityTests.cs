/*
 * Covers how a player's nickname and avatar are made, stored, shown and published. Each test opens
 * the multiplayer panel of a player from a TwoPlayerRig and compares what the panel shows with the
 * settings under the StoredIdentity keys. Some seed a nickname before the player starts, and one
 * reuses a folder for a second rig to stand for a restart.
 */
using PuttyLab.App.Net;
using PuttyLab.App.Net.Identity;
using PuttyLab.App.Tests.Fixtures;

namespace PuttyLab.App.Tests.Net;

public sealed class PlayerIdentityTests
{
    [Fact]
    public void AFreshInstallGetsAGeneratedNicknameAndTheDefaultAvatarHighlighted()
    {
        using var rig = new TwoPlayerRig();
        var player = rig.NewPlayer();
        var panel = player.OpenPanel();

        string nick = player.Shell.Settings.GetString(StoredIdentity.NicknameKey);
        // The number runs from 0 to 9999 without leading zeros: Slimy0 and Cool9999 match, Cool007
        // does not.
        Assert.Matches("^(SlimeMaster|PuttyPro|Slimy|Colorful|SuperSlimy|Sprinkles|Amazing|Cool)(0|[1-9][0-9]{0,3})$", nick);
        Assert.Equal(nick, panel.NicknameField!.Text);
        Assert.Equal("GuyB", player.Shell.Settings.GetString(StoredIdentity.AvatarKey));
        Assert.Equal("GuyB", panel.ChosenProfile!.Sprite!.Name);
        Assert.Equal(["GuyB"], panel.AllHighlights.Where(h => h.ActiveSelf).Select(h => h.Name).ToArray());
    }

    [Fact]
    public void AnAvatarButtonMovesTheFrameAndIsKeptWhileAnUnknownNameChangesNothing()
    {
        using var folder = new TempFolder();
        // The inner block disposes the first rig before the second opens the same folder, so the
        // avatar can reach the second player only through what was stored there.
        using (var rig = new TwoPlayerRig())
        {
            var player = rig.NewPlayer(folder: folder);
            var panel = player.OpenPanel();
            player.Shell.Tap(panel.AvatarGrid!.Object.Find("GirlA/Face")!);

            Assert.Equal(["GirlA"], panel.AllHighlights.Where(h => h.ActiveSelf).Select(h => h.Name).ToArray());
            Assert.Equal("GirlA", player.Shell.Settings.GetString(StoredIdentity.AvatarKey));

            // a partner's picture this copy does not have
            panel.SetImage("Dragon");
            Assert.Equal("GirlA", panel.ChosenProfile!.Sprite!.Name);
            Assert.Equal("GirlA", player.Shell.Settings.GetString(StoredIdentity.AvatarKey));
        }

        using var again = new TwoPlayerRig();
        var restarted = again.NewPlayer(folder: folder).OpenPanel();
        Assert.Equal("GirlA", restarted.ChosenProfile!.Sprite!.Name);
    }

    [Fact]
    public void AClearedNicknameIsKeptEmptyAndPublished()
    {
        using var rig = new TwoPlayerRig();
        var player = rig.NewPlayer(s => s.SetString(StoredIdentity.NicknameKey, "Blobby"));
        var panel = player.OpenPanel();
        panel.NicknameField!.Text = "";

        player.Shell.Tap(panel.Object.Find("Play")!);
        rig.Until(() => player.InRoomScene, "in the room scene");
        // The fallback "absent" tells a nickname stored as empty from a key that is missing, which
        // would also read as empty with an empty fallback.
        Assert.Equal("", player.Shell.Settings.GetString(StoredIdentity.NicknameKey, "absent"));
        Assert.Equal("", player.Client.LocalPlayer.NickName);
    }

    [Fact]
    public void TheSetUpLeavesTheFieldAsItIsWhenTheStoredNicknameIsEmpty()
    {
        using var rig = new TwoPlayerRig();
        var player = rig.NewPlayer(s => s.SetString(StoredIdentity.NicknameKey, ""));
        var panel = player.OpenPanel();
        panel.NicknameField!.Text = "typed";

        panel.SetUpData();

        Assert.Equal("typed", panel.NicknameField.Text);
        // Neither assigning Text nor calling SetUpData writes "typed" to the settings.
        Assert.Equal("", player.Shell.Settings.GetString(StoredIdentity.NicknameKey, "absent"));
    }
}
