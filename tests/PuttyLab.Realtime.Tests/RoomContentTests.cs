/*
 * Runs two or more clients against one service and checks what they see of each other's scenes,
 * objects, calls and streams. Most tests let a master and a second player join one room, act on
 * one side, wait, and compare the other side's ListenerLog line by line, so the order of events is
 * tested along with their content. Scenarios that depend on delivery order or timing run over both
 * the in-memory and the loopback network.
 */
using System.Numerics;
using PuttyLab.Realtime.Client;
using PuttyLab.Realtime.Protocol;
using PuttyLab.Realtime.Tests.Support;

namespace PuttyLab.Realtime.Tests;

/// <summary>What travels inside a room: scenes, objects, remote calls and streams.</summary>
public sealed class RoomContentTests
{
    /// <summary>
    /// Two seats fill the room with one pair. Objects outlive their owner here, unlike in a room
    /// made with CleanupOnLeave set to true.
    /// </summary>
    private static readonly RoomOptions KeepObjects = new(MaxPlayers: 2, CleanupOnLeave: false);

    /// <summary>
    /// Returns with the creator as actor 1 and the joiner as actor 2. It also waits for the
    /// master's player count, because the joiner can be in the room before the master has heard of
    /// it.
    /// </summary>
    private static (RoomClient Master, ListenerLog MasterLog, RoomClient Second, ListenerLog SecondLog) Pair(RoomWorld world)
    {
        var (master, masterLog) = world.Connected("master");
        var (second, secondLog) = world.Connected("second");
        master.CreateRoom(KeepObjects);
        world.WaitUntil(() => master.InRoom, "master in room");
        second.JoinRandomRoom();
        world.WaitUntil(() => second.InRoom && master.CurrentRoom!.PlayerCount == 2, "both in room");
        return (master, masterLog, second, secondLog);
    }

    [Theory]
    [InlineData(Network.InMemory)]
    [InlineData(Network.Loopback)]
    public void LateJoinerLoadsTheMastersSceneBeforeItsObjectsAppear(Network network)
    {
        using var world = new RoomWorld(network);
        var (master, masterLog) = world.Connected("master");
        master.AutomaticallySyncScene = true;
        master.CreateRoom(KeepObjects);
        world.WaitUntil(() => master.InRoom, "master in room");
        master.LoadScene("NetworkedPutty");
        // Checked without a wait: the master's own scene callback runs inside LoadScene.
        Assert.Equal("scene:NetworkedPutty", masterLog.Lines.Last());
        var fingerA = master.Instantiate("FingerA", new Vector3(0, 5, 0), Quaternion.Identity);
        master.Instantiate("FingerB", new Vector3(0, 5, 0), Quaternion.Identity);

        var (late, lateLog) = world.Connected("late");
        late.AutomaticallySyncScene = true;
        bool loading = false;
        // The pause must happen inside the callback. Set after the wait instead, it could come too
        // late, with the object messages behind the scene message already handled.
        lateLog.OnScene = _ =>
        {
            loading = true;
            late.IsMessageQueueRunning = false;
        };
        late.JoinRandomRoom();
        world.WaitUntil(() => loading, "the joiner is asked to load the scene");
        // The absence of a line cannot be waited for, so the world runs on for a moment to give a
        // wrongly delivered object time to show up.
        world.Settle(0.1);
        Assert.Empty(lateLog.Matching("created"));

        late.IsMessageQueueRunning = true;
        world.WaitUntil(() => lateLog.Matching("created").Count() == 2, "objects arrive once the scene is up");
        var order = lateLog.Lines.SkipWhile(l => !l.StartsWith("joined", StringComparison.Ordinal)).ToList();
        // The whole sequence must match: join, scene, then both objects in the order they were
        // made, with consecutive view ids.
        Assert.Equal(
            new[] { $"joined:{master.CurrentRoom!.Name}:#2", "scene:NetworkedPutty", $"created:{fingerA.ViewId}:FingerA:owner#1", $"created:{fingerA.ViewId + 1}:FingerB:owner#1" },
            order);
        Assert.False(late.NetworkObjects[fingerA.ViewId].IsMine);

        master.LoadScene("NextScene");
        world.WaitUntil(() => lateLog.Has("scene:NextScene"), "a later scene change follows the master");
    }

    [Fact]
    public void OnlyTheMastersSceneLoadIsPassedOn()
    {
        using var world = new RoomWorld(Network.InMemory);
        var (master, masterLog, second, _) = Pair(world);
        // With syncing on, the master would be ready to follow a scene change, so a missing line
        // means the second player's load was not passed on.
        master.AutomaticallySyncScene = true;
        second.LoadScene("Elsewhere");
        world.Settle();
        Assert.DoesNotContain("scene:Elsewhere", masterLog.Lines);
    }

