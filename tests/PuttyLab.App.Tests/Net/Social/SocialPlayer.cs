using System.Numerics;
using PuttyLab.App.GeneratedAssets;
using PuttyLab.App.Net.Social;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.App.Tests.Net.Social;

/// <summary>
/// One player's headless world with the friends layer as the main scene has it: the chat connection, a
/// recording launcher, the friends section on a canvas, and popups made on that canvas.
/// </summary>
public sealed class SocialPlayer
{
    public SocialPlayer(Func<IClientTransport> transport, string nick, SettingsStore? settings = null)
    {
        Host = new HeadlessHost(1080, 1920, 1f / 60f, 320f, new World(Log));
        Log.AddSink(Lines);
        Settings = settings ?? SettingsStore.InMemory();
        Settings.SetString(PuttyLab.App.Net.Identity.StoredIdentity.NicknameKey, nick);
        World.SetService(Settings);
        var canvas = UiFactory.CreateCanvas(World);
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        Canvas = canvas.Object;

        Launcher = World.CreateObject("Launcher").AddComponent<RecordingLauncher>();
        var social = World.CreateObject("Social", active: false);
        Chat = social.AddComponent<ChatInvite>();
        Chat.PopupLayer = Canvas;
        Social = social.AddComponent<FacebookStart>();
        Social.TransportFactory = transport;
        social.SetActive(true);

        var area = UiFactory.CreateRect(Canvas, "FriendsArea", new Vector2(1000f, 1200f));
        Section = FriendsSectionTemplate.Build(area.Object, new UISkinObject(new CategoryPalette(Log)));
        Host.Step();
    }

    public Log Log { get; } = new();
    public MemoryLogSink Lines { get; } = new();
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public SettingsStore Settings { get; }
    public SceneObject Canvas { get; }
    public FacebookStart Social { get; }
    public ChatInvite Chat { get; }
    public RecordingLauncher Launcher { get; }
    public FriendsSection Section { get; }
    public string Code => Social.Identity!.Code;

    public InvitePop? InvitePopup => Chat.InvitePopUp?.GetComponent<InvitePop>();
    public RefusalPop? RefusalPopup => Chat.RefusalPopUp?.GetComponent<RefusalPop>();
    public FriendBtnFb Row(SocialPlayer friend) => Section.Rows[friend.Code];

    /// <summary>Adds a friend through the section's field, as the player would.</summary>
    public void Befriend(SocialPlayer friend)
    {
        Section.CodeInput!.Text = FriendCode.Format(friend.Code);
        Section.AddClicked();
        Assert.Equal("Friend Added", Section.Feedback!.key);
    }
}

/// <summary>The matchmaking entry as the invitations see it: what room it was told and when it was asked to connect.</summary>
public sealed class RecordingLauncher : Component, IFriendRoomLauncher
{
    public string RoomName { get; set; } = "";
    public List<(bool Friend, string Room, double Time)> Connects { get; } = new();
    /// <summary>Run on every connect, for a launcher that really joins a room.</summary>
    public Action<bool, string>? OnConnect { get; set; }

    public void Connect(bool Friend)
    {
        Connects.Add((Friend, RoomName, World.Time.Time));
        OnConnect?.Invoke(Friend, RoomName);
    }
}
