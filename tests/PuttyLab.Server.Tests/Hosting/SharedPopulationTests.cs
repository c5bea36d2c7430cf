/*
 * Real server processes are started in pairs on the same Redis, and chat or room clients are
 * connected to one or the other to see that what happens on the first shows on the second. The
 * test's own Pump calls Service on its clients, and Pumping.Until repeats it while waiting for a
 * condition, so each step begins only when the one before has been seen to take effect. Listeners
 * turn callbacks into text lines, which the waits and assertions then search. Names and versions
 * get random parts, because the Redis outlives a single test.
 */
using PuttyLab.Realtime.Chat;
using PuttyLab.Realtime.Client;
using PuttyLab.Realtime.Protocol;
using PuttyLab.Realtime.Transport;
using PuttyLab.Server.Tests.Fixtures;

namespace PuttyLab.Server.Tests.Hosting;

/// <summary>Two server processes on one Redis serve one population of players.</summary>
public class SharedPopulationTests
{
    /// <summary>
    /// The log is attached before the caller connects, so it sees events from the first one on. The
    /// caller owns the client and has to dispose it.
    /// </summary>
    private static (ChatClient Client, ChatLog Log) ChatOn(ServerProcess server)
    {
        var client = new ChatClient(() => new LiteNetClientTransport("127.0.0.1", server.ChatPort, LiteNetSettings.Chat));
        var log = new ChatLog();
        client.AddListener(log);
        return (client, log);
    }

    [SkippableFact]
    public async Task StatusPrivateMessagesAndInvitationsCrossFromOneProcessToTheOther()
    {
        ServerProcess.SkipUnlessRedis();
        using var first = await ServerProcess.StartAsync(ServerProcess.Redis!);
        using var second = await ServerProcess.StartAsync(ServerProcess.Redis!);
        // Eight random hex digits keep these users apart from those an earlier or parallel run
        // left in the same Redis.
        string suffix = Guid.NewGuid().ToString("N")[..8];
        string alice = "ALICE" + suffix, bob = "BOB" + suffix;
        var (aliceChat, aliceLog) = ChatOn(first);
        var (bobChat, bobLog) = ChatOn(second);
        using var aliceClient = aliceChat;
        using var bobClient = bobChat;
        // Both clients need servicing in every wait: a message from Alice to Bob needs her client
        // to send as well as his to receive.
        void Pump()
        {
            aliceChat.Service();
            bobChat.Service();
        }

        aliceChat.Connect(alice, "alice's-secret");
        bobChat.Connect(bob, "bob's-secret");
        Pumping.Until(() => aliceChat.IsConnected && bobChat.IsConnected, Pump, "chat connections");
        bobChat.AddFriends([alice]);
        // a client's messages are handled in order: once its own copy of this is back, the friend is listed
        bobChat.SendPrivateMessage(bob, "listed");
        Pumping.Until(() => bobLog.Lines.Contains($"from {bob}: listed"), Pump, "Bob's friend list to be taken");
        aliceChat.SetOnlineStatus(ChatStatus.Online);
        // The log writes a status as its number: 2 is what Online gives here, and 0 is what Bob
        // sees once Alice has disconnected.
        Pumping.Until(() => bobLog.Lines.Contains($"{alice} is 2"), Pump, "Alice's status on Bob's process");

        // With two dollar signs only doubled braces are filled in, so the single ones stay as the
        // braces of the JSON text.
        string invitation = $$"""{"Room":"R{{alice}}{{bob}}","Message":"invite","URL":"Alice"}""";
        aliceChat.SendPrivateMessage(bob, "hello | there");
        aliceChat.SendPrivateMessage(bob, invitation);
        // The wait only counts the lines from Alice; the assertion after it then checks that both
        // texts arrived unchanged and in the order sent.
        Pumping.Until(() => bobLog.Lines.Count(l => l.StartsWith($"from {alice}")) == 2, Pump, "Alice's two messages on Bob's process");
        Assert.Equal([$"from {alice}: hello | there", $"from {alice}: {invitation}"], bobLog.Lines.Where(l => l.StartsWith($"from {alice}")));

        bobChat.SendPrivateMessage(alice, """{"Room":"","Message":"accept","URL":""}""");
        Pumping.Until(() => aliceLog.Lines.Contains($"from {bob}: " + """{"Room":"","Message":"accept","URL":""}"""), Pump, "Bob's answer");

        // a friend listed later learns the status that stands in Redis
        var (carolChat, carolLog) = ChatOn(second);
        using var carolClient = carolChat;
        carolChat.Connect("CAROL" + suffix, "carol's-secret");
        // Only Carol's client is serviced in these two waits, and Alice sets no status meanwhile,
        // so the 2 that Carol sees must be the stored one and not a fresh change.
        Pumping.Until(() => carolChat.IsConnected, () => carolChat.Service(), "Carol's connection");
        carolChat.AddFriends([alice]);
        Pumping.Until(() => carolLog.Lines.Contains($"{alice} is 2"), () => carolChat.Service(), "Alice's standing status");

        aliceChat.Disconnect();
        Pumping.Until(() => bobLog.Lines.Contains($"{alice} is 0"), Pump, "Alice going offline on Bob's process");
    }

