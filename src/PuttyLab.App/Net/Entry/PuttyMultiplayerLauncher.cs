using PuttyLab.App.Net.Service;
using PuttyLab.Engine.Scene;
using PuttyLab.Realtime.Client;
using PuttyLab.Realtime.Protocol;

namespace PuttyLab.App.Net.Entry;

/// <summary>
/// A bare matchmaker with the launchers' room rules and no player properties: random room, else a new one
/// that cleans up after a leaving player. Joining loads nothing; whoever places it decides what follows.
/// </summary>
public sealed class PuttyMultiplayerLauncher : RoomListeningElement, IRoomListener
{
    public const byte maxPlayersPerRoom = MatchmakingRooms.MaxPlayers;
    public const string GameVersion = MatchmakingRooms.GameVersion;

    public bool isConnecting { get; private set; }

    public void Connect()
    {
        if (Client is not { } client) return;
        isConnecting = true;
        if (client.IsConnected) client.JoinRandomRoom();
        else
        {
            client.GameVersion = GameVersion;
            client.Connect();
        }
    }

    public void OnConnectedToMaster()
    {
        if (isConnecting) Client?.JoinRandomRoom();
    }

    public void OnJoinRandomFailed(short returnCode, string message) => Client?.CreateRoom(MatchmakingRooms.RandomWithCleanup);

    public void OnDisconnected(DisconnectCause cause) => Log.Warning($"Disconnected from the multiplayer service: {cause}");
}
