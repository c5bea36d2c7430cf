/*
 * Runs a chat service over an in-memory or loopback network and checks friends' status, private
 * messages, proof of user ids and the dropping of misbehaving clients. A test calls Start first,
 * which creates the transport and host that NewTransport and Connect depend on. Connect registers
 * each client in a shared list, which Pump services during waits and Dispose clears up at the end.
 * Results are read as text lines from each client's Log, except in the misbehaviour test, which
 * drives a raw client by hand.
 */
using System.Net;
using PuttyLab.Realtime.Chat;
using PuttyLab.Realtime.Protocol;
using PuttyLab.Realtime.Service;
using PuttyLab.Realtime.Tests.Support;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.Realtime.Tests;

public sealed class ChatTests : IDisposable
{
    /// <summary>
    /// Connect adds its clients here; one missing from the list would be neither serviced by Pump
    /// nor disposed.
    /// </summary>
    private readonly List<ChatClient> _clients = new();
    /// <summary>
    /// Set only when Start picks the in-memory network; NewTransport tests it for null to decide
    /// which kind of transport to create.
    /// </summary>
    private InMemoryNetwork? _memory;
    private LiteNetServerTransport? _sockets;
    private ServiceHost<ChatService>? _host;

    private sealed class Log : IChatListener
    {
        public List<string> Lines { get; } = new();
        public void OnConnected() => Lines.Add("connected");
        public void OnDisconnected(DisconnectCause cause) => Lines.Add($"disconnected:{cause}");
        /// <summary>
        /// The channel name is the other party's id as each side sees it. For a message from AB12CD
        /// to XY34ZW the receiver logs "pm:AB12CD-&gt;AB12CD" and the sender's copy reads
        /// "pm:AB12CD-&gt;XY34ZW".
        /// </summary>
        public void OnPrivateMessage(string sender, string message, string channelName) => Lines.Add($"pm:{sender}->{channelName}:{message}");
        public void OnStatusUpdate(string user, int status) => Lines.Add($"status:{user}={status}");
    }

    /// <summary>
    /// Port 0 lets the system choose a free port, which NewTransport reads back from the transport,
    /// so Start has to come before the first client.
    /// </summary>
    private void Start(Network network)
    {
        IServerTransport transport = network == Network.InMemory
            ? (_memory = new InMemoryNetwork()).Server
            : _sockets = new LiteNetServerTransport(IPAddress.Loopback, 0, LiteNetSettings.Chat);
        _host = new ServiceHost<ChatService>(new ChatService(transport));
    }

    private IClientTransport NewTransport() =>
        _memory is not null ? _memory.CreateClient() : new LiteNetClientTransport("127.0.0.1", _sockets!.Port, LiteNetSettings.Chat);

    /// <summary>
    /// Returns as soon as the client is connected or has logged anything. A refused login therefore
    /// returns as well, with its disconnect line in the log, and the caller has to check which of
    /// the two happened.
    /// </summary>
    private (ChatClient Client, Log Log) Connect(string userId, string secret = "secret-of-a-player")
    {
        var client = new ChatClient(NewTransport);
        var log = new Log();
        client.AddListener(log);
        _clients.Add(client);
        client.Connect(userId, secret);
        Waiting.Until(() => client.IsConnected || log.Lines.Count > 0, Pump, $"{userId} connects");
        return (client, log);
    }

    private void Pump() => _clients.ForEach(c => c.Service());

    [Theory]
    [InlineData(Network.InMemory)]
    [InlineData(Network.Loopback)]
    public void FriendsSeeEachOtherComeAndGoAndPrivateMessagesReachTheTargetWithTheSendersCopy(Network network)
    {
        Start(network);
        var (inviter, inviterLog) = Connect("AB12CD");
        inviter.AddFriends(new[] { "XY34ZW" });
        // The inviter goes online before the friend connects, so the friend can learn this status
        // only by following the inviter, not from a change it witnesses.
        inviter.SetOnlineStatus(ChatStatus.Online);

        var (friend, friendLog) = Connect("XY34ZW");
        friend.AddFriends(new[] { "AB12CD" });
        Waiting.Until(() => friendLog.Lines.Contains("status:AB12CD=2"), Pump, "the friend learns the inviter is online");
        friend.SetOnlineStatus(ChatStatus.Online);
        Waiting.Until(() => inviterLog.Lines.Contains("status:XY34ZW=2"), Pump, "the inviter sees the friend come online");

        const string invite = "{\"Room\":\"RAB12CDXY34ZW\",\"Message\":\"invite\",\"URL\":\"Slimy42\"}";
        inviter.SendPrivateMessage("XY34ZW", invite);
        Waiting.Until(() => friendLog.Lines.Contains($"pm:AB12CD->AB12CD:{invite}"), Pump, "the invitation arrives");
        Waiting.Until(() => inviterLog.Lines.Contains($"pm:AB12CD->XY34ZW:{invite}"), Pump, "the sender gets its copy");

        friend.Disconnect();
        // The friend never sets itself offline; status 0 has to come from the service noticing the
        // disconnect.
        Waiting.Until(() => inviterLog.Lines.Contains("status:XY34ZW=0"), Pump, "the friend goes offline");
    }

