/*
 * Checks the room and chat services that the server hosts beside its HTTP side. Real clients
 * connect over UDP to the announced ports, exchange a message and see the ports released at
 * disposal; further tests make a start fail on a taken port or an unreachable Redis and look for
 * the culprit in the error. The clients make progress only when their Service methods are called,
 * so each wait goes through Pumping.Until with a pump that serves them all. The last test covers
 * how the listening address is derived from the configured URLs.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using PuttyLab.Realtime.Chat;
using PuttyLab.Realtime.Client;
using PuttyLab.Realtime.Protocol;
using PuttyLab.Realtime.Transport;
using PuttyLab.Server.Hosting;
using PuttyLab.Server.Tests.Fixtures;

namespace PuttyLab.Server.Tests.Hosting;

public class RealtimeHostingTests
{
    /// <summary>
    /// Records the two room events as short words, so that a test can wait for one by looking into
    /// the list.
    /// </summary>
    private sealed class Rooms : IRoomListener
    {
        public List<string> Lines { get; } = [];
        public void OnJoinRandomFailed(short returnCode, string message) => Lines.Add("random-failed");
        public void OnJoinedRoom() => Lines.Add("joined");
    }

    [Fact]
    public async Task ClientsReachTheHostedServicesAtThePortsTheServerAnnouncesAndTheyStopWithIt()
    {
        // Not an await using, because the server has to be gone before the end of the test, when
        // the ports are tried again.
        var server = await TestServer.StartAsync();
        using var http = new HttpClient();
        var answer = JsonDocument.Parse(await http.GetStringAsync(new Uri(server.BaseAddress, "api/v1/realtime"))).RootElement;
        int roomPort = answer.GetProperty("roomPort").GetInt32();
        int chatPort = answer.GetProperty("chatPort").GetInt32();
        // The options ask for port 0, so both sides must report the ports really bound.
        Assert.Equal((server.Server.RealtimePort, server.Server.ChatPort), (roomPort, chatPort));

        using var room = new RoomClient(() => new LiteNetClientTransport("127.0.0.1", roomPort, LiteNetSettings.Rooms));
        var rooms = new Rooms();
        room.AddListener(rooms);
        using var alice = new ChatClient(() => new LiteNetClientTransport("127.0.0.1", chatPort, LiteNetSettings.Chat));
        using var bob = new ChatClient(() => new LiteNetClientTransport("127.0.0.1", chatPort, LiteNetSettings.Chat));
        var bobInbox = new ChatLog();
        bob.AddListener(bobInbox);
        // Serves the three clients together; a message from alice reaches bob's listener only if
        // bob is served as well.
        void Pump()
        {
            room.Service();
            alice.Service();
            bob.Service();
        }

        room.Connect();
        alice.Connect("ALICE1", "alice-secret");
        bob.Connect("BOB222", "bob-secret-1");
        Pumping.Until(() => room.IsConnected && alice.IsConnected && bob.IsConnected, Pump, "connection to both services");
        // No room exists yet on this new server, so the random join has to fail. That answer is
        // awaited before a room is created, which keeps the order of the two requests certain.
        room.JoinRandomRoom();
        Pumping.Until(() => rooms.Lines.Contains("random-failed"), Pump, "answer to the random join");
        room.CreateRoom(new RoomOptions(MaxPlayers: 2));
        alice.SendPrivateMessage("BOB222", "hello");
        // Waits for both results in one loop, as the room and the message travel through separate
        // services and may finish in either order.
        Pumping.Until(() => room.InRoom && bobInbox.Lines.Count > 0, Pump, "room and private message");
        Assert.Equal("from ALICE1: hello", bobInbox.Lines[0]);

        await server.DisposeAsync();
        // the ports are free again once the server is gone
        using var roomAgain = new UdpClient(new IPEndPoint(IPAddress.Loopback, roomPort));
        // The constructors are the check: binding a port that is still held throws a
        // SocketException.
        using var chatAgain = new UdpClient(new IPEndPoint(IPAddress.Loopback, chatPort));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task APortInUseStopsTheStartAndIsNamed(bool roomPortTaken)
    {
        // Port 0 lets the system pick a free port, and the socket stays open through the test so
        // that the port remains taken.
        using var taken = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        int port = ((IPEndPoint)taken.Client.LocalEndPoint!).Port;
        // Only one of the two ports is set to the taken one; the other stays 0, so the error must
        // name the right service.
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => TestServer.StartAsync(configure: o =>
            roomPortTaken ? o with { RealtimePort = port } : o with { ChatPort = port }));
        Assert.Contains($"{(roomPortTaken ? "room" : "chat")} service could not listen on UDP port {port}", error.Message);
    }

    [Fact]
    public async Task ARedisThatDoesNotAnswerStopsTheStartAndIsNamed()
    {
        // Opening and closing a listener yields a port number on which nothing listens any more.
        using var closed = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        int port = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => TestServer.StartAsync(configure: o =>
            o with { RedisConnection = $"127.0.0.1:{port},connectTimeout=500" }));
        Assert.Contains($"No Redis answers at 127.0.0.1:{port}", error.Message);
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080", "127.0.0.1")]
    [InlineData("http://localhost:5080;http://10.0.0.2:80", "127.0.0.1")]
    [InlineData("http://[::1]:5080", "::1")]
    [InlineData("http://0.0.0.0:80", "0.0.0.0")]
    [InlineData("http://*:80", "0.0.0.0")]
    [InlineData("http://putty.example:80", "0.0.0.0")]
    public void TheServicesListenOnTheHostOfTheFirstAddress(string urls, string expected)
    {
        Assert.Equal(IPAddress.Parse(expected), RealtimeAddress.Of(urls));
    }
}
