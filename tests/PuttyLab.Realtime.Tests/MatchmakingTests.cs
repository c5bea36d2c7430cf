/*
 * Checks matchmaking on a single service: random joins, named rooms, closed rooms, player
 * properties and the handover of the master role. Each test connects clients to a RoomWorld,
 * issues one request at a time and waits for its visible result before the next, because actor
 * numbers, free places and the master depend on who got in first. Results come from each client's
 * copy of the room and from its listener log. Where a refusal is expected, the setup leaves one
 * reason for it, such as version, visibility or a closed room.
 */
using PuttyLab.Realtime.Client;
using PuttyLab.Realtime.Protocol;
using PuttyLab.Realtime.Tests.Support;

namespace PuttyLab.Realtime.Tests;

public sealed class MatchmakingTests
{
    /// <summary>
    /// Two places, so the second player fills the room and a third finds no place.
    /// </summary>
    private static readonly RoomOptions RandomRoom = new(MaxPlayers: 2, CleanupOnLeave: false);
    /// <summary>
    /// IsVisible is off, so this room can be reached by name but not by a random join.
    /// </summary>
    private static readonly RoomOptions FriendRoom = new(MaxPlayers: 2, IsVisible: false);

    [Theory]
    [InlineData(Network.InMemory)]
    [InlineData(Network.Loopback)]
    public void RandomJoinFailsIntoCreateThenFillsThatRoomAndKeepsVersionsApart(Network network)
    {
        using var world = new RoomWorld(network);
        var (first, firstLog) = world.Connected("first");
        first.JoinRandomRoom();
        // 32760 is the code for a random join that found no room; the client stays connected and
        // can create one.
        world.WaitUntil(() => firstLog.Has("join-random-failed:32760"), "the empty service has no random room");
        first.CreateRoom(RandomRoom);
        world.WaitUntil(() => first.InRoom, "first is in its new room");

        // The first room still has a free place at this point, so the version is the only reason
        // for the failure.
        var (otherVersion, otherLog) = world.Connected("other", version: "2");
        otherVersion.JoinRandomRoom();
        world.WaitUntil(() => otherLog.Matching("join-random-failed").Any(), "a version 2 player finds no version 1 room");

        var (second, secondLog) = world.Connected("second");
        second.JoinRandomRoom();
        // Each client learns of the join through its own messages, so the wait covers both: second
        // is in the room and first's copy counts two players.
        world.WaitUntil(() => second.InRoom && first.CurrentRoom!.PlayerCount == 2, "second lands in first's room");
        Assert.Equal(first.CurrentRoom!.Name, second.CurrentRoom!.Name);
        // Actor numbers follow the order of entry, and the master role stays with actor 1 when
        // another player arrives.
        Assert.Equal(2, second.LocalPlayer.ActorNumber);
        Assert.Equal(1, second.CurrentRoom.MasterActor);
        Assert.Contains("entered:#2", firstLog.Lines);

        var (third, thirdLog) = world.Connected("third");
        third.JoinRandomRoom();
        world.WaitUntil(() => thirdLog.Matching("join-random-failed").Any(), "a full room is not offered");
        // A failed join puts the client back in the lobby, ready for another request.
        Assert.Equal(ClientState.Lobby, third.State);
    }

    [Theory]
    [InlineData(Network.InMemory)]
    [InlineData(Network.Loopback)]
    public void NamedRoomIsCreatedThenJoinedThenRefusedWhenFullAndNeverOfferedAtRandom(Network network)
    {
        using var world = new RoomWorld(network);
        var (inviter, _) = world.Connected("inviter");
        var (invited, _) = world.Connected("invited");
        var (stranger, strangerLog) = world.Connected("stranger");

        invited.JoinOrCreateRoom("Rab", FriendRoom);
        world.WaitUntil(() => invited.InRoom, "the invited player creates the friend room");
        Assert.Equal(1, invited.CurrentRoom!.PlayerCount);

        // The friend room has one place free here, so its being invisible is what makes the random
        // join fail.
        stranger.JoinRandomRoom();
        world.WaitUntil(() => strangerLog.Matching("join-random-failed").Any(), "an invisible room is not offered at random");

        inviter.JoinOrCreateRoom("Rab", FriendRoom);
        world.WaitUntil(() => inviter.InRoom, "the inviter joins the same room");
        Assert.Equal("Rab", inviter.CurrentRoom!.Name);
        Assert.Equal(2, inviter.CurrentRoom.PlayerCount);

        stranger.JoinOrCreateRoom("Rab", FriendRoom);
        // 32765 is the code for a full room: invited and inviter hold both places.
        world.WaitUntil(() => strangerLog.Has("join-room-failed:32765"), "a third player is refused");
        Assert.Equal(ClientState.Lobby, stranger.State);
    }

