/*
 * Runs whole rooms with two simulated clients, from joining through play to leaving. Pair is the
 * usual way in: A creates the room and is its master, B joins, and the call returns once both show
 * the putty; tests about a lone player or the robot build their RoomPlayers themselves. Actions go
 * through a host's touches, a button or the manager, and because the other client learns of them
 * over the network, its state is polled with WaitUntil before it is checked.
 */
using System.Numerics;
using PuttyLab.App.Core;
using PuttyLab.App.Net.Putty;
using PuttyLab.App.Net.Room;
using PuttyLab.App.Sim;
using PuttyLab.Realtime.Client;
using PuttyLab.Realtime.Protocol;

namespace PuttyLab.App.Tests.Net;

public sealed class RoomLifecycleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test gets its own rig and
    /// Dispose ends it.
    /// </summary>
    private readonly RoomRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Both_clients_build_the_masters_shape_and_all_four_fingers_switch_the_squelch_on()
    {
        // The two shapes differ on purpose: B's Strawberry must give way to the master's Heart.
        var (a, b) = Pair(masterShape: "Heart", joinerShape: "Strawberry");

        Assert.Equal("Heart", a.PuttyName);
        Assert.Equal("Heart", b.PuttyName);
        foreach (var player in new[] { a, b })
        {
            Assert.Equal(4, player.Manager.GatheredFingers.Count);
            Assert.True(player.Scene!.FingerParent.GetComponent<NetworkFingerSound>()!.Enabled);
            Assert.True(player.Scene.Ui.InGame.ActiveSelf);
            Assert.False(player.Scene.Ui.Counter.ActiveSelf);
        }
        // nobody else is offered the room
        Assert.False(a.Client.CurrentRoom!.IsOpen);
        Assert.False(a.Client.CurrentRoom.IsVisible);
    }

    [Fact]
    public void The_rooms_labels_show_in_the_players_language()
    {
        var a = new RoomPlayer(_rig, "A");
        // The language is stored before the room exists, so the labels are translated as the
        // room's scene comes up.
        a.Settings.SetString(NewPuttyApp.LanguageKey, "German");
        a.CreateRoom();
        var title = a.Scene!.Ui.Counter.Find("Card/Title")!.GetComponent<PuttyLab.Engine.UI.Label>()!;
        Assert.Equal("Suche nach einem Mitspieler", title.Text);
    }

    [Fact]
    public void Alone_the_players_own_two_fingers_leave_the_squelch_off()
    {
        var a = new RoomPlayer(_rig, "A");
        a.CreateRoom();
        // No partner is there to bring the putty out, so the test asks for it. Two gathered
        // fingers must not switch the sound on, while the four of a full room do.
        a.Manager.ShowPutty(NetworkManager.ShowPuttyGreeting);
        _rig.WaitUntil(() => a.Manager.GatheredFingers.Count == 2, "the gathering found A's fingers");
        Assert.False(a.Scene!.FingerParent.GetComponent<NetworkFingerSound>()!.Enabled);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(8)]
    public void The_robot_never_gets_a_clay_and_closes_the_room(int seed)
    {
        var a = new RoomPlayer(_rig, "A", adjustAssets: OnlyClaysAndLiquid);
        a.CreateRoom();
        // The source is replaced before the robot is called, so each seed gives a repeatable run;
        // several seeds make it unlikely that a clay is avoided by luck.
        a.Manager.Random = new Random(seed);
        a.Manager.PlayWithBot();

        Assert.Equal(NetworkManager.RobotPutty, a.PuttyName);
        Assert.Null(a.Scene!.WModel.SpecialClay);
        Assert.Equal(2, a.Manager.RobotFingers.Count);
        Assert.True(a.Scene.Ui.InGame.ActiveSelf);

        // nobody can join a room that plays with the robot
        var late = _rig.NewClient("late");
        bool refused = false;
        late.AddListener(new JoinWatcher(() => refused = true));
        late.Connect();
        // The random join is sent only after the client has reached the lobby, and the listener is
        // added earlier so the refusal cannot be missed.
        _rig.WaitUntil(() => late.State == ClientState.Lobby, "the late player connects");
        late.JoinRandomRoom();
        _rig.WaitUntil(() => refused, "the late player finds no room");
        Assert.False(late.InRoom);
    }

    [Fact]
    public void A_counter_that_runs_out_after_the_partner_came_brings_no_robot()
    {
        var (a, _) = Pair(masterShape: "Heart");
        // The call is ignored because a partner is present: the Heart stays and no robot fingers
        // appear.
        a.Manager.PlayWithBot();
        Assert.Equal("Heart", a.PuttyName);
        Assert.Empty(a.Manager.RobotFingers);
        Assert.False(a.Manager.PlayingWithRobot);
    }

    [Fact]
    public void A_partner_who_got_in_as_the_robot_came_takes_the_robots_place()
    {
        var a = new RoomPlayer(_rig, "A", "Heart");
        a.CreateRoom();
        var b = new RoomPlayer(_rig, "B", "Strawberry");
        a.Manager.PlayWithBot();
        // as if the partner's join had reached the service just before the robot closed the room
        a.Client.SetRoomSwitches(isVisible: true, isOpen: true);
        string room = a.Client.CurrentRoom!.Name;
        // asked again until the service has the room open
        _rig.WaitUntil(() =>
        {
            // The lobby check keeps a new request from being sent while the previous one is still
            // pending.
            if (b.Client.State == ClientState.Lobby) b.Client.JoinOrCreateRoom(room, new RoomOptions());
            return b.Client.InRoom;
        }, "the partner got in");
        // B joined through its client directly, so the room scene has to be loaded by hand.
        b.World.Scenes.LoadNow(NetworkManager.SceneName);
        _rig.WaitUntil(() => a.PuttyName == "Heart" && b.PuttyName == "Heart", "both build the master's putty");
        // The count alone proves nothing, since A's own two fingers and the robot's two also make
        // four; the names show that the robot's are gone.
        _rig.WaitUntil(() => a.Manager.GatheredFingers.Count == 4 && a.Manager.GatheredFingers.All(f => f.Name != RoomFingerTemplates.RobotFinger),
            "A gathered both players' fingers");

        Assert.False(a.Manager.PlayingWithRobot);
        Assert.Empty(a.Manager.RobotFingers);
    }

    [Fact]
    public void Back_from_the_partner_left_popup_stores_MultiBack_and_loads_scene_0()
    {
        var (a, b) = Pair();
        b.Manager.LeaveRoom();
        _rig.WaitUntil(() => a.Scene!.Ui.PopUp.ActiveSelf, "A sees the partner-left popup");
        // The player who leaves goes straight to scene 0, while the one left behind stays in the
        // room scene with the popup until a button is pressed.
        Assert.Equal(0, b.World.Scenes.ActiveBuildIndex);
        Assert.Equal(1, b.Settings.GetInt(NetworkManager.MultiBackKey));
        Assert.False(a.Scene!.Ui.InGame.ActiveSelf);
        Assert.True(a.Manager.RegularLeave);

        a.Scene.Ui.PopUpBack.Press();
        _rig.WaitUntil(() => a.World.Scenes.ActiveBuildIndex == 0, "A is back in the main view");
        Assert.Equal(1, a.Settings.GetInt(NetworkManager.MultiBackKey));
    }

    [Fact]
    public void Next_while_disconnected_loads_scene_2_at_once()
    {
        var a = new RoomPlayer(_rig, "A");
        a.CreateRoom();
        a.Client.Disconnect();
        _rig.WaitUntil(() => a.Client.State == ClientState.Disconnected, "A is disconnected");
        // losing the room unasked brings up the popup, as if the partner had gone
        Assert.True(a.Scene!.Ui.PopUp.ActiveSelf);

        a.Scene.Ui.PopUpNext.Press();
        // One frame must be enough: with no connection left to close, Next has nothing to wait
        // for.
        a.Host.RunFrame();
        Assert.Equal(NetworkManager.NextPartnerScene, a.World.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void An_emoji_lands_on_the_senders_own_side_and_on_the_partners_side_of_the_other_client()
    {
        var (a, b) = Pair();
        var palette = a.Scene!.Ui.EmojiButton.GetComponent<EMojiBtn>()!;
        a.Scene.Ui.EmojiButton.Press();
        Assert.True(palette.Shown);
        var love = a.Scene.Ui.EmojiButtons.Single(e => e.Object.Name == "Love");
        love.Press();
        Assert.False(palette.Shown);
        // The show counts tell which side popped: A ends with 1 on its own side and 0 on the
        // partner's, and B the other way round.
        _rig.WaitUntil(() => Pop(b.Scene!.Ui.HimMoji) == 1, "B shows A's emoji");

        Assert.Equal("Love", a.Scene.Ui.MyMojiImage.Sprite?.Name);
        Assert.Equal(1, Pop(a.Scene.Ui.MyMoji));
        Assert.Equal(0, Pop(a.Scene.Ui.HimMoji));
        Assert.Equal("Love", b.Scene!.Ui.HisMojiImage.Sprite?.Name);
        Assert.Equal(0, Pop(b.Scene.Ui.MyMoji));

        // a name no picture has keeps the old picture, and still pops
        a.Manager.SetMe();
        a.Manager.CallRpcEmoji("NoSuchEmoji");
        // Waiting for a count of 2 tells the second pop from the first, which the unchanged
        // picture could not.
        _rig.WaitUntil(() => Pop(b.Scene.Ui.HimMoji) == 2, "B shows the second emoji");
        Assert.Equal("Love", b.Scene.Ui.HisMojiImage.Sprite?.Name);
        Assert.Equal(2, Pop(a.Scene.Ui.MyMoji));
    }

    [Fact]
    public void A_touch_dents_both_copies_of_the_clay_and_a_reset_stays_local()
    {
        var (a, b) = Pair(masterShape: "RegularPutty");
        var clayA = a.Scene!.WModel.SpecialClay!.GetComponent<NetworkedSculpt>()!;
        var clayB = b.Scene!.WModel.SpecialClay!.GetComponent<NetworkedSculpt>()!;
        Assert.Equal("RegularPutty", b.PuttyName);
        // ToArray takes a copy, so later dents cannot alter the baseline.
        var start = clayA.deformingMesh!.Vertices.ToArray();
        Assert.Equal(start, clayB.deformingMesh!.Vertices.ToArray());

        // a press in the middle of A's window, held for a few frames
        a.Host.Down(0, 270, 480);
        a.Host.Step(5);
        a.Host.Up(0);
        // A's clay must have changed first, or the equality awaited next would already hold
        // between two untouched clays.
        Assert.False(clayA.deformingMesh.Vertices.AsSpan().SequenceEqual(start));
        // The comparison is exact, with no tolerance: B has to apply the same dents with the same
        // arithmetic.
        _rig.WaitUntil(() => clayB.deformingMesh.Vertices.AsSpan().SequenceEqual(clayA.deformingMesh.Vertices), "B's copy has every dent of A's");

        var dented = clayB.deformingMesh.Vertices.ToArray();
        a.Scene.Controller.Notify(PuttyNotifications.ResetPutty, this);
        // Leaves time for a reset sent by mistake to arrive, since an immediate check of B would
        // pass either way.
        _rig.Settle(0.2);
        Assert.Equal(start, clayA.deformingMesh.Vertices.ToArray());
        Assert.Equal(dented, clayB.deformingMesh.Vertices.ToArray());
    }

    [Fact]
    public void A_magic_clay_keeps_the_partners_dents_only_while_this_player_touches()
    {
        var (a, b) = Pair(masterShape: "MagicPutty");
        var clayA = a.Scene!.WModel.SpecialClay!.GetComponent<NetworkedMagic>()!;
        var clayB = b.Scene!.WModel.SpecialClay!.GetComponent<NetworkedMagic>()!;
        // B's resting vertices serve as the baseline for both clays, which works only because both
        // copies start out alike.
        var start = clayB.deformingMesh!.Vertices.ToArray();

        // B has never touched: A's poke wobbles out on both
        Poke(a);
        _rig.WaitUntil(() => Moved(clayB, start) > 0.01f, "A's dents reach B");
        _rig.WaitUntil(() => Moved(clayA, start) < 0.001f && Moved(clayB, start) < 0.001f, "both clays spring back");

        // B holds a finger down beside the clay: A's next poke stays on B's copy until B lets go
        b.Host.Down(0, 270, 880);
        Poke(a);
        // A's clay springing back shows that the poke has run its course, so a dent still on B is
        // there because of B's finger.
        _rig.WaitUntil(() => Moved(clayA, start) < 0.001f, "A's clay springs back");
        Assert.True(Moved(clayB, start) > 0.01f);
        b.Host.Up(0);
        _rig.WaitUntil(() => Moved(clayB, start) < 0.001f, "B's clay springs back once B lets go");
    }

    [Fact]
    public void A_third_touch_never_dents_a_networked_clay()
    {
        var a = new RoomPlayer(_rig, "A", "RegularPutty");
        a.CreateRoom();
        a.Manager.ShowPutty(NetworkManager.ShowPuttyGreeting);
        _rig.WaitUntil(() => !a.Scene!.Ui.Counter.ActiveSelf, "the clay is revealed");
        var dents = new DentCounter();
        a.Client.AddListener(dents);

        // three fingers on the clay at once, all of them over it
        a.Host.Input.FingerDown(0, new Vector2(270, 480));
        a.Host.Input.FingerDown(1, new Vector2(250, 470));
        a.Host.Input.FingerDown(2, new Vector2(290, 490));
        a.Host.RunFrame();
        // Counting starts after the frame in which the fingers land, so exactly one frame of
        // holding is measured: two dents for three fingers.
        int before = dents.Count;
        a.Host.RunFrame();
        Assert.Equal(2, dents.Count - before);
    }

    /// <summary>
    /// Counts the DeformMesh calls heard on the client it is added to. A's own calls reach A's
    /// listeners too, so the test needs no second player. Implementing OnRpc alone compiles because
    /// the interface's other members have default bodies.
    /// </summary>
    private sealed class DentCounter : IRoomListener
    {
        public int Count { get; private set; }

        public void OnRpc(int viewId, string method, ReadOnlySpan<NetValue> arguments, Player sender)
        {
            if (method == "DeformMesh") Count++;
        }
    }

    /// <summary>
    /// Holds for five frames so that several dents are made, then lifts. The point is the one other
    /// tests press to touch the clay.
    /// </summary>
    private static void Poke(RoomPlayer player)
    {
        player.Host.Down(0, 270, 480);
        player.Host.Step(5);
        player.Host.Up(0);
    }

    /// <summary>How far the clay's furthest vertex is from where it started.</summary>
    private static float Moved(ClaySculptor clay, System.Numerics.Vector3[] start)
    {
        var now = clay.deformingMesh!.Vertices;
        float most = 0f;
        for (int i = 0; i < start.Length; i++) most = MathF.Max(most, System.Numerics.Vector3.Distance(now[i], start[i]));
        return most;
    }

    /// <summary>
    /// A running count still shows that a bubble popped after its animation is over, so a slow poll
    /// cannot miss it.
    /// </summary>
    private static int Pop(PuttyLab.Engine.Scene.SceneObject bubble) => bubble.GetComponent<TriggerAnimation>()!.ShowCount;

    /// <summary>
    /// Returns with A as master and the counter hidden on both sides. The waits follow the order of
    /// a real start: putty built, fingers gathered, putty revealed.
    /// </summary>
    private (RoomPlayer A, RoomPlayer B) Pair(string masterShape = "Heart", string joinerShape = "Strawberry")
    {
        var a = new RoomPlayer(_rig, "A", masterShape);
        a.CreateRoom();
        var b = new RoomPlayer(_rig, "B", joinerShape);
        b.Join(a);
        _rig.WaitUntil(() => a.PuttyName is not null && b.PuttyName is not null, "both build the room's putty");
        // && binds tighter than ||, so this reads as both players having fingers, or the shape
        // being a hard putty, for which the finger wait is skipped.
        _rig.WaitUntil(() => a.Manager.GatheredFingers.Count > 0 && b.Manager.GatheredFingers.Count > 0 || NetworkManager.IsHardPutty(masterShape),
            "both gathered their fingers");
        _rig.WaitUntil(() => !a.Scene!.Ui.Counter.ActiveSelf && !b.Scene!.Ui.Counter.ActiveSelf, "both reveal the putty");
        return (a, b);
    }

    /// <summary>
    /// Leaves Liquid1 and the clays, then puts six more PokeMe shapes in front, named with B to F
    /// and B again as i % 5 wraps at i = 5. With the list so full of clays, a careless random pick
    /// would almost surely hit one.
    /// </summary>
    private static void OnlyClaysAndLiquid(AppAssets assets)
    {
        assets.Shapes.RemoveAll(s => s.Name != "Liquid1" && !NetworkedRoomPutties.IsClay(s.Name));
        for (int i = 0; i < 6; i++)
            assets.Shapes.Insert(0, new ShapeTemplate("RegularPutty" + "BCDEF"[i % 5], "PokeMe", "regular", SlimeType.Shape));
    }

    /// <summary>
    /// Passes the refusal of a random join on to the test, which turns it into a flag it can poll.
    /// </summary>
    private sealed class JoinWatcher(Action refused) : IRoomListener
    {
        public void OnJoinRandomFailed(short returnCode, string message) => refused();
    }
}
