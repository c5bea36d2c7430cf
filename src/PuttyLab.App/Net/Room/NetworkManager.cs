using System.Collections;
using System.Numerics;
using PuttyLab.App.Core;
using PuttyLab.App.Net.Identity;
using PuttyLab.App.Net.Putty;
using PuttyLab.App.Net.Service;
using PuttyLab.App.Sim;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.Timing;
using PuttyLab.Engine.UI;
using PuttyLab.Realtime.Client;
using PuttyLab.Realtime.Protocol;

namespace PuttyLab.App.Net.Room;

/// <summary>
/// The room manager of the networked scene: makes this player's two network fingers, waits for a partner
/// (or brings the robot), has both clients build the master's putty, attaches every finger to it, shows the
/// partner's avatar, nickname and emojis, handles the partner leaving and takes the player back or on.
/// It is an object of the room, so its calls reach the same manager on both clients.
/// </summary>
public sealed partial class NetworkManager : Component, IRoomListener, IRemoteCallTarget, IRoomManager
{
    public const string SceneName = "NetworkedPutty";
    /// <summary>The room manager's fixed view id.</summary>
    public const int ViewId = 1;
    public const string ShowPuttyCall = "ShowPutty";
    public const string LeftCall = "Left";
    public const string SendEmojiCall = "SendEmoji";
    /// <summary>The argument of "ShowPutty"; receivers ignore it.</summary>
    public const string ShowPuttyGreeting = "Hellooo Nurse";
    public const string FingerTag = "NetworkFinger";
    public const string ControllerTag = "Controller";
    public const string ShapeProperty = "S";
    public const string ImageProperty = "Im";
    public const string FlagProperty = "F";
    public const float RevealSeconds = 1.5f;
    public const float GatherSeconds = 0.2f;
    /// <summary>More fingers than this (the partner's or the robot's among them) switch the squelch on.</summary>
    public const int FingersForSound = 3;
    public static readonly Vector3 FingerStart = new(0f, 5f, 0f);

    private NetworkViewRegistry? _network;
    private NetworkedController? _controller;

    // ---- set in the scene ----
    public string? ParticleFingerA { get; set; }
    public string? ParticleFingerB { get; set; }
    public string? DisplayFingerA { get; set; }
    public string? DisplayFingerB { get; set; }
    public Template? RobotFinger { get; set; }
    /// <summary>The waiting panel with its counter, up while the partner is awaited.</summary>
    public SceneObject? Counter { get; set; }
    public SceneObject? inGameUi { get; set; }
    /// <summary>The partner-left popup.</summary>
    public SceneObject? PopUp { get; set; }
    /// <summary>Parent of every finger; carries the finger squelch, switched on when enough fingers play.</summary>
    public SceneObject? FingerParent { get; set; }
    public WModel? Model { get; set; }
    public ShuffleImages? OtherPlayerImageScript { get; set; }
    public SetOtherImage? inGameotherimagel { get; set; }
    /// <summary>The emoji pictures; an emoji is named by its picture's name.</summary>
    public List<Texture> Emojis { get; } = new();
    IReadOnlyList<Texture> IRoomManager.Emojis => Emojis;
    public Picture? MyMojiImage { get; set; }
    public SceneObject? MyMoji { get; set; }
    public Picture? HisMojiImage { get; set; }
    public SceneObject? HimMoji { get; set; }
    /// <summary>Country flags, each named by its two-letter code.</summary>
    public List<Texture> Flags { get; } = new();
    public Picture? RoboFlag { get; set; }
    public Picture? Roboflag2 { get; set; }
    /// <summary>The robot's nickname, avatar, putty and flag are drawn from this; tests seed it.</summary>
    public Random Random { get; set; } = new();

