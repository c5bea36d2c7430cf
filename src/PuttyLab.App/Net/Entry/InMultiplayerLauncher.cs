using System.Collections;
using PuttyLab.App.Net.Identity;
using PuttyLab.App.Net.Room;
using PuttyLab.App.Net.Service;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.Timing;
using PuttyLab.Realtime.Client;
using PuttyLab.Realtime.Protocol;

namespace PuttyLab.App.Net.Entry;

/// <summary>
/// The next-partner scene's matchmaker: it drops whatever connection there is and finds a new random room,
/// reconnecting for as long as the service cannot be reached. The room's first player loads the networked
/// scene for both.
/// </summary>
public sealed class InMultiplayerLauncher : RoomListeningElement, IRoomListener
{
    public const float ReconnectDelaySeconds = 0.05f;

    private bool _leaving;

    public byte maxPlayersPerRoom { get; set; } = MatchmakingRooms.MaxPlayers;
    public string gameVersion { get; set; } = MatchmakingRooms.GameVersion;
    public bool isConnecting { get; private set; }
    /// <summary>The shapes the new room's putty is picked from.</summary>
    public List<string> ShapesArray { get; set; } = new();
    public Random Random { get; set; } = Random.Shared;

    protected override void Start() => Connect();

    /// <summary>Drops a live connection (the disconnected callback connects again), else publishes the player and matchmakes.</summary>
    public void Connect()
    {
        if (Client is not { } client) return;
        if (client.State != ClientState.Disconnected)
        {
            client.Disconnect();
            return;
        }
        Matchmake(client);
    }

    /// <summary>Stops looking: ends the connection without connecting again; the caller changes the scene.</summary>
    public void StopLooking()
    {
        _leaving = true;
        StopAllSequences();
        Client?.Disconnect();
    }

    public void OnDisconnected(DisconnectCause cause)
    {
        Log.Warning($"Disconnected from the multiplayer service: {cause}");
        if (!_leaving) StartSequence(ConnectAgain());
    }

    public void OnConnectedToMaster()
    {
        if (isConnecting) Client?.JoinRandomRoom();
    }

    public void OnJoinRandomFailed(short returnCode, string message) =>
        Client?.CreateRoom(MatchmakingRooms.Random with { MaxPlayers = maxPlayersPerRoom });

    public void OnJoinedRoom()
    {
        if (Client is { CurrentRoom.PlayerCount: 1 } client) client.LoadScene(MultiplayerScenes.NetworkedPuttyName);
    }

    private IEnumerator ConnectAgain()
    {
        yield return Wait.Seconds(ReconnectDelaySeconds);
        if (!_leaving && Client is { State: ClientState.Disconnected } client) Matchmake(client);
    }

    private void Matchmake(RoomClient client)
    {
        var settings = World.TryGetService<SettingsStore>();
        // the flag published by the main view's launcher stays with the player
        client.SetLocalProperties(new Dictionary<string, string>
        {
            [NetworkManager.ImageProperty] = settings?.GetString(StoredIdentity.AvatarKey, "") ?? "",
            [NetworkManager.ShapeProperty] = MatchmakingRooms.PickShape(ShapesArray, Random),
        });
        client.NickName = settings?.GetString(StoredIdentity.NicknameKey, "") ?? "";
        isConnecting = true;
        if (client.IsConnected) client.JoinRandomRoom();
        else
        {
            client.GameVersion = gameVersion;
            client.Connect();
        }
    }
}
