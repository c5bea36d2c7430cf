using PuttyLab.App.Core;
using PuttyLab.App.Net.Room;
using PuttyLab.App.Net.Service;
using PuttyLab.App.Tests.Fixtures;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;
using PuttyLab.Realtime.Client;
using PuttyLab.Realtime.Protocol;

namespace PuttyLab.App.Tests.Net;

/// <summary>
/// One player's app world for room tests: a headless host with its own settings, a room client and the view
/// registry as the app holds them, and the scene list by build index (0 main, 2 next partner) with the
/// networked scene registered under its name.
/// </summary>
internal sealed class RoomPlayer
{
    public const string NextPartnerScene = "NextPartner";
    private readonly RoomRig _rig;

    public RoomPlayer(RoomRig rig, string nick, string shape = "Heart", Action<AppAssets>? adjustAssets = null)
    {
        _rig = rig;
        Host = new HeadlessHost(world: new World(Log));
        World.SetService(Settings);
        Client = rig.NewClient(nick);
        Client.SetLocalProperties(new Dictionary<string, string> { ["Im"] = "GuyA", ["S"] = shape, ["F"] = "FR" });
        Registry = new NetworkViewRegistry(World, Client);
        World.SetService(Registry);
        var assets = TestAssets.Small();
        foreach (var name in new[] { "GuyA", "GuyB" }) assets.ProfileSprites.Add(PuttyLab.Engine.Graphics.Texture.Solid(name, 2, 2, PuttyLab.Engine.Graphics.Color.White));
        adjustAssets?.Invoke(assets);
        World.Scenes.Register(0, "Main", _ => { });
        World.Scenes.Register(2, NextPartnerScene, _ => { });
        World.Scenes.Register(3, NetworkManager.SceneName, world =>
        {
            Scene = NetworkedPuttySceneBuilder.Build(world, assets);
            Scene.Manager.Random = new Random(3);
        });
        rig.AddPump(Host.RunFrame);
        Client.Connect();
        rig.WaitUntil(() => Client.State == ClientState.Lobby, $"{nick} connects");
    }

    public Log Log { get; } = new();
    public SettingsStore Settings { get; } = SettingsStore.InMemory();
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public RoomClient Client { get; }
    public NetworkViewRegistry Registry { get; }
    public NetworkedPuttyScene? Scene { get; private set; }
    public NetworkManager Manager => Scene!.Manager;

    /// <summary>Makes a random room (clean-up on leave off, as matchmaking makes them) and loads the networked scene.</summary>
    public void CreateRoom()
    {
        Client.CreateRoom(new RoomOptions(MaxPlayers: 2, CleanupOnLeave: false));
        _rig.WaitUntil(() => Client.InRoom, "the room is made");
        World.Scenes.LoadNow(NetworkManager.SceneName);
        // the robot comes when a test asks for it, not when a loaded machine is slow to bring the partner
        Scene!.Ui.TimerText.GetComponent<TimeUP>()!.Count = false;
        Host.RunFrame();
    }

    /// <summary>Joins the room of <paramref name="master"/> and loads the networked scene, as scene synchronisation does.</summary>
    public void Join(RoomPlayer master)
    {
        Client.JoinOrCreateRoom(master.Client.CurrentRoom!.Name, new RoomOptions());
        _rig.WaitUntil(() => Client.InRoom, "the partner joins");
        World.Scenes.LoadNow(NetworkManager.SceneName);
    }

    public string? PuttyName => Scene?.Controller.CurrentPuttyObject?.Name;
}
