/*
 * Checks when a networked marker follows the pointer and when it counts as the local player's own.
 * Rig builds a headless world with a tagged main camera and one marker, then steps once so that
 * the marker has started before a test presses or moves anything. Views lists the combinations of
 * ownership and connection that decide whether the marker may follow. The remembered local marker
 * is static state shared by the tests, so Rig clears it before building.
 */
using System.Numerics;
using PuttyLab.App.Sim;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Tests.Sim;

public class NetworkedFingerMarkerTests
{
    private sealed class View(bool mine, bool connected) : INetworkView
    {
        public bool IsMine { get; } = mine;
        public bool IsConnected { get; } = connected;
    }

    private static (HeadlessHost Host, Camera Camera, SceneObject Marker) Rig(INetworkView? view)
    {
        // A static value outlives the world it came from, so a marker left by an earlier test or
        // an earlier Rig call would otherwise be mistaken for this one's.
        NetworkedFingerMarker.LocalPlayerInstance = null;
        var host = LiquidRig.Host(1f / 60f);
        var cameraObject = host.World.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        // The marker stays inactive until its View is assigned, so that activation already sees
        // who owns it.
        var marker = host.World.CreateObject("Marker", active: false);
        marker.Transform.Position = new Vector3(1f, 1f, 2f);
        marker.AddComponent<NetworkedFingerMarker>().View = view;
        marker.SetActive(true);
        host.Step();
        return (host, camera, marker);
    }

    public static TheoryData<string, INetworkView?, bool> Views => new()
    {
        { "local play", null, true },
        { "own view", new View(true, true), true },
        { "partner's view offline", new View(false, false), true },
        { "partner's view online", new View(false, true), false },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void TheMarkerFollowsThePointerAtItsOwnDepthUnlessItIsThePartnersWhileConnected(string why, INetworkView? view, bool follows)
    {
        var (host, camera, marker) = Rig(view);
        var start = marker.Transform.Position;
        // The depth is read before the drag, because the last assertion compares it with the depth
        // afterwards.
        float depth = camera.WorldToScreenPoint(start).Z;

        host.Down(0, 100f, 200f);
        host.Move(0, 400f, 700f);

        Assert.True(follows == (marker.Transform.Position != start), why);
        if (!follows) return;
        var screen = camera.WorldToScreenPoint(marker.Transform.Position);
        Assert.Equal(400f, screen.X, 2);
        Assert.Equal(700f, screen.Y, 2);
        Assert.Equal(depth, screen.Z, 4);
    }

    [Fact]
    public void OnlyTheLocalPlayersMarkerIsRememberedAndItSurvivesSceneLoads()
    {
        var (_, _, partner) = Rig(new View(false, true));
        Assert.Null(NetworkedFingerMarker.LocalPlayerInstance);
        var (host, _, own) = Rig(new View(true, true));
        Assert.Same(own, NetworkedFingerMarker.LocalPlayerInstance);
        Assert.True(own.SurvivesSceneLoad);
        // The reference is checked only after a further step, once the destruction has been
        // carried through.
        own.Destroy();
        host.Step();
        Assert.Null(NetworkedFingerMarker.LocalPlayerInstance);
        Assert.False(partner.IsDestroyed);
    }

    [Fact]
    public void AMarkerStaysPutWhenThePointerIsUp()
    {
        var (host, _, marker) = Rig(null);
        host.Tap(50f, 60f);
        var after = marker.Transform.Position;
        // The position is set without a press, so the three steps offer the marker a pointer that
        // moves but isn't down.
        host.Input.SetPointerPosition(new Vector2(500f, 900f));
        host.Step(3);
        Assert.Equal(after, marker.Transform.Position);
    }
}
