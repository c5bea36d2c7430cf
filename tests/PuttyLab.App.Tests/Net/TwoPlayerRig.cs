using System.Diagnostics;
using PuttyLab.App.Core;
using PuttyLab.App.Net;
using PuttyLab.App.Net.Entry;
using PuttyLab.App.Net.Identity;
using PuttyLab.App.Net.Service;
using PuttyLab.App.Tests.Fixtures;
using PuttyLab.App.Tests.UI;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;
using PuttyLab.Realtime.Client;
using PuttyLab.Realtime.Service;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.App.Tests.Net;

/// <summary>
/// A real room service on its own thread behind an in-memory network, and the copies of the app that a test
/// starts against it, each a headless app with its interface and its own multiplayer service.
/// </summary>
public sealed class TwoPlayerRig : IDisposable
{
    private readonly List<PlayerApp> _players = new();

    public TwoPlayerRig()
    {
        var stopwatch = Stopwatch.StartNew();
        Service = new RoomService(Network.Server, () => 500 + stopwatch.Elapsed.TotalSeconds);
        Host = new ServiceHost<RoomService>(Service);
    }

    public InMemoryNetwork Network { get; } = new();
    public RoomService Service { get; }
    public ServiceHost<RoomService> Host { get; }

    public PlayerApp NewPlayer(Action<PuttyLab.Engine.Platform.SettingsStore>? settings = null, TempFolder? folder = null)
    {
        var player = new PlayerApp(this, settings, folder);
        _players.Add(player);
        return player;
    }

    /// <summary>
    /// Runs every copy frame by frame until the condition holds; the service works on its own thread meanwhile,
    /// so the wait is bounded in real time, generous for a loaded machine.
    /// </summary>
    public void Until(Func<bool> condition, string what)
    {
        var waited = Stopwatch.StartNew();
        for (int frame = 0; waited.Elapsed < TimeSpan.FromSeconds(60); frame++)
        {
            if (condition()) return;
            Frame();
            if (frame % 4 == 3) Thread.Sleep(1);
        }
        Assert.True(condition(), $"Never happened: {what}");
    }

    /// <summary>One frame of every copy.</summary>
    public void Frame()
    {
        foreach (var player in _players) player.Host.Step();
    }

    /// <summary>Frames for a while, for checking that something does not happen.</summary>
    public void Settle(float seconds = 0.5f)
    {
        int frames = (int)(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            Frame();
            if (i % 4 == 3) Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        foreach (var player in _players) player.Dispose();
        Host.Dispose();
    }
}

/// <summary>One copy of the app in the rig: the shell, the launcher, a stand-in networked scene that records its builds.</summary>
public sealed class PlayerApp : IDisposable
{
    public static readonly string[] Avatars = ["GuyA", "GuyB", "GirlA"];

    public PlayerApp(TwoPlayerRig rig, Action<PuttyLab.Engine.Platform.SettingsStore>? settings, TempFolder? folder)
    {
        Shell = new ShellFixture(settings: settings, folder: folder, skin: (skin, world) =>
            {
                Service = MultiplayerService.Create(world, rig.Network.CreateClient);
                MultiplayerScenes.RegisterNetworkedPutty(world, w =>
                {
                    w.CreateObject("RoomStandIn");
                    RoomScenesBuilt++;
                });
                // the main view again is a stand-in here: these tests look at what leads there
                world.Scenes.Register(MultiplayerScenes.MainIndex, "Main", w => w.CreateObject("MainStandIn"));
                MultiplayerScenes.Register(world, w => w.CreateObject("MainStandIn"),
                    w => NextPartnerScene.Build(w, skin, ["Heart", "Liquid1"]));
            },
            assets: a =>
            {
                foreach (var name in Avatars) a.ProfileSprites.Add(Texture.Solid(name, 2, 2, Color.White));
            });
        Log = new ListenerLog(Client);
    }

    public ShellFixture Shell { get; }
    public MultiplayerService Service { get; private set; } = null!;
    public RoomClient Client => Service.Client;
    public ListenerLog Log { get; }
    public int RoomScenesBuilt { get; private set; }
    public World World => Shell.World;
    public PuttyLab.Engine.Runtime.HeadlessHost Host => Shell.Host;
    public GameView View => Shell.View;
    public Launcher Launcher => Shell.App.App.MultiplayerLauncher!;
    public bool InRoomScene => World.Scenes.ActiveName == MultiplayerScenes.NetworkedPuttyName;

    /// <summary>Opens the multiplayer panel and lets it start.</summary>
    public Multiplayerprofile OpenPanel()
    {
        View.CreateOrShowMultiplayerPanel();
        Host.Step();
        return View.MultiplayerPanel!.GetComponent<Multiplayerprofile>()!;
    }

    /// <summary>Opens the panel and taps its play button.</summary>
    public void PressPlay()
    {
        var panel = OpenPanel();
        Shell.Tap(panel.Object.Find("Play")!);
    }

    public QuestionPopup? Popup => View.DynamicPopUpPanel is { IsDestroyed: false } p ? p.GetComponent<QuestionPopup>() : null;

    public void Dispose() => Shell.Dispose();
}

/// <summary>Every room callback of one client as a short line.</summary>
public sealed class ListenerLog : IRoomListener
{
    private readonly RoomClient _client;

    public ListenerLog(RoomClient client)
    {
        _client = client;
        client.AddListener(this);
    }

    public List<string> Lines { get; } = new();
    public int Count(string line) => Lines.Count(l => l == line);

    public void OnConnectedToMaster() => Lines.Add("connected");
    public void OnDisconnected(PuttyLab.Realtime.Protocol.DisconnectCause cause) => Lines.Add("disconnected");
    public void OnJoinRandomFailed(short returnCode, string message) => Lines.Add("join-random-failed");
    public void OnJoinRoomFailed(short returnCode, string message) => Lines.Add("join-room-failed");
    public void OnJoinedRoom() => Lines.Add($"joined:{_client.CurrentRoom!.PlayerCount}");
    public void OnSceneLoadRequested(string scene) => Lines.Add($"scene:{scene}");
}
