using System.Net;
using PuttyLab.Realtime.Client;
using PuttyLab.Realtime.Protocol;
using PuttyLab.Realtime.Service;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.App.Tests.Net.Social;

/// <summary>Which transport the chat service runs over.</summary>
public enum ChatNetwork { InMemory, Loopback }

/// <summary>
/// A real chat service (and a room service for launchers that really join rooms) on their own threads, over
/// in-memory pipes or loopback sockets on free ports, and the players of a test.
/// </summary>
public sealed class ChatRig : IDisposable
{
    private readonly List<SocialPlayer> _players = new();
    private readonly List<RoomClient> _roomClients = new();
    private readonly LiteNetServerTransport? _chatSockets;
    private readonly InMemoryNetwork _rooms = new();
    private readonly ServiceHost<ChatService> _chat;
    private readonly ServiceHost<RoomService> _roomService;

    public ChatRig(ChatNetwork network = ChatNetwork.InMemory)
    {
        IServerTransport transport = network == ChatNetwork.InMemory
            ? (Memory = new InMemoryNetwork()).Server
            : _chatSockets = new LiteNetServerTransport(IPAddress.Loopback, 0, LiteNetSettings.Chat);
        _chat = new ServiceHost<ChatService>(new ChatService(transport));
        _roomService = new ServiceHost<RoomService>(new RoomService(_rooms.Server));
    }

    public InMemoryNetwork? Memory { get; }

    public IClientTransport NewChatTransport() =>
        Memory is not null ? Memory.CreateClient() : new LiteNetClientTransport("127.0.0.1", _chatSockets!.Port, LiteNetSettings.Chat);

    public SocialPlayer Player(string nick)
    {
        var player = new SocialPlayer(NewChatTransport, nick);
        _players.Add(player);
        return player;
    }

    /// <summary>Makes the player's launcher join or create the named friend room on the room service for real.</summary>
    public RoomClient JoinRoomsFor(SocialPlayer player)
    {
        var client = new RoomClient(_rooms.CreateClient);
        _roomClients.Add(client);
        string room = "";
        var joiner = new FriendRoomJoiner(client, () => room);
        client.AddListener(joiner);
        player.Launcher.OnConnect = (friend, name) =>
        {
            room = name;
            if (client.IsConnected) joiner.OnConnectedToMaster();
            else client.Connect();
        };
        return client;
    }

    /// <summary>One frame of every player, then the room clients.</summary>
    public void Frame()
    {
        foreach (var player in _players) player.Host.Step();
        foreach (var client in _roomClients) client.Service();
    }

    public void Until(Func<bool> condition, string what) => Serving.Until(condition, Frame, what);

    /// <summary>At least <paramref name="seconds"/> of app time, served.</summary>
    public void RunFor(float seconds)
    {
        for (int i = 0; i < (int)MathF.Ceiling(seconds * 60f); i++)
        {
            Frame();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        _roomClients.ForEach(c => c.Dispose());
        foreach (var player in _players) player.World.Roots.ToList().ForEach(r => r.Destroy());
        foreach (var player in _players) player.Host.Step();
        _chat.Dispose();
        _roomService.Dispose();
        _chatSockets?.Dispose();
    }

    private sealed class FriendRoomJoiner(RoomClient client, Func<string> room) : IRoomListener
    {
        public void OnConnectedToMaster() => client.JoinOrCreateRoom(room(), new RoomOptions(MaxPlayers: 2, IsVisible: false));
    }
}
