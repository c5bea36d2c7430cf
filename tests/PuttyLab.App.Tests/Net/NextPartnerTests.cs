/*
 * Checks the scene that swaps one partner for the next, with simulated players from a
 * TwoPlayerRig. Both tests load NextPartnerIndex on a player's world and poll with rig.Until while
 * the connection changes. One follows the search into a new room; the other keeps the service
 * unreachable and leaves through the Leave button.
 */
using PuttyLab.App.Net;
using PuttyLab.App.Net.Entry;
using PuttyLab.App.Net.Room;
using PuttyLab.App.Net.Service;
using PuttyLab.App.UI.Shell;
using PuttyLab.Realtime.Client;

namespace PuttyLab.App.Tests.Net;

public sealed class NextPartnerTests
{
    [Fact]
    public void TheNextPartnerSceneDropsTheOldRoomAndOpensANewOneThatItsPlayerLoads()
    {
        using var rig = new TwoPlayerRig();
        var first = rig.NewPlayer();
        var second = rig.NewPlayer();
        first.PressPlay();
        rig.Until(() => first.InRoomScene, "first in a room");
        second.PressPlay();
        rig.Until(() => second.InRoomScene && first.Client.CurrentRoom!.PlayerCount == 2, "both in one room");
        string oldRoom = first.Client.CurrentRoom!.Name;
        // as the room does once it has two players: nobody else is offered it
        second.Client.SetRoomSwitches(isVisible: false, isOpen: false);

        first.World.Scenes.Load(MultiplayerScenes.NextPartnerIndex);
        rig.Until(() => first.Log.Lines.Contains("disconnected"), "the old connection is dropped");
        // RoomScenesBuilt has to reach 2, because InRoomScene alone could still be true of the
        // first room's scene.
        rig.Until(() => first.InRoomScene && first.RoomScenesBuilt == 2, "first is in the room scene again");

        // Second still sits in the old room, now hidden and closed, so first has to land in a
        // different one, as its master.
        Assert.NotEqual(oldRoom, first.Client.CurrentRoom!.Name);
        Assert.True(first.Client.IsMasterClient);
        Assert.Contains(first.Client.LocalPlayer.Properties[NetworkManager.ShapeProperty], new[] { "Heart", "Liquid1" });
        rig.Until(() => second.Client.CurrentRoom!.PlayerCount == 1, "the partner sees first gone");
    }

    [Fact]
    public void LeavingTheSearchStopsReconnectingAndReturnsToThePanel()
    {
        using var rig = new TwoPlayerRig();
        rig.Network.IsReachable = false;
        var player = rig.NewPlayer();
        player.World.Scenes.Load(MultiplayerScenes.NextPartnerIndex);
        rig.Until(() => player.Log.Count("disconnected") >= 3, "it keeps trying while the service is out of reach");

        var leave = player.World.FindByPath($"{NextPartnerScene.RootName}/Leave")!;
        var rect = leave.GetComponent<PuttyLab.Engine.UI.RectTransform>()!.PixelRect;
        player.Host.Tap(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        rig.Frame();

        Assert.Equal("Main", player.World.Scenes.ActiveName);
        Assert.Equal(1, player.Shell.Settings.GetInt(GameView.MultiBackKey, 0));
        int tries = player.Log.Count("disconnected");
        rig.Settle(0.5f);
        // An attempt already under way when the player leaves may still log its end, so one more
        // line is allowed: with tries at 3, a count of 4 passes and 5 fails.
        Assert.InRange(player.Log.Count("disconnected"), tries, tries + 1);
        Assert.Equal(ClientState.Disconnected, player.Client.State);
    }
}
