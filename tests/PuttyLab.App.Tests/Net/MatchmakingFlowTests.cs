/*
 * Tests the way from the play button or a friend's room name into the shared room scene, and what
 * happens when the service cannot be reached. TwoPlayerRig holds one network and makes players on
 * it, each with its own client, launcher, shell and event log. Connecting and joining take time,
 * so the tests start a step, wait for its result with Until, and only then check state or go on.
 * Where nothing should happen, Settle lets some time pass first.
 */
using PuttyLab.App.Net;
using PuttyLab.App.Net.Entry;
using PuttyLab.App.Net.Identity;
using PuttyLab.App.Net.Room;
using PuttyLab.Realtime.Client;

namespace PuttyLab.App.Tests.Net;

public sealed class MatchmakingFlowTests
{
    [Fact]
    public void TheFirstPlayerLoadsTheRoomSceneAndTheSecondIsCarriedThereWithItsIdentity()
    {
        using var rig = new TwoPlayerRig();
        // The first player stores only a nickname and the second only an avatar, so what the other
        // side sees shows both stored values and the defaults for the rest.
        var first = rig.NewPlayer(s => s.SetString(StoredIdentity.NicknameKey, "Blobby"));
        var second = rig.NewPlayer(s => s.SetString(StoredIdentity.AvatarKey, "GirlA"));

        first.PressPlay();
        Assert.True(first.View.GeneralLoaderPanel!.ActiveSelf, "the general loader covers the wait");
        rig.Until(() => first.InRoomScene, "the first player is in the room scene");
        // The first player found no room to join and made one, which makes it the master.
        Assert.True(first.Client.IsMasterClient);
        Assert.Equal(1, first.RoomScenesBuilt);

        second.PressPlay();
        rig.Until(() => second.InRoomScene, "the second player is carried into the room scene");
        // That the second player is in the scene does not mean the first has heard of it yet, so
        // this needs a wait of its own.
        rig.Until(() => first.Client.CurrentRoom!.PlayerCount == 2, "the first player sees the second");
        Assert.Equal(first.Client.CurrentRoom!.Name, second.Client.CurrentRoom!.Name);
        Assert.False(second.Client.IsMasterClient);
        // the second player only followed the master's scene: it never asked for one itself
        Assert.Equal(["joined:2", "scene:NetworkedPutty"], second.Log.Lines.SkipWhile(l => !l.StartsWith("joined")).ToArray());
        // The partner's arrival must not make the first player build the scene again.
        Assert.Equal(1, first.RoomScenesBuilt);

        // Looks at the second player through the first one's client, so these values have
        // travelled through the service.
        var seen = first.Client.CurrentRoom.Players.Single(p => !p.IsLocal);
        var shapes = first.Shell.App.W.ShapesArray.Select(s => s.Name).ToList();
        Assert.Equal("GirlA", seen.Properties[NetworkManager.ImageProperty]);
        // No flag was stored for this player, so it announces "none".
        Assert.Equal("none", seen.Properties[NetworkManager.FlagProperty]);
        Assert.Contains(seen.Properties[NetworkManager.ShapeProperty], shapes);
        // With no stored nickname one is made up from letters and one to four digits, in the form
        // of "Slimy42".
        Assert.Matches(@"^[A-Za-z]+\d{1,4}$", seen.NickName);
        Assert.Equal("Blobby", second.Client.CurrentRoom.Players.Single(p => !p.IsLocal).NickName);
    }

    [Fact]
    public void AConnectWhileConnectedGoesStraightToTheRoom()
    {
        using var rig = new TwoPlayerRig();
        var player = rig.NewPlayer();
        // Connects the client directly, past the launcher, so no wish to play has been recorded.
        player.Client.Connect();
        rig.Until(() => player.Client.State == ClientState.Lobby, "connected without asking for a room");
        // Gives an unwanted join the time to happen before its absence is checked.
        rig.Settle(0.2f);
        Assert.False(player.Client.InRoom, "reaching the service alone leads nowhere before play");

        player.PressPlay();
        rig.Until(() => player.InRoomScene, "in the room scene");
        // A single "connected" shows that pressing play used the open connection and did not make
        // a second one.
        Assert.Equal(1, player.Log.Count("connected"));
    }