    [SkippableFact]
    public async Task AUserIdIsOneUserOnEveryProcess()
    {
        ServerProcess.SkipUnlessRedis();
        using var first = await ServerProcess.StartAsync(ServerProcess.Redis!);
        using var second = await ServerProcess.StartAsync(ServerProcess.Redis!);
        // The name is five letters plus eight random digits; alice[5..] below takes the digits
        // again to name the watcher.
        string alice = "ALICE" + Guid.NewGuid().ToString("N")[..8];
        var (watcher, watcherLog) = ChatOn(first);
        var (here, _) = ChatOn(first);
        var (thief, _) = ChatOn(second);
        var (moved, movedLog) = ChatOn(second);
        using var watcherClient = watcher;
        using var hereClient = here;
        using var thiefClient = thief;
        using var movedClient = moved;
        // Both listeners write into this one list, with their own name in front, so one wait can
        // look for the end of a particular connection.
        var disconnects = new List<string>();
        here.AddListener(new Disconnects("here", disconnects));
        thief.AddListener(new Disconnects("thief", disconnects));
        void Pump()
        {
            watcher.Service();
            here.Service();
            thief.Service();
            moved.Service();
        }

        watcher.Connect("WATCH" + alice[5..], "watcher-secret");
        here.Connect(alice, "alice's-secret");
        Pumping.Until(() => watcher.IsConnected && here.IsConnected, Pump, "the first process's users");
        watcher.AddFriends([alice]);
        here.SetOnlineStatus(ChatStatus.Online);
        Pumping.Until(() => watcherLog.Lines.Contains($"{alice} is 2"), Pump, "Alice online");

        // Alice is still connected to the first process here, so the second can refuse the wrong
        // secret only by what the two share.
        thief.Connect(alice, "a-guessed-secret");
        Pumping.Until(() => disconnects.Contains("thief:Refused"), Pump, "the wrong secret refused on the other process");

        // the same player on the other process: its old connection goes, and it never shows offline meanwhile
        moved.Connect(alice, "alice's-secret");
        // Both halves matter: the new connection must be up, and the server, not the client, must
        // have ended the old one.
        Pumping.Until(() => moved.IsConnected && disconnects.Contains("here:ServerDisconnect"), Pump, "Alice moving over");
        watcher.SendPrivateMessage(alice, "still there?");
        Pumping.Until(() => movedLog.Lines.Any(l => l.EndsWith(": still there?")), Pump, "a message reaching Alice where she is now");
        // This looks through the watcher's whole log, and only after a message has gone from the
        // watcher to Alice's new place. The moved client never sets a status itself, so a brief
        // offline during the change would stand in the log as a 0.
        Assert.DoesNotContain($"{alice} is 0", watcherLog.Lines);
    }

    /// <summary>
    /// Only this one callback is written out; the other members of IChatListener have default
    /// bodies.
    /// </summary>
    private sealed class Disconnects(string who, List<string> into) : IChatListener
    {
        public void OnDisconnected(DisconnectCause cause) => into.Add($"{who}:{cause}");
    }