    [Theory]
    [InlineData(Network.InMemory)]
    [InlineData(Network.Loopback)]
    public void CallsRunOnTheSenderAtOnceAndArriveAfterTheirObjectInOrder(Network network)
    {
        using var world = new RoomWorld(network);
        var (master, masterLog, second, secondLog) = Pair(world);

        var finger = second.Instantiate("FingerA", Vector3.Zero, Quaternion.Identity);
        for (int i = 0; i < 50; i++)
        {
            // The log must grow by exactly one line during the call itself, with no Service call
            // in between, which shows that the sender runs its own call at once.
            int before = secondLog.Lines.Count;
            second.Rpc(finger.ViewId, "ActivateFinger", i % 2 == 0 ? "True" : "False");
            Assert.Equal(before + 1, secondLog.Lines.Count);
        }
        second.Rpc(1, "DeformMesh", new Vector3(1, 2, 3), -0.16f, 0.7f);
        // This call was sent last, so once it is here the 50 before it must be in the log too if
        // order is kept.
        world.WaitUntil(() => masterLog.Matching("rpc:1:").Any(), "the last call arrives");

        var seen = masterLog.Lines.SkipWhile(l => !l.StartsWith("created", StringComparison.Ordinal)).ToList();
        Assert.Equal($"created:{finger.ViewId}:FingerA:owner#2", seen[0]);
        // Even numbers give True and odd ones False, so a swapped or lost call breaks the pattern;
        // the DeformMesh line ends the list of 51.
        var expected = Enumerable.Range(0, 50)
            .Select(i => $"rpc:{finger.ViewId}:ActivateFinger({(i % 2 == 0 ? "True" : "False")}):from#2")
            .Append("rpc:1:DeformMesh(<1, 2, 3>,-0.16,0.7):from#2");
        Assert.Equal(expected, seen.Skip(1));
    }

    [Fact]
    public void ObjectsOfALeaverStayOrGoAsTheRoomWasMade()
    {
        using var world = new RoomWorld(Network.InMemory);
        var (keeper, keeperLog) = world.Connected("keeper");
        var (cleaner, cleanerLog) = world.Connected("cleaner");
        var (visitorA, _) = world.Connected("a");
        var (visitorB, _) = world.Connected("b");
        keeper.JoinOrCreateRoom("keep", KeepObjects);
        cleaner.JoinOrCreateRoom("clean", new RoomOptions(MaxPlayers: 2, CleanupOnLeave: true));
        // Both rooms must exist before the visitors ask, or a visitor could create the room with
        // its own options.
        world.WaitUntil(() => keeper.InRoom && cleaner.InRoom, "both rooms open");
        visitorA.JoinOrCreateRoom("keep", KeepObjects);
        // Asks with CleanupOnLeave false for a room made with true. The finger is still expected
        // to go, so the maker's options are the ones that count.
        visitorB.JoinOrCreateRoom("clean", KeepObjects);
        world.WaitUntil(() => visitorA.InRoom && visitorB.InRoom, "visitors in");
        var kept = visitorA.Instantiate("FingerA", Vector3.Zero, Quaternion.Identity);
        var cleaned = visitorB.Instantiate("FingerA", Vector3.Zero, Quaternion.Identity);
        world.WaitUntil(() => keeper.NetworkObjects.ContainsKey(kept.ViewId) && cleaner.NetworkObjects.ContainsKey(cleaned.ViewId), "fingers seen");

        visitorA.LeaveRoom();
        visitorB.LeaveRoom();
        world.WaitUntil(() => keeperLog.Matching("player-left").Any() && cleanerLog.Matching("player-left").Any(), "leaves seen");
        Assert.True(keeper.NetworkObjects.ContainsKey(kept.ViewId));
        Assert.Contains($"destroyed:{cleaned.ViewId}", cleanerLog.Lines);
        Assert.False(cleaner.NetworkObjects.ContainsKey(cleaned.ViewId));
    }

    [Theory]
    [InlineData(Network.InMemory)]
    [InlineData(Network.Loopback)]
    public void OwnedStateStreamsToThePartnerWithASendTimeOnTheNetworkClock(Network network)
    {
        using var world = new RoomWorld(network);
        var (master, _, second, _) = Pair(world);
        var finger = master.Instantiate("FingerA", Vector3.Zero, Quaternion.Identity);
        var written = new FingerState { Position = new Vector3(1, 2, 0) };
        finger.Observer = written;
        var read = new FingerState();
        world.WaitUntil(() => second.NetworkObjects.ContainsKey(finger.ViewId), "finger seen");
        second.NetworkObjects[finger.ViewId].Observer = read;

        // Three updates show that the stream is already running, so the move below is timed on a
        // steady stream.
        world.WaitUntil(() => read.Received.Count >= 3, "a few updates");
        double movedAt = world.ServerNow();
        // on a loaded machine the owner's clock may still be slewing, or jump to a new best sample, between the move
        // and a send: its error is read at every send after the move
        double clockError = Math.Abs(master.NetworkTime - movedAt);
        // Writing runs for each state sent, right after its batch is stamped, so the worst clock
        // error seen is kept for the tolerance below.
        written.Writing = () => clockError = Math.Max(clockError, Math.Abs(master.NetworkTime - world.ServerNow()));
        written.Position = new Vector3(-3, 4, 0);
        world.WaitUntil(() => read.Received[^1].Position == new Vector3(-3, 4, 0), "the move arrives");
        double now = world.ServerNow();
        var (_, sendTime) = read.Received[^1];
        // stamped after the move and before it arrived, give or take the owner's clock error
        double slack = Math.Max(master.Clock.BestRoundTrip / 2, clockError) + 0.005;
        // With a best round trip of 0.020 s and a clock error of 0.004 s, slack is 0.010 + 0.005 =
        // 0.015 s. A move at 10.000 seen by 10.050 must then be stamped between 9.985 and 10.065.
        Assert.InRange(sendTime, movedAt - slack, now + slack);
        // The owner only writes its state; nothing of its own stream may come back to it.
        Assert.Empty(written.Received);
    }
}
