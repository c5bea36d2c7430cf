/*
 * Checks what happens to a seat when a client's connection is cut without leaving. After a short
 * cut the client must return as the same actor, with its objects, and calls made meanwhile must
 * arrive both ways. After a long one the service gives the seat up and the client stops trying,
 * each by its own time limit. Both tests cut the link through Drop and then read the listener
 * logs.
 */
using System.Numerics;
using PuttyLab.Realtime.Client;
using PuttyLab.Realtime.Protocol;
using PuttyLab.Realtime.Service;
using PuttyLab.Realtime.Tests.Support;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.Realtime.Tests;

public sealed class RejoinTests
{
    /// <summary>
    /// Cuts the client's current transport without a LeaveRoom, looked up in the world because the
    /// client does not hand it out here. Each transport type has its own Drop, hence the switch.
    /// </summary>
    private static void Drop(RoomWorld world, RoomClient client)
    {
        switch (world.Transports[client])
        {
            case InMemoryClientTransport memory: memory.Drop(); break;
            case LiteNetClientTransport socket: socket.Drop(); break;
        }
    }

    [Theory]
    [InlineData(Network.InMemory)]
    [InlineData(Network.Loopback)]
    public void BriefDropRejoinsTheSameSeatWithItsObjectsAndMissesNothing(Network network)
    {
        using var world = new RoomWorld(network, socketSettings: new LiteNetSettings { DisconnectTimeoutMs = 1000 });
        var (master, masterLog) = world.Connected("master");
        var (second, secondLog) = world.Connected("second");
        master.CreateRoom(new RoomOptions(MaxPlayers: 2));
        world.WaitUntil(() => master.InRoom, "master in room");
        second.JoinRandomRoom();
        world.WaitUntil(() => second.InRoom, "second in room");
        var finger = second.Instantiate("FingerA", Vector3.Zero, Quaternion.Identity);
        world.WaitUntil(() => master.NetworkObjects.ContainsKey(finger.ViewId), "finger seen");
        // Marks where the log stands before the drop, so the final comparison covers only what
        // came after it.
        int linesBefore = secondLog.Lines.Count;

        Drop(world, second);
        master.Rpc(1, "SendEmoji", "Wink");
        // A single Service call is enough for the client to notice the cut. The next call is then
        // made while it is Reconnecting, which is the case under test.
        second.Service();
        Assert.Equal(ClientState.Reconnecting, second.State);
        second.Rpc(1, "SendEmoji", "Sad");
        world.WaitUntil(() => second.State == ClientState.InRoom, "second is back in its seat");
        world.WaitUntil(() => secondLog.Has("rpc:1:SendEmoji(Wink):from#1") && masterLog.Has("rpc:1:SendEmoji(Sad):from#2"),
            "calls made during the drop arrive both ways");
        master.Rpc(1, "SendEmoji", "After");
        world.WaitUntil(() => secondLog.Matching("rpc:").Any(l => l.Contains("After")), "later calls keep flowing");

        Assert.Equal(2, second.LocalPlayer.ActorNumber);
        Assert.True(master.NetworkObjects.ContainsKey(finger.ViewId));
        Assert.True(second.NetworkObjects.ContainsKey(finger.ViewId));
        Assert.Empty(masterLog.Matching("player-left"));
        // Sad comes first because a call runs on its sender at once; Wink was made earlier but
        // arrives only after the rejoin. The exact match also rules out duplicates and any "left"
        // or "joined" line.
        Assert.Equal(
            new[] { "rpc:1:SendEmoji(Sad):from#2", "rpc:1:SendEmoji(Wink):from#1", "rpc:1:SendEmoji(After):from#1" },
            secondLog.Lines.Skip(linesBefore).ToArray());
    }

    [Fact]
    public void DropLongerThanTheSeatIsHeldLeavesTheRoomOnBothSides()
    {
        using var world = new RoomWorld(Network.InMemory, new RoomServiceSettings { SeatHoldSeconds = 0.3 });
        var (master, masterLog) = world.Connected("master");
        var (second, secondLog) = world.Connected("second");
        second.RejoinWindowSeconds = 0.3;
        master.CreateRoom(new RoomOptions(MaxPlayers: 2));
        world.WaitUntil(() => master.InRoom, "master in room");
        second.JoinRandomRoom();
        world.WaitUntil(() => second.InRoom, "second in room");

        // The network goes down before the drop, so that an attempt to rejoin cannot succeed
        // within the 0.3 seconds.
        world.Memory!.IsReachable = false;
        Drop(world, second);
        world.WaitUntil(() => masterLog.Has("player-left:#2:master-is-me=True"), "the held seat expires");
        world.WaitUntil(() => secondLog.Has("disconnected:Timeout"), "the client gives up");
        Assert.Equal(new[] { "left", "disconnected:Timeout" }, secondLog.Lines.TakeLast(2));
        Assert.Equal(ClientState.Disconnected, second.State);
    }
}