    [Fact]
    public void ALostConnectionAsksToRetryOnlyOncePlayWasPressedAndOkayPutsTheLoadersAway()
    {
        using var rig = new TwoPlayerRig();
        // Cut off before the player exists, so its very first connect already fails.
        rig.Network.IsReachable = false;
        var player = rig.NewPlayer();

        player.Client.Connect();
        rig.Until(() => player.Log.Lines.Contains("disconnected"), "the service cannot be reached");
        rig.Settle(0.3f);
        // The same failure that asks the question further down stays silent here, because play was
        // not pressed.
        Assert.Null(player.Popup);

        player.PressPlay();
        rig.Until(() => player.Popup is { IsAsking: true }, "the retry question");
        // The popup is checked by its text keys, which do not depend on the language shown.
        Assert.Equal(Launcher.UnableTitleKey, player.Popup!.TitleText!.key);
        Assert.Equal(Launcher.RetryKey, player.Popup.YesText!.key);
        Assert.Equal(Launcher.OkayKey, player.Popup.NoText!.key);
        var panel = player.View.MultiplayerPanel!.GetComponent<Multiplayerprofile>()!;
        Assert.True(panel.LoaderObj!.ActiveSelf, "the play button's spinner stays until the player answers");

        player.Shell.Settle();
        player.Shell.Tap(player.Popup.NoButton!);
        player.Shell.Settle();
        // Okay undoes the whole waiting state: the general loader and the button's spinner go away
        // and the button's text comes back.
        Assert.False(player.View.GeneralLoaderPanel!.ActiveSelf);
        Assert.False(panel.LoaderObj.ActiveSelf);
        Assert.True(panel.TextObj!.ActiveSelf);
    }

    [Fact]
    public void RetryAfterAFailedFriendConnectLooksForARandomRoom()
    {
        using var rig = new TwoPlayerRig();
        rig.Network.IsReachable = false;
        var player = rig.NewPlayer();
        player.OpenPanel();
        // The name must be set before Connect(true), which asks for that room instead of a random
        // one.
        player.Launcher.RoomName = "Rab";
        player.Launcher.Connect(true);
        rig.Until(() => player.Popup is { IsAsking: true }, "the retry question");

        // The network has to be back before the yes button is tapped, or the retry would end in
        // the same question.
        rig.Network.IsReachable = true;
        player.Shell.Settle();
        player.Shell.Tap(player.Popup!.YesButton!);
        rig.Until(() => player.InRoomScene, "in a room after the retry");
        // The retry drops the friend request, so the player lands in a random room and not in one
        // called "Rab".
        Assert.False(player.Launcher.FriendRoom);
        Assert.NotEqual("Rab", player.Client.CurrentRoom!.Name);
        Assert.True(player.Client.CurrentRoom.IsVisible, "a random room is offered to others");
        Assert.False(player.Client.CurrentRoom.CleanupOnLeave, "a random room keeps a leaving player's fingers");
    }

    [Fact]
    public void TwoFriendConnectsToOneNameMeetInAnUnlistedRoomThatAStrangerNeverFinds()
    {
        using var rig = new TwoPlayerRig();
        var inviter = rig.NewPlayer();
        var invited = rig.NewPlayer();
        var stranger = rig.NewPlayer();
        // Each friend is in the room scene before the next one connects, so the invited player
        // makes the room and the inviter joins it. This order shows that the inviter need not come
        // first.
        foreach (var friend in new[] { invited, inviter })
        {
            friend.OpenPanel();
            friend.Launcher.RoomName = "Rab";
            friend.Launcher.Connect(true);
            rig.Until(() => friend.InRoomScene, "a friend reaches the room scene");
        }
        Assert.Equal("Rab", inviter.Client.CurrentRoom!.Name);
        Assert.Equal(2, inviter.Client.CurrentRoom.PlayerCount);
        Assert.False(inviter.Client.CurrentRoom.IsVisible);

        // The friends' room exists by now, so the stranger's search could come upon it if it were
        // listed.
        stranger.PressPlay();
        rig.Until(() => stranger.InRoomScene, "the stranger gets a room of its own");
        Assert.NotEqual("Rab", stranger.Client.CurrentRoom!.Name);
        // A count of one shows the stranger was put in a new room and not in with the friends.
        Assert.Equal(1, stranger.Client.CurrentRoom.PlayerCount);
    }
}
