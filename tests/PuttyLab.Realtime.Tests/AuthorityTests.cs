/*
 * Puts a raw client, which writes its own protocol messages, into a room beside an honest owner
 * and checks what the service passes on. RoomWithIntruder builds that scene; each test then sends
 * messages, waits for a visible result and reads the owner's log and the service's counters. That
 * a message was refused shows only as a missing log line, so two tests send a permitted call last
 * and look at the log once it has arrived. Those two raise the violation limit to keep the
 * intruder connected, while the third uses the default settings to get it dropped.
 */
using System.Numerics;
using PuttyLab.Realtime.Client;
using PuttyLab.Realtime.Protocol;
using PuttyLab.Realtime.Service;
using PuttyLab.Realtime.Tests.Support;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.Realtime.Tests;

/// <summary>What a hostile client can and cannot do to other players and to the service.</summary>
public sealed class AuthorityTests
{
    /// <summary>An honest owner with a finger in room "R", and a raw client sitting in the same room as player 2.</summary>
    private static (RoomClient Owner, ListenerLog OwnerLog, NetworkObject Finger, RawClient Hostile) RoomWithIntruder(RoomWorld world)
    {
        // The owner has to be in the room before the intruder joins: that makes it actor 1 and the
        // intruder actor 2, which the log lines "owner#1", "entered:#2" and "from#2" rely on.
        var (owner, ownerLog) = world.Connected("owner");
        owner.JoinOrCreateRoom("R", new RoomOptions(MaxPlayers: 4));
        world.WaitUntil(() => owner.InRoom, "owner in room");
        var finger = owner.Instantiate("FingerA", Vector3.Zero, Quaternion.Identity);
        finger.Observer = new FingerState();
        var hostile = new RawClient(world.NewTransport());
        // The condition pumps the raw client on each check, so its connection makes progress
        // during the wait.
        world.WaitUntil(() => { hostile.Pump(); return hostile.IsConnected; }, "raw client connects");
        // Hello has to go out before the join; the "no hello" case below shows that a connection
        // which skips it gets dropped.
        hostile.Send(w => RawClient.Hello(w));
        hostile.Send(w => RawClient.JoinOrCreate(w, "R"));
        world.WaitUntil(() => { hostile.Pump(); return ownerLog.Has("entered:#2"); }, "raw client enters");
        return (owner, ownerLog, finger, hostile);
    }

    [Theory]
    [InlineData(Network.InMemory)]
    [InlineData(Network.Loopback)]
    public void NonOwnerCannotDriveAnotherPlayersObjectButMayDentTheRoomsClay(Network network)
    {
        // A limit of 100 leaves room for the refused messages below, so the intruder is still
        // connected when it sends the permitted clay call.
        using var world = new RoomWorld(network, new RoomServiceSettings { MaxViolations = 100 });
        var (owner, ownerLog, finger, hostile) = RoomWithIntruder(world);
        using var _ = hostile;
        var ownerState = (FingerState)finger.Observer!;
        var ownersObjectsBefore = owner.NetworkObjects.Count;

        // Four attempts on the owner's finger: calling it, streaming a position to it, creating an
        // object under the next view id, and destroying it. Each should count as a violation.
        hostile.Send(w => RawClient.Rpc(w, finger.ViewId, "ActivateFinger", "True"));
        hostile.Send(w => RawClient.Stream(w, finger.ViewId, new Vector3(9, 9, 9)), TransportChannel.Stream);
        hostile.Send(w => RawClient.Instantiate(w, finger.ViewId + 1, "FingerB"));
        hostile.Send(w =>
        {
            w.WriteByte((byte)MessageType.Destroy);
            w.WriteInt32(finger.ViewId);
        });
        // a room object takes calls from any member, stamped with the real sender
        hostile.Send(w => RawClient.Rpc(w, 5, "DeformMesh", new Vector3(0, 1, 0), 1f, 0.7f));
        // The clay call was sent after the refused messages, so its arrival is the cue to look.
        // The stream message uses another channel, and the short settle gives any late effect time
        // to show.
        world.WaitUntil(() => ownerLog.Matching("rpc:5:").Any(), "the clay call arrives");
        world.Settle(0.1);

        // The whole list of calls is compared, so an ActivateFinger that slipped through would
        // fail here as an extra entry.
        Assert.Equal(new[] { "rpc:5:DeformMesh(<0, 1, 0>,1,0.7):from#2" }, ownerLog.Matching("rpc:").ToArray());
        Assert.Empty(ownerState.Received);
        Assert.Equal(new[] { $"created:{finger.ViewId}:FingerA:owner#1" }, ownerLog.Matching("created:").ToArray());
        Assert.Empty(ownerLog.Matching("destroyed:"));
        Assert.Equal(ownersObjectsBefore, owner.NetworkObjects.Count);
        Assert.True(world.Service.ViolationsSeen >= 4);
    }