    [Fact]
    public void AFullFriendsListIsFollowedAndARemovedFriendIsNoLongerHeardFromAndFreesItsPlace()
    {
        Start(Network.InMemory);
        var (player, log) = Connect("AB12CD");
        // 256 codes of eight characters are more than one client message may carry
        var friends = Enumerable.Range(1, ProtocolLimits.MaxFriends - 1).Select(i => $"F{i:D7}").Append("XY34ZW").ToList();
        // The list holds exactly MaxFriends ids with the real one at the end, so seeing that one
        // come online shows that the tail of the list was taken in too.
        Assert.True(player.AddFriends(friends));
        var (friend, _) = Connect("XY34ZW");
        friend.SetOnlineStatus(ChatStatus.Online);
        Waiting.Until(() => log.Lines.Contains("status:XY34ZW=2"), Pump, "the last friend of a full list is followed");

        // The list is full, so the removal has to come first to free the place that the next call
        // fills.
        Assert.True(player.RemoveFriends(["XY34ZW"]));
        Assert.True(player.AddFriends(["QQ11QQ"]));
        friend.Disconnect();
        // An online count of one means the service has handled the friend's departure, so a status
        // for it would already have been triggered.
        Waiting.Until(() => _host!.Service.OnlineCount == 1, Pump, "the removed friend leaves");
        var (late, _) = Connect("QQ11QQ");
        late.SetOnlineStatus(ChatStatus.Online);
        Waiting.Until(() => log.Lines.Contains("status:QQ11QQ=2"), Pump, "the friend added in the freed place is followed");

        // Checked only after the later status of QQ11QQ has arrived, which gives an unwanted
        // offline line for the removed friend time to show up.
        Assert.DoesNotContain("status:XY34ZW=0", log.Lines);
        Assert.True(player.IsConnected);
    }

    [Fact]
    public void UserIdIsProvedBySecretAndCannotBeTakenOver()
    {
        Start(Network.InMemory);
        var (owner, ownerLog) = Connect("AB12CD", "the-real-secret");
        var (thief, thiefLog) = Connect("AB12CD", "a-guessed-secret");
        // The refusal is the only line: "connected" is never raised for a wrong secret.
        Assert.Equal(new[] { "disconnected:Refused" }, thiefLog.Lines);
        Assert.False(thief.IsConnected);

        var (friend, _) = Connect("XY34ZW");
        // A delivered message shows that the failed takeover left the owner's connection in use.
        friend.SendPrivateMessage("AB12CD", "hello");
        Waiting.Until(() => ownerLog.Lines.Contains("pm:XY34ZW->XY34ZW:hello"), Pump, "the real owner still gets its messages");
        Assert.True(owner.IsConnected);

        // the same player on a new connection replaces its old one
        var (again, againLog) = Connect("AB12CD", "the-real-secret");
        Assert.True(again.IsConnected);
        Waiting.Until(() => ownerLog.Lines.Contains("disconnected:ServerDisconnect"), Pump, "the old connection is closed");
    }

    [Theory]
    [InlineData("no hello")]
    [InlineData("bad id")]
    [InlineData("flood")]
    public void MisbehavingChatClientIsDropped(string misbehaviour)
    {
        Start(Network.InMemory);
        var raw = new RawClient(NewTransport());
        // One writer serves all messages, so Send resets it before each one and passes on the
        // bytes before the next reset.
        var w = new PacketWriter();
        void Send(Action<PacketWriter> write)
        {
            write(w.Reset());
            raw.Send(w.Written);
        }
        void Hello(PacketWriter x, string id)
        {
            x.WriteByte((byte)ChatMessageType.Hello);
            x.WriteString(id);
            x.WriteString("long-enough-secret");
        }
        // The space makes "AB CD" an invalid id. The flood case sends a valid hello, so only the
        // number of messages counts against it.
        if (misbehaviour != "no hello") Send(x => Hello(x, misbehaviour == "bad id" ? "AB CD" : "AB12CD"));
        // All three cases send the same private message; they differ in the hello before it. The
        // cap of 500 bounds the loop if no drop is seen.
        for (int i = 0; i < 500 && raw.DroppedWith is null; i++)
        {
            Send(x =>
            {
                x.WriteByte((byte)ChatMessageType.SendPrivate);
                x.WriteString("XY34ZW");
                x.WriteString("spam");
            });
            raw.Pump();
        }
        Waiting.Until(() => { raw.Pump(); return raw.DroppedWith is not null; }, Pump, "the raw client is dropped");
        Assert.Equal(DisconnectCause.Violations, raw.DroppedWith);
    }

    /// <summary>
    /// Letters, digits, underscore and hyphen pass. Empty text, a space, an accented letter and a
    /// line break fail.
    /// </summary>
    [Theory]
    [InlineData("AB12CD", true)]
    [InlineData("friend_code-7", true)]
    [InlineData("", false)]
    [InlineData("AB CD", false)]
    [InlineData("Ab\u00e9", false)]
    [InlineData("R\nX", false)]
    public void UserIdsAreShortPlainCodes(string id, bool valid) => Assert.Equal(valid, ChatService.IsUserId(id));

    /// <summary>
    /// Clients go first, then the host, then the sockets. The null checks matter for the user id
    /// test, which never calls Start.
    /// </summary>
    public void Dispose()
    {
        _clients.ForEach(c => c.Dispose());
        _host?.Dispose();
        _sockets?.Dispose();
    }
}
