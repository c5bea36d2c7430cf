using System.Collections;
using PuttyLab.App.Core;
using PuttyLab.App.Net.Identity;
using PuttyLab.App.Net.Room;
using PuttyLab.App.Net.Service;
using PuttyLab.App.Net.Social;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.Timing;
using PuttyLab.Realtime.Client;
using PuttyLab.Realtime.Protocol;

namespace PuttyLab.App.Net.Entry;

/// <summary>
/// The way from the multiplayer panel into a room: connects, publishes the player's avatar, shape and flag,
/// joins a random room (or the named friend room), makes one when none is free, and has the room's first
/// player load the networked scene for both. Once the player has pressed play, a lost connection asks
/// whether to try again.
/// </summary>
public sealed class Launcher : RoomListeningElement, IRoomListener, IFriendRoomLauncher
{
    public const float PopupDelaySeconds = 0.1f;
    /// <summary>Between asks for a refused friend room, so the asking never floods the service.</summary>
    public const float FriendRetrySeconds = 0.5f;
    public const string UnableTitleKey = "Unable to connect";
    public const string UnableBodyKey = "Make sure you are connected to the internet";
    public const string RetryKey = "Retry";
    public const string OkayKey = "Okay";

    /// <summary>The loader on the multiplayer panel's play button.</summary>
    public PlayLoad? PlaybtnloaderScroipt { get; set; }
    /// <summary>The panel that <see cref="ShowBackUI"/> shows again.</summary>
    public SceneObject? controlPanel { get; set; }
    /// <summary>The friend room to join; the invitation flow writes it before a friend connect.</summary>
    public string RoomName { get; set; } = "";
    public bool FriendRoom { get; private set; }
    /// <summary>Set at the first connect; from then on a lost connection brings up the retry question.</summary>
    public bool MultiplayerPageOpen { get; private set; }
    /// <summary>A connect was asked for; only then does reaching the service lead on to a room.</summary>
    public bool isConnecting { get; private set; }
    public byte maxPlayersPerRoom { get; set; } = MatchmakingRooms.MaxPlayers;
    public string gameVersion { get; set; } = MatchmakingRooms.GameVersion;
    public Random Random { get; set; } = Random.Shared;

    private SettingsStore? Settings => World.TryGetService<SettingsStore>();
    private GameView? View => TryGetApp()?.view as GameView;

    protected override void OnCreate()
    {
        if (Settings is { } settings && !settings.HasKey(StoredIdentity.FlagKey))
        {
            settings.SetString(StoredIdentity.FlagKey, StoredIdentity.NoFlag);
            settings.Save();
        }
        base.OnCreate();
    }

    /// <summary>Starts matchmaking: a random room, or the friend room <see cref="RoomName"/>.</summary>
    public void Connect(bool Friend)
    {
        MultiplayerPageOpen = true;
        View?.ShowGeneralLoader(true);
        View?.ShowMultiplayerButtonLoader(true);
        FriendRoom = Friend;
        var client = Client;
        if (client is null)
        {
            Log.Warning("Connect was asked for, but there is no multiplayer service.");
            OnDisconnected(DisconnectCause.ServerUnreachable);
            return;
        }
        var settings = Settings;
        string Stored(string key, string absent) => settings?.GetString(key, absent) ?? absent;
        client.SetLocalProperties(new Dictionary<string, string>
        {
            [NetworkManager.ImageProperty] = Stored(StoredIdentity.AvatarKey, ""),
            [NetworkManager.ShapeProperty] = MatchmakingRooms.PickShape(ShapeNames(), Random),
            [NetworkManager.FlagProperty] = Stored(StoredIdentity.FlagKey, StoredIdentity.NoFlag),
        });
        string nick = Stored(StoredIdentity.NicknameKey, "");
        // the service refuses longer names outright
        client.NickName = nick.Length > ProtocolLimits.MaxNicknameChars ? nick[..ProtocolLimits.MaxNicknameChars] : nick;
        isConnecting = true;
        if (!client.IsConnected)
        {
            client.GameVersion = gameVersion;
            if (!client.Connect()) Log.Warning($"Connect was asked for while the connection is {client.State}; waiting for it.");
        }
        else RoomStep(client);
    }

    /// <summary>Hides the play button's spinner and shows the control panel again.</summary>
    public void ShowBackUI()
    {
        PlaybtnloaderScroipt?.ShowHideLoader(false);
        controlPanel?.SetActive(true);
    }

    public void OnConnectedToMaster()
    {
        if (isConnecting && Client is { } client) RoomStep(client);
    }

    public void OnJoinRandomFailed(short returnCode, string message) =>
        Client?.CreateRoom(MatchmakingRooms.Random with { MaxPlayers = maxPlayersPerRoom });

    // the service refuses a full or closed friend room; asking again lets the room free up
    public void OnJoinRoomFailed(short returnCode, string message)
    {
        Log.Info($"The friend room '{RoomName}' was refused ({returnCode} {message}); asking again.");
        StartSequence(AskForFriendRoomAgain());
    }

    private IEnumerator AskForFriendRoomAgain()
    {
        yield return Wait.Seconds(FriendRetrySeconds);
        if (Client is { State: ClientState.Lobby } client) JoinFriendRoom(client);
    }

    public void OnJoinedRoom()
    {
        if (Client is { CurrentRoom.PlayerCount: 1 } client) client.LoadScene(MultiplayerScenes.NetworkedPuttyName);
    }

    public void OnDisconnected(DisconnectCause cause)
    {
        Log.Warning($"Disconnected from the multiplayer service: {cause}");
        if (MultiplayerPageOpen) StartSequence(AskToRetry());
    }

    private IEnumerator AskToRetry()
    {
        yield return Wait.Seconds(PopupDelaySeconds);
        if (!MultiplayerPageOpen) yield break;
        if (View is not { } view)
        {
            Log.Warning("The connection was lost and there is no view to say so.");
            yield break;
        }
        // the full-screen loader would lie over the question; the play button's spinner stays until the answer
        view.ShowGeneralLoader(false);
        view.OpenDynamicPopUp(new PopupQuestion
        {
            TitleKey = UnableTitleKey,
            BodyKey = UnableBodyKey,
            YesKey = RetryKey,
            NoKey = OkayKey,
            // a retry is always a random room, whatever failed
            OnYes = () => Connect(false),
            OnNo = HideLoaders,
            StaysOpenOnYes = true,
        });
    }

    private void HideLoaders()
    {
        View?.ShowGeneralLoader(false);
        View?.ShowMultiplayerButtonLoader(false);
    }

    private void RoomStep(RoomClient client)
    {
        if (FriendRoom) JoinFriendRoom(client);
        else client.JoinRandomRoom();
    }

    private void JoinFriendRoom(RoomClient client)
    {
        if (RoomName.Length is 0 or > ProtocolLimits.MaxRoomNameChars)
        {
            Log.Warning($"A friend room was asked for with an unusable name ({RoomName.Length} characters); nothing is joined.");
            HideLoaders();
            return;
        }
        client.JoinOrCreateRoom(RoomName, MatchmakingRooms.Friend with { MaxPlayers = maxPlayersPerRoom });
    }

    private List<string> ShapeNames()
    {
        var names = new List<string>();
        var model = TryGetApp()?.model?.GetComponent<WModel>();
        if (model is not null)
            foreach (var shape in model.ShapesArray) names.Add(shape.Name);
        return names;
    }
}