    [Fact]
    public void ClosedRoomRefusesByNameAndAtRandom()
    {
        using var world = new RoomWorld(Network.InMemory);
        var (host, hostLog) = world.Connected("host");
        var (partner, _) = world.Connected("partner");
        var (late, lateLog) = world.Connected("late");
        host.JoinOrCreateRoom("solo", new RoomOptions(MaxPlayers: 2));
        world.WaitUntil(() => host.InRoom, "host in room");
        partner.JoinOrCreateRoom("solo", new RoomOptions(MaxPlayers: 2));
        world.WaitUntil(() => partner.InRoom, "partner in room");

        // The partner entered second and is not the master, yet its change to the switches reaches
        // the host.
        partner.SetRoomSwitches(isVisible: false, isOpen: false);
        world.WaitUntil(() => hostLog.Has("switches:False/False"), "the switch reaches the other player");
        partner.LeaveRoom();
        // With the partner gone one of the two places is free, so the refusals below come from the
        // closed switch and not from a full room.
        world.WaitUntil(() => host.CurrentRoom!.PlayerCount == 1, "partner gone");

        late.JoinOrCreateRoom("solo", new RoomOptions(MaxPlayers: 2));
        // 32764 is the code for a closed room, distinct from 32765 for a full one.
        world.WaitUntil(() => lateLog.Has("join-room-failed:32764"), "the closed room refuses a named join");
        late.JoinRandomRoom();
        world.WaitUntil(() => lateLog.Matching("join-random-failed").Any(), "and a random one");
    }

    [Fact]
    public void PropertiesAndNicknameSetBeforeConnectingReachTheRoomAndLaterChangesFollow()
    {
        using var world = new RoomWorld(Network.InMemory);
        var (first, firstLog) = world.NewClient("Slimy42");
        // Set while still offline, so the client has to keep the values and hand them over once it
        // is in a room.
        first.SetLocalProperties(new Dictionary<string, string> { ["Im"] = "GuyB", ["S"] = "Heart", ["F"] = "none" });
        first.Connect();
        world.WaitUntil(() => first.IsConnected, "connected");
        first.CreateRoom(RandomRoom);
        world.WaitUntil(() => first.InRoom, "in room");

        var (second, _) = world.Connected("Cool7");
        second.JoinRandomRoom();
        world.WaitUntil(() => second.InRoom, "second joins");
        // This player object is kept and read again after the update, so the change has to be
        // applied to the same object and not to a replacement.
        var seenBySecond = second.CurrentRoom!.FindPlayer(1)!;
        Assert.Equal("Slimy42", seenBySecond.NickName);
        Assert.Equal("Heart", seenBySecond.Properties["S"]);
        Assert.Equal("none", seenBySecond.Properties["F"]);
        Assert.Equal("Cool7", first.CurrentRoom!.FindPlayer(2)!.NickName);

        // Only "F" is sent. The update is merged into the existing properties, which is why "Im"
        // still reads "GuyB" afterwards.
        first.SetLocalProperties(new Dictionary<string, string> { ["F"] = "DE" });
        world.WaitUntil(() => seenBySecond.Properties["F"] == "DE", "the update reaches the partner");
        Assert.Equal("GuyB", seenBySecond.Properties["Im"]);
    }

    [Fact]
    public void MasterHandsOverToTheRemainingPlayerBeforeTheLeaveIsReported()
    {
        using var world = new RoomWorld(Network.Loopback);
        var (master, _) = world.Connected("master");
        var (second, secondLog) = world.Connected("second");
        master.CreateRoom(RandomRoom);
        world.WaitUntil(() => master.InRoom, "master in room");
        second.JoinRandomRoom();
        world.WaitUntil(() => second.InRoom, "second in room");
        Assert.True(master.IsMasterClient);
        Assert.False(second.IsMasterClient);

        master.LeaveRoom();
        world.WaitUntil(() => secondLog.Matching("player-left").Any(), "second hears of the leave");
        // Keeps the log from the first "master:" line on. If the leave were reported first, that
        // line would be skipped and the tail would hold only "master:#2", failing the comparison.
        var tail = secondLog.Lines.SkipWhile(l => !l.StartsWith("master:", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "master:#2", "player-left:#1:master-is-me=True" }, tail);
        Assert.True(second.IsMasterClient);
        // The leaver's own return to the lobby is a separate event from the news its partner gets,
        // so it has its own wait.
        world.WaitUntil(() => master.State == ClientState.Lobby, "the leaver is back between rooms");
    }
}