    // ---- state ----
    /// <summary>The scene's putty controller, found by its tag.</summary>
    public NetworkedController? Controller => _controller is { IsDestroyed: false } ? _controller
        : _controller = World.FindWithTag(ControllerTag)?.GetComponent<NetworkedController>();
    public SceneObject? MyFinger { get; private set; }
    public SceneObject? MysecondFinger { get; private set; }
    public bool HardPutty { get; set; }
    public bool Me { get; private set; }
    public bool Leavingfornext { get; private set; }
    public bool RegularLeave { get; private set; }
    /// <summary>The robot fingers made by <see cref="PlayWithBot"/>.</summary>
    public List<SceneObject> RobotFingers { get; } = new();
    /// <summary>The fingers the last gathering attached to the putty.</summary>
    public IReadOnlyList<SceneObject> GatheredFingers { get; private set; } = [];
    public bool PlayingWithRobot { get; private set; }

    /// <summary>The partner's fingers (or the robot's) that touch the putty now: those whose marker shows.</summary>
    public IEnumerable<SceneObject> PartnerFingers
    {
        get
        {
            foreach (var finger in GatheredFingers)
            {
                if (finger.IsDestroyed || finger.GetComponent<NetworkView>() is { IsMine: true }) continue;
                if (finger.GetComponent<MeshRenderer>() is { Visible: true }) yield return finger;
            }
        }
    }

    public NetworkViewRegistry? Network => _network ??= World.TryGetService<NetworkViewRegistry>();
    private RoomClient? Client => Network?.Client;
    private NetworkView? View => GetComponent<NetworkView>();

    protected override void OnCreate() => Client?.AddListener(this);

    protected override void OnDestroyed()
    {
        Client?.RemoveListener(this);
        _network?.CloseScene();
    }

    protected override void Start()
    {
        inGameUi?.SetActive(false);
        _controller = World.FindWithTag(ControllerTag)?.GetComponent<NetworkedController>();
        if (string.IsNullOrEmpty(ParticleFingerA) || string.IsNullOrEmpty(ParticleFingerB))
        {
            Log.Error("The room manager has no particle finger templates; the room cannot start.");
            return;
        }
        if (Playeinstance.LocalPlayerInstance(World) is not null) return;
        if (Network is not { Client.InRoom: true } network)
        {
            Log.Warning("The networked scene started outside a room; it waits for nothing.");
            return;
        }

        string a = HardPutty && DisplayFingerA is { Length: > 0 } da ? da : ParticleFingerA;
        string b = HardPutty && DisplayFingerB is { Length: > 0 } db ? db : ParticleFingerB;
        MyFinger = network.Instantiate(a, FingerStart, Quaternion.Identity)?.Object;
        MysecondFinger = network.Instantiate(b, FingerStart, Quaternion.Identity)?.Object;
        ShowPicture(MyFinger, false);
        ShowPicture(MysecondFinger, false);

        if (network.Client.IsMasterClient) return;
        ShowPartners();
        View?.SendToAll(ShowPuttyCall, ShowPuttyGreeting);
        network.Client.SetRoomSwitches(isVisible: false, isOpen: false);
    }

    // ---- remote calls ----

    public bool OnRemoteCall(string method, ReadOnlySpan<NetValue> arguments)
    {
        switch (method)
        {
            case ShowPuttyCall:
                ShowPutty(arguments.Length > 0 && arguments[0].Kind == NetValueKind.Text ? arguments[0].AsText : "");
                return true;
            case LeftCall:
                Left();
                return true;
            case SendEmojiCall:
                RemoteArguments.Expect(arguments, 1);
                SendEmoji(RemoteArguments.Text(arguments, 0));
                return true;
            default:
                return false;
        }
    }

    /// <summary>Both clients build the putty the master picked when it connected, then reveal it.</summary>
    public void ShowPutty(string A)
    {
        // a partner who got in just before the robot closed the room takes the robot's place
        if (PlayingWithRobot) SendRobotAway();
        string? shape = RoomShape();
        if (shape is not null)
        {
            HardPutty = IsHardPutty(shape);
            Controller?.Notify(shape, this);
            if (Model is not null) Model.UseAcceleration = false;
        }
        StartSequence(Reveal());
        Configure();
        if (Model is not null) Model.UseAcceleration = false;
    }

