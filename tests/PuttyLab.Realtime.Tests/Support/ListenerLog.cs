/*
 * Turns the callbacks of a room client into text that tests can search, count and compare in
 * order. The constructor registers the log with the client, and each callback then appends one
 * line in a fixed format, which the tests spell out literally; changing a format here breaks them.
 * Some lines also read the client's state at the moment of the callback.
 */
using System.Collections.Concurrent;
using PuttyLab.Realtime.Client;
using PuttyLab.Realtime.Protocol;

namespace PuttyLab.Realtime.Tests.Support;

/// <summary>Writes every callback of one client as a short line, in the order raised.</summary>
public sealed class ListenerLog : IRoomListener
{
    private readonly RoomClient _client;

    public ListenerLog(RoomClient client)
    {
        _client = client;
        client.AddListener(this);
    }

    public List<string> Lines { get; } = new();
    /// <summary>Called inside a scene-load request, as an app would pause the queue while loading.</summary>
    public Action<string>? OnScene { get; set; }

    public bool Has(string line) => Lines.Contains(line);
    /// <summary>
    /// Evaluated lazily over the live list: each enumeration sees the lines present at that time,
    /// and a line added during one makes it throw.
    /// </summary>
    public IEnumerable<string> Matching(string prefix) => Lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal));

    public void OnConnectedToMaster() => Lines.Add("connected");
    public void OnDisconnected(DisconnectCause cause) => Lines.Add($"disconnected:{cause}");
    public void OnJoinRandomFailed(short returnCode, string message) => Lines.Add($"join-random-failed:{returnCode}");
    public void OnJoinRoomFailed(short returnCode, string message) => Lines.Add($"join-room-failed:{returnCode}");
    public void OnCreateRoomFailed(short returnCode, string message) => Lines.Add($"create-failed:{returnCode}");
    public void OnJoinedRoom() => Lines.Add($"joined:{_client.CurrentRoom!.Name}:#{_client.LocalPlayer.ActorNumber}");
    public void OnLeftRoom() => Lines.Add("left");
    public void OnPlayerEnteredRoom(Player player) => Lines.Add($"entered:#{player.ActorNumber}");
    /// <summary>
    /// Records whether this client is master when the callback runs, so a test can tell that the
    /// role had already moved.
    /// </summary>
    public void OnPlayerLeftRoom(Player player) => Lines.Add($"player-left:#{player.ActorNumber}:master-is-me={_client.IsMasterClient}");
    public void OnMasterClientSwitched(Player newMaster) => Lines.Add($"master:#{newMaster.ActorNumber}");
    public void OnPlayerPropertiesUpdate(Player player) => Lines.Add($"props:#{player.ActorNumber}");
    public void OnRoomSwitchesChanged() => Lines.Add($"switches:{_client.CurrentRoom!.IsVisible}/{_client.CurrentRoom.IsOpen}");

    public void OnSceneLoadRequested(string scene)
    {
        // Logged before the hook runs, so the line is there even if OnScene pauses the queue or
        // throws.
        Lines.Add($"scene:{scene}");
        OnScene?.Invoke(scene);
    }

    public void OnNetworkObjectCreated(NetworkObject networkObject) =>
        Lines.Add($"created:{networkObject.ViewId}:{networkObject.Template}:owner#{networkObject.OwnerActor}");

    public void OnNetworkObjectDestroyed(NetworkObject networkObject) => Lines.Add($"destroyed:{networkObject.ViewId}");

    public void OnRpc(int viewId, string method, ReadOnlySpan<NetValue> arguments, Player sender)
    {
        // A span cannot be used with LINQ, so it is copied to an array first. One argument Heart
        // to SendEmoji on view 1 from actor 1 gives rpc:1:SendEmoji(Heart):from#1.
        var text = string.Join(",", arguments.ToArray().Select(a => a.ToString()));
        Lines.Add($"rpc:{viewId}:{method}({text}):from#{sender.ActorNumber}");
    }
}
