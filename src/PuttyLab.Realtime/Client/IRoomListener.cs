using PuttyLab.Realtime.Protocol;

namespace PuttyLab.Realtime.Client;

/// <summary>Callbacks of a <see cref="RoomClient"/>, all raised from <see cref="RoomClient.Service"/> or the
/// operation that caused them, so on the caller's main loop. Every one is optional.</summary>
public interface IRoomListener
{
    void OnConnectedToMaster() { }
    void OnDisconnected(DisconnectCause cause) { }
    void OnJoinRandomFailed(short returnCode, string message) { }
    void OnJoinRoomFailed(short returnCode, string message) { }
    void OnCreateRoomFailed(short returnCode, string message) { }
    void OnJoinedRoom() { }
    void OnLeftRoom() { }
    void OnPlayerEnteredRoom(Player player) { }
    void OnPlayerLeftRoom(Player player) { }
    void OnMasterClientSwitched(Player newMaster) { }
    void OnPlayerPropertiesUpdate(Player player) { }
    void OnRoomSwitchesChanged() { }
    /// <summary>The room's scene is to be loaded here: the master loaded it, or this client joined a room that has one.</summary>
    void OnSceneLoadRequested(string scene) { }
    void OnNetworkObjectCreated(NetworkObject networkObject) { }
    void OnNetworkObjectDestroyed(NetworkObject networkObject) { }
    /// <summary>A remote call for the object <paramref name="viewId"/>; the arguments are only valid during the call.</summary>
    void OnRpc(int viewId, string method, ReadOnlySpan<NetValue> arguments, Player sender) { }
}