    /// <summary>Attaches this player's fingers to a soft putty, then gathers every finger of the room.</summary>
    public void Configure()
    {
        if (HardPutty) return;
        var putty = CurrentSoftPutty();
        foreach (var finger in new[] { MyFinger, MysecondFinger })
        {
            if (finger is null || finger.IsDestroyed) continue;
            if (putty is not null) finger.GetComponent<FingerHandleInput>()?.AttachTo(putty);
            finger.SetActive(true);
            if (FingerParent is not null) finger.SetParent(FingerParent);
        }
        StartSequence(GatherFingers());
    }

    /// <summary>The first flag named <paramref name="Whatflag"/>, or none.</summary>
    public Texture? GetFlag(string Whatflag)
    {
        foreach (var flag in Flags)
            if (flag.Name == Whatflag) return flag;
        return null;
    }

    /// <summary>The partner's country code, or none while there is no partner or it sent none.</summary>
    public string? PartnerFlagCode
    {
        get
        {
            if (Client?.CurrentRoom is not { } room) return null;
            foreach (var player in room.Players)
                if (!player.IsLocal) return player.Properties.GetValueOrDefault(FlagProperty);
            return null;
        }
    }

    // ---- service callbacks ----

    public void OnPlayerEnteredRoom(Player other) => ShowPartners();

    /// <summary>The service hands the master role to the one who stays before it reports the leave, so the one who stays tells itself.</summary>
    public void OnPlayerLeftRoom(Player other)
    {
        if (Client is { IsMasterClient: true }) View?.SendToAll(LeftCall);
    }

    public void OnLeftRoom()
    {
        if (Leavingfornext)
        {
            GoToNextPartner();
            return;
        }
        if (!RegularLeave)
        {
            Left();
            return;
        }
        StoreMultiBack();
        World.Scenes.Load(0);
    }

    // ---- helpers ----

    public static bool IsHardPutty(string name) => NetworkedRoomPutties.IsClay(name);

    private string? RoomShape()
    {
        if (Client?.CurrentRoom is not { } room) return null;
        if (Client.IsMasterClient) return Client.LocalPlayer.Properties.GetValueOrDefault(ShapeProperty);
        foreach (var player in room.Players)
            if (!player.IsLocal) return player.Properties.GetValueOrDefault(ShapeProperty);
        return null;
    }

    private void ShowPartners()
    {
        if (Client?.CurrentRoom is not { } room) return;
        foreach (var player in room.Players)
        {
            if (player.IsLocal || !player.Properties.TryGetValue(ImageProperty, out var image)) continue;
            OtherPlayerImageScript?.SetImage(image);
            OtherPlayerImageScript?.SetNickname(player.NickName);
            inGameotherimagel?.SetImage(image);
        }
    }

    private IEnumerator Reveal()
    {
        Controller?.ShowHideCurrentPutty(false);
        yield return Wait.Seconds(RevealSeconds);
        Counter?.SetActive(false);
        inGameUi?.SetActive(true);
        Controller?.ShowHideCurrentPutty(true);
    }

    /// <summary>
    /// A moment after the putty is built every finger of the room is there: each is attached to the putty and
    /// they all become the putty's fingers. A partner's finger that comes later is not attached.
    /// </summary>
    private IEnumerator GatherFingers()
    {
        yield return Wait.Seconds(GatherSeconds);
        if (HardPutty) yield break;
        var found = World.FindAllWithTag(FingerTag);
        var putty = CurrentSoftPutty();
        foreach (var finger in found)
        {
            if (putty is not null) finger.GetComponent<FingerHandleInput>()?.AttachTo(putty);
            if (FingerParent is not null && finger.Parent != FingerParent) finger.SetParent(FingerParent);
        }
        GatheredFingers = found;
        if (Model is not null) Model.FingerHandler = found;
        Controller?.SetupAllFingers();
        if (found.Count > FingersForSound && FingerSound() is { } sound) sound.Enabled = true;
    }

    private SoftPuttyHandling? CurrentSoftPutty() => Model?.CurrentPuttyHandler as SoftPuttyHandling;

    private FingerMovementSound? FingerSound() => FingerParent?.GetComponent<FingerMovementSound>();

    private static void ShowPicture(SceneObject? finger, bool visible)
    {
        if (finger?.GetComponent<MeshRenderer>() is { } marker) marker.Visible = visible;
    }
}
