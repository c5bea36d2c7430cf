using System.Net;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.Realtime.Service;

/// <summary>
/// The room service and the chat service on their own UDP ports, each on its own thread, as a server process
/// hosts them. Port 0 picks a free port; the ports in use are <see cref="RoomPort"/> and <see cref="ChatPort"/>.
/// </summary>
public sealed class RealtimeServers : IDisposable
{
    private readonly LiteNetServerTransport _roomTransport;
    private readonly LiteNetServerTransport _chatTransport;
    private readonly ServiceHost<RoomService> _rooms;
    private readonly ServiceHost<ChatService> _chat;

    private RealtimeServers(LiteNetServerTransport roomTransport, LiteNetServerTransport chatTransport,
        ServiceHost<RoomService> rooms, ServiceHost<ChatService> chat)
    {
        _roomTransport = roomTransport;
        _chatTransport = chatTransport;
        _rooms = rooms;
        _chat = chat;
    }

    public int RoomPort => _roomTransport.Port;
    public int ChatPort => _chatTransport.Port;
    public RoomService Rooms => _rooms.Service;
    public ChatService Chat => _chat.Service;

    /// <exception cref="InvalidOperationException">A port could not be bound; nothing is left running.</exception>
    /// <param name="chatPopulation">Chat users served by other processes; none when null.</param>
    /// <param name="roomDirectory">Rooms of other room processes; none when null.</param>
    public static RealtimeServers Start(IPAddress address, int roomPort, int chatPort,
        RoomServiceSettings? roomSettings = null, ChatServiceSettings? chatSettings = null, IChatPopulation? chatPopulation = null,
        IRoomDirectory? roomDirectory = null)
    {
        var roomTransport = new LiteNetServerTransport(address, roomPort, LiteNetSettings.Rooms);
        var chatTransport = new LiteNetServerTransport(address, chatPort, LiteNetSettings.Chat);
        ServiceHost<RoomService>? rooms = null;
        try
        {
            rooms = Host("room", address, roomPort, () => new ServiceHost<RoomService>(new RoomService(roomTransport, ServiceClock.Now, roomSettings, roomDirectory)));
            var chat = Host("chat", address, chatPort, () => new ServiceHost<ChatService>(new ChatService(chatTransport, ServiceClock.Now, chatSettings, chatPopulation)));
            return new RealtimeServers(roomTransport, chatTransport, rooms, chat);
        }
        catch
        {
            rooms?.Dispose();
            roomTransport.Dispose();
            chatTransport.Dispose();
            throw;
        }
    }

    /// <summary>Starts one service; a port that cannot be bound is reported with the service's name and the port.</summary>
    private static ServiceHost<TService> Host<TService>(string name, IPAddress address, int port, Func<ServiceHost<TService>> start)
        where TService : IServiceLoop
    {
        try
        {
            return start();
        }
        catch (InvalidOperationException e)
        {
            throw new InvalidOperationException(
                $"The {name} service could not listen on UDP port {port} of {address}; is another program using that port?", e);
        }
    }

    public void Dispose()
    {
        _rooms.Dispose();
        _chat.Dispose();
        _roomTransport.Dispose();
        _chatTransport.Dispose();
    }
}
