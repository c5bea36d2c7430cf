/*
 * Joins two room services through linked directories and checks that players on either one end up
 * in the same room. Connected gives each client a transport factory that maps a port to one of the
 * two worlds, so a client sent elsewhere really connects to the other service. Waits that involve
 * a hop use Pump, which drives both worlds. The tests then compare the rooms on offer, each
 * service's room count and the players' logs.
 */
using PuttyLab.Realtime.Client;
using PuttyLab.Realtime.Protocol;
using PuttyLab.Realtime.Service;
using PuttyLab.Realtime.Tests.Support;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.Realtime.Tests;

/// <summary>Two room processes joined by a room directory: random matchmaking from either meets in one room.</summary>
public sealed class MatchmakingAcrossProcessesTests : IDisposable
{
    // long enough for any hop to another process on a loaded machine; a test that needs a kept place to run out
    // moves the room process's clock past it
    private static readonly RoomServiceSettings Settings = new() { ReservationSeconds = 60 };
    private readonly LinkedRoomDirectories _directories = new();
    private readonly RoomWorld _first;
    private readonly RoomWorld _second;

    public MatchmakingAcrossProcessesTests()
    {
        // The order of the Add calls decides the ports: the first world becomes port 1 and the
        // second port 2, which World relies on.
        _first = new RoomWorld(Network.InMemory, Settings, directory: _directories.Add());
        _second = new RoomWorld(Network.InMemory, Settings, directory: _directories.Add());
    }

    private RoomWorld World(int port) => port == 1 ? _first : _second;

    private (RoomClient Client, ListenerLog Log) Connected(RoomWorld world, string nick)
    {
        var (client, log) = world.Connected(nick);
        // Called when the service sends the client to another process; the port picks the
        // in-memory network to connect to.
        client.ElsewhereTransport = (host, port) =>
        {
            Assert.Equal(LinkedRoomDirectories.Host, host);
            return World(port).Memory!.CreateClient();
        };
        return (client, log);
    }

    /// <summary>
    /// A hop touches both services, so both worlds are pumped on each round.
    /// </summary>
    private void Pump()
    {
        _first.Pump();
        _second.Pump();
    }

    /// <summary>Random join, and on failure a random room as the toy's launcher makes one.</summary>
    private void JoinRandomOrCreate(RoomClient client, ListenerLog log)
    {
        // The wait ends on any failure line in the log, so the log must not hold one from an
        // earlier attempt; otherwise a room would be created before this join is answered.
        client.JoinRandomRoom();
        Waiting.Until(() => client.InRoom || log.Matching("join-random-failed").Any(), Pump, "an answer to the random join");
        if (client.InRoom) return;
        client.CreateRoom(new RoomOptions(MaxPlayers: 2, CleanupOnLeave: false));
        Waiting.Until(() => client.InRoom, Pump, "the new room");
    }

    [Fact]
    public void APlayerOnTheOtherProcessIsSentToTheWaitingRoomAndOnlyTheRoomsCallbacksShow()
    {
        var (alice, aliceLog) = Connected(_first, "alice");
        JoinRandomOrCreate(alice, aliceLog);
        // Offers read as port and room name, so "1/" means that the first process has the room.
        Assert.Equal([$"1/{alice.CurrentRoom!.Name}"], _directories.Offered());

        var (bob, bobLog) = Connected(_second, "bob");
        JoinRandomOrCreate(bob, bobLog);

        Waiting.Until(() => aliceLog.Has("entered:#2"), Pump, "Alice seeing Bob come in");
        Assert.Equal(alice.CurrentRoom!.Name, bob.CurrentRoom!.Name);
        // Bob connected to the second process, and Elsewhere records that he now plays on the
        // first.
        Assert.Equal((LinkedRoomDirectories.Host, 1), bob.Elsewhere);
        // The hop raises no callbacks of its own: no disconnect, no second "connected" and no
        // failed join.
        Assert.Equal(["connected", $"joined:{bob.CurrentRoom.Name}:#2"], bobLog.Lines.Where(l => !l.StartsWith("props")));
        Assert.Equal(["alice", "bob"], bob.CurrentRoom.PlayerList.Select(p => p.NickName));
        // One room in total: Bob's process did not create one of its own.
        Assert.Equal((1, 0), (_first.Service.RoomCount, _second.Service.RoomCount));
        Assert.Empty(_directories.Offered());

        // a full room is offered to nobody
        var (carol, carolLog) = Connected(_second, "carol");
        carol.JoinRandomRoom();
        Waiting.Until(() => carolLog.Matching("join-random-failed").Any(), Pump, "no place for Carol");
    }