    [SkippableFact]
    public async Task RandomMatchmakingOnTwoProcessesLandsBothPlayersInOneRoom()
    {
        ServerProcess.SkipUnlessRedis();
        using var first = await ServerProcess.StartAsync(ServerProcess.Redis!);
        using var second = await ServerProcess.StartAsync(ServerProcess.Redis!);
        // a version of their own, so rooms of other tests on the same Redis stay apart
        string version = Guid.NewGuid().ToString("N")[..12];
        var (alice, aliceLog) = RoomsOn(first, version, "alice");
        var (bob, bobLog) = RoomsOn(second, version, "bob");
        using var aliceClient = alice;
        using var bobClient = bob;
        void Pump()
        {
            alice.Service();
            bob.Service();
        }
        // Mirrors how a player finds a match: try a random room first, and open a two-seat room
        // only if none is found. Use it once per log, because a random-failed line left from an
        // earlier call would end the first wait at once.
        void JoinRandomOrCreate(RoomClient client, RoomLog log)
        {
            client.JoinRandomRoom();
            Pumping.Until(() => client.InRoom || log.Lines.Contains("random-failed"), Pump, "an answer to the random join");
            if (client.InRoom) return;
            client.CreateRoom(new RoomOptions(MaxPlayers: 2, CleanupOnLeave: false));
            Pumping.Until(() => client.InRoom, Pump, "the new room");
        }

        alice.Connect();
        bob.Connect();
        Pumping.Until(() => alice.IsConnected && bob.IsConnected, Pump, "both room services");
        // Alice must finish before Bob starts. Her search finds nothing and makes the room on the
        // first process, so Bob's search has exactly that room to find; started together, both
        // could fail and make a room each.
        JoinRandomOrCreate(alice, aliceLog);
        JoinRandomOrCreate(bob, bobLog);

        Pumping.Until(() => alice.CurrentRoom!.PlayerCount == 2, Pump, "Alice seeing Bob come in");
        Assert.Equal(alice.CurrentRoom!.Name, bob.CurrentRoom!.Name);
        // Bob connected to the second process but plays on the first: Elsewhere gives the address
        // of the process that holds the room.
        Assert.Equal(("127.0.0.1", first.RoomPort), bob.Elsewhere);
        // A failed search would have made Bob open a room of his own, so its absence shows he
        // found Alice's at the first try.
        Assert.DoesNotContain("random-failed", bobLog.Lines);
        Assert.True(alice.IsMasterClient);
        Assert.Equal(["alice", "bob"], bob.CurrentRoom.Players.Select(p => p.NickName));
    }

    [SkippableFact]
    public async Task FriendsOnTwoProcessesMeetInTheRoomNamedInTheInvitation()
    {
        ServerProcess.SkipUnlessRedis();
        using var first = await ServerProcess.StartAsync(ServerProcess.Redis!);
        using var second = await ServerProcess.StartAsync(ServerProcess.Redis!);
        string version = Guid.NewGuid().ToString("N")[..12];
        var (invited, invitedLog) = RoomsOn(second, version, "invited");
        var (inviter, inviterLog) = RoomsOn(first, version, "inviter");
        using var invitedClient = invited;
        using var inviterClient = inviter;
        void Pump()
        {
            invited.Service();
            inviter.Service();
        }
        // The room is invisible, so it is reached by its name and not by random search. Both
        // players pass the same options because either may be the one to create it.
        var friendRoom = new RoomOptions(MaxPlayers: 2, IsVisible: false);

        invited.Connect();
        inviter.Connect();
        Pumping.Until(() => invited.IsConnected && inviter.IsConnected, Pump, "both room services");
        // the invited player accepts and goes first, the inviter follows a moment later
        invited.JoinOrCreateRoom("RAB12CDXY34ZW", friendRoom);
        Pumping.Until(() => invited.InRoom, Pump, "the friend room made on the invited player's process");
        // The name is the same but the process is not: this call must join the standing room
        // rather than create a second one on the first process.
        inviter.JoinOrCreateRoom("RAB12CDXY34ZW", friendRoom);
        Pumping.Until(() => inviter.InRoom && invited.CurrentRoom!.PlayerCount == 2, Pump, "the inviter in the same room");

        Assert.Equal(("127.0.0.1", second.RoomPort), inviter.Elsewhere);
        Assert.Equal(["invited", "inviter"], inviter.CurrentRoom!.Players.Select(p => p.NickName));
        // The ending covers both failure lines RoomLog can write, random-failed and join-failed.
        Assert.DoesNotContain(inviterLog.Lines, l => l.EndsWith("failed"));
    }

    /// <summary>
    /// Version and nickname are set before the client is handed out, so they are in place when the
    /// caller connects. As with chat, the caller disposes the client.
    /// </summary>
    private static (RoomClient Client, RoomLog Log) RoomsOn(ServerProcess server, string version, string nick)
    {
        var client = new RoomClient(() => new LiteNetClientTransport("127.0.0.1", server.RoomPort, LiteNetSettings.Rooms))
        {
            GameVersion = version,
            NickName = nick,
        };
        var log = new RoomLog();
        client.AddListener(log);
        return (client, log);
    }

    /// <summary>
    /// Keeps just the callbacks the tests wait for, as fixed words; the return code and message of
    /// a failure are dropped.
    /// </summary>
    private sealed class RoomLog : IRoomListener
    {
        public List<string> Lines { get; } = [];
        public void OnJoinRandomFailed(short returnCode, string message) => Lines.Add("random-failed");
        public void OnJoinRoomFailed(short returnCode, string message) => Lines.Add("join-failed");
        public void OnJoinedRoom() => Lines.Add("joined");
    }
}