    [Fact]
    public void ServiceToClientMessageSentByAClientIsRefusedSoNoSenderCanBeForged()
    {
        using var world = new RoomWorld(Network.InMemory, new RoomServiceSettings { MaxViolations = 100 });
        var (_, ownerLog, finger, hostile) = RoomWithIntruder(world);
        using var _ = hostile;

        // an event as the service would write it, claiming to come from the owner itself
        hostile.Send(w =>
        {
            // The fields follow the order of an event: type, number, sender, view id, method name,
            // then one argument. The sender is given as 1, the owner's actor number.
            w.WriteByte((byte)MessageType.RpcEvent);
            w.WriteUInt32(1000);
            w.WriteInt32(1);
            w.WriteInt32(finger.ViewId);
            w.WriteString("ActivateFinger");
            w.WriteByte(1);
            NetValue.From("True").Write(w);
        });
        // This permitted call follows the forged event, so once it shows up with sender 2 the
        // forged one has had its chance to appear, and the connection has survived the refusal.
        hostile.Send(w => RawClient.Rpc(w, 7, "SendEmoji", "Happy"));
        world.WaitUntil(() => ownerLog.Matching("rpc:").Any(), "the honest call arrives");
        world.Settle(0.1);

        Assert.Equal(new[] { "rpc:7:SendEmoji(Happy):from#2" }, ownerLog.Matching("rpc:").ToArray());
        // Exactly one: the forged event counts and the honest call does not.
        Assert.Equal(1, world.Service.ViolationsSeen);
    }

    [Theory]
    [InlineData("oversized")]
    [InlineData("garbage")]
    [InlineData("flood")]
    [InlineData("no hello")]
    public void MisbehavingClientIsDroppedWhileOtherRoomsCarryOn(string misbehaviour)
    {
        using var world = new RoomWorld(Network.InMemory);
        var (owner, ownerLog, _, hostile) = RoomWithIntruder(world);
        using var __ = hostile;
        var (a, aLog) = world.Connected("a");
        var (b, bLog) = world.Connected("b");
        a.JoinOrCreateRoom("other", new RoomOptions());
        b.JoinOrCreateRoom("other", new RoomOptions());
        world.WaitUntil(() => a.InRoom && b.InRoom, "a second room fills");

        var rng = new Random(12);
        var late = new RawClient(world.NewTransport());
        // The intruder has already said hello, so the "no hello" case needs a fresh connection. In
        // the other cases that connection stays silent, which keeps the count of dropped clients
        // at one.
        var culprit = misbehaviour == "no hello" ? late : hostile;
        // The cap ends the loop even if the service never drops the culprit; the wait after the
        // loop then reports the failure.
        for (int i = 0; i < 20_000 && culprit.DroppedWith is null; i++)
        {
            culprit.Pump();
            switch (misbehaviour)
            {
                case "oversized":
                    // One byte over the limit with a valid message type in front, so the size is
                    // what is wrong with it.
                    var big = new byte[ProtocolLimits.MaxClientMessageBytes + 1];
                    big[0] = (byte)MessageType.Rpc;
                    culprit.Send(big);
                    break;
                case "garbage":
                    var bytes = new byte[rng.Next(1, 64)];
                    rng.NextBytes(bytes);
                    // The upper bound of Next is exclusive, so the type byte is 1 to 15 and the
                    // rest is noise. The fixed seed repeats the same sequence on each run.
                    bytes[0] = (byte)rng.Next(1, 16);
                    culprit.Send(bytes);
                    break;
                case "flood":
                    // The same kind of call is accepted from a member in the first test, so here
                    // the offence is the quantity.
                    culprit.Send(w => RawClient.Rpc(w, 5, "DeformMesh", Vector3.One, 1f, 0.7f));
                    break;
                default:
                    culprit.Send(w => RawClient.Rpc(w, 5, "DeformMesh", Vector3.One, 1f, 0.7f));
                    break;
            }
            // The world is pumped at i = 0, 50, 100 and so on, so up to fifty messages go out
            // between two pumps.
            if (i % 50 == 0) world.Pump();
        }
        world.WaitUntil(() => { culprit.Pump(); return culprit.DroppedWith is not null; }, "the culprit is dropped");
        Assert.Equal(DisconnectCause.Violations, culprit.DroppedWith);
        Assert.Equal(1, world.Service.ClientsDropped);

        // Client a asked for the second room first and is actor 1 there. Its call is expected in
        // both logs because the sender receives it too.
        a.Rpc(1, "SendEmoji", "Wink");
        world.WaitUntil(() => bLog.Has("rpc:1:SendEmoji(Wink):from#1"), "the other room still works");
        Assert.Equal(new[] { "rpc:1:SendEmoji(Wink):from#1" }, aLog.Matching("rpc:").ToArray());
        Assert.Equal(new[] { "rpc:1:SendEmoji(Wink):from#1" }, bLog.Matching("rpc:").ToArray());
        // In the "no hello" case the culprit never entered the owner's room, so there is no leave
        // to wait for.
        if (culprit == hostile) world.WaitUntil(() => ownerLog.Has("player-left:#2:master-is-me=True"), "the dropped player leaves its room");
        Assert.True(owner.InRoom);
    }
}