    [Fact]
    public void APlaceKeptForAPlayerWhoNeverComesGoesToTheNextOneAfterAWhile()
    {
        var (alice, aliceLog) = Connected(_first, "alice");
        JoinRandomOrCreate(alice, aliceLog);

        var (lost, lostLog) = Connected(_second, "lost");
        // Any process this client is sent to is unreachable, so a place is kept for it that it can
        // never take up.
        lost.ElsewhereTransport = (_, _) => new InMemoryNetwork { IsReachable = false }.CreateClient();
        lost.JoinRandomRoom();
        Waiting.Until(() => lostLog.Matching("disconnected").Any(), Pump, "the unreachable process reported");
        Assert.Null(lost.Elsewhere);
        // Alice takes one of two places and the kept one fills the other, so the room is not on
        // offer even though only one player is in it.
        Assert.Empty(_directories.Offered());

        // Only the first world's clock moves, because the process that has the room also keeps the
        // place. Skipping the full reservation time avoids a real wait of 60 seconds.
        _first.SkipAhead(Settings.ReservationSeconds);
        Waiting.Until(() => _directories.Offered().Count == 1, Pump, "the kept place to expire and the room to be offered again");
        var (carol, carolLog) = Connected(_second, "carol");
        JoinRandomOrCreate(carol, carolLog);
        Assert.Equal(alice.CurrentRoom!.Name, carol.CurrentRoom!.Name);
    }

    [Fact]
    public void ATicketNobodyWasGivenTakesNoPlace()
    {
        var (alice, aliceLog) = Connected(_first, "alice");
        JoinRandomOrCreate(alice, aliceLog);
        // The room is hidden but open and has one of its two places free, so the refusal below
        // cannot come from a closed or full room.
        alice.SetRoomSwitches(isVisible: false, isOpen: true);

        using var raw = new RawClient(_first.Memory!.CreateClient());
        Waiting.Until(() => raw.IsConnected, raw.Pump, "the raw client connects");
        raw.Send(w => RawClient.Hello(w));
        raw.Send(w =>
        {
            w.WriteByte((byte)MessageType.JoinReserved);
            w.WriteByte((byte)JoinRequestKind.Random);
            w.WriteString(alice.CurrentRoom!.Name);
            // The token has the length the protocol expects but was never issued, so the message
            // is well formed and only the ticket is wrong.
            w.WriteBytes(new byte[ProtocolLimits.TokenBytes]);
        });
        Waiting.Until(() => raw.HasReceived(MessageType.JoinFailed), raw.Pump, "the made-up ticket refused");
        Assert.False(raw.HasReceived(MessageType.JoinedRoom));
        // The refused join also left no trace in Alice's list of players.
        Assert.Single(alice.CurrentRoom!.PlayerList);
    }

    [Fact]
    public void FriendsOnTwoProcessesMeetInTheirNamedRoomAndAThirdFindsItFull()
    {
        // An invisible room stays out of the random offers, yet it can still be found by name from
        // the other process, as Bob's join shows.
        var friendRoom = new RoomOptions(MaxPlayers: 2, IsVisible: false);
        var (alice, aliceLog) = Connected(_first, "alice");
        alice.JoinOrCreateRoom("RAB12CDXY34ZW", friendRoom);
        Waiting.Until(() => alice.InRoom, Pump, "Alice making the friend room");
        Assert.Empty(_directories.Offered());

        var (bob, bobLog) = Connected(_second, "bob");
        bob.JoinOrCreateRoom("RAB12CDXY34ZW", friendRoom);
        Waiting.Until(() => bob.InRoom && aliceLog.Has("entered:#2"), Pump, "Bob sent to Alice's friend room");
        Assert.Equal((LinkedRoomDirectories.Host, 1), bob.Elsewhere);
        Assert.DoesNotContain(bobLog.Lines, l => l.StartsWith("join-room-failed"));

        var (carol, carolLog) = Connected(_second, "carol");
        carol.JoinOrCreateRoom("RAB12CDXY34ZW", friendRoom);
        Waiting.Until(() => carolLog.Matching("join-room-failed").Any(), Pump, "Carol refused");
        // Carol asks through the second process and gets the reason that applies to the room on
        // the first one.
        Assert.Equal([$"join-room-failed:{(short)JoinFailure.RoomFull}"], carolLog.Matching("join-room-failed"));
        // Join-or-create must not fall back to a second room of the same name on Carol's own
        // process.
        Assert.Equal(0, _second.Service.RoomCount);

        // once the room is gone its name may be made again, on the other process too
        alice.LeaveRoom();
        bob.LeaveRoom();
        // The name is taken for as long as the room exists, so Carol may ask again only after it
        // has closed.
        Waiting.Until(() => _first.Service.RoomCount == 0, Pump, "the friend room to close");
        carol.JoinOrCreateRoom("RAB12CDXY34ZW", friendRoom);
        Waiting.Until(() => carol.InRoom, Pump, "Carol making the room again");
        // This time the room is made on Carol's own process, the second one, instead of sending
        // her to the first.
        Assert.Equal(1, _second.Service.RoomCount);
    }

    public void Dispose()
    {
        _first.Dispose();
        _second.Dispose();
    }
}
