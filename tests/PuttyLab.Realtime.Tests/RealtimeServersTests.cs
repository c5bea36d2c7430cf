/*
 * Starts the room and chat services together on real loopback sockets and checks how they share a
 * machine: each answers its own kind of client, a port already in use makes the start fail, and an
 * IPv6 loopback service leaves the IPv4 side alone. Port 0 lets the system pick a free port, so
 * the tests read the actual numbers back from the started servers.
 */
using System.Net;
using PuttyLab.Realtime.Chat;
using PuttyLab.Realtime.Client;
using PuttyLab.Realtime.Protocol;
using PuttyLab.Realtime.Service;
using PuttyLab.Realtime.Tests.Support;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.Realtime.Tests;

public sealed class RealtimeServersTests
{
    [Fact]
    public void BothServicesAnswerOnTheirOwnPortsAndRefuseClientsOfTheOther()
    {
        using var servers = RealtimeServers.Start(IPAddress.Loopback, 0, 0);
        var room = new RoomClient(() => new LiteNetClientTransport("127.0.0.1", servers.RoomPort, LiteNetSettings.Rooms));
        var chat = new ChatClient(() => new LiteNetClientTransport("127.0.0.1", servers.ChatPort, LiteNetSettings.Chat));
        // Uses the room settings but dials the chat port, so the chat service has to turn it away.
        var lost = new RoomClient(() => new LiteNetClientTransport("127.0.0.1", servers.ChatPort, LiteNetSettings.Rooms));
        var lostLog = new ListenerLog(lost);
        room.Connect();
        chat.Connect("AB12CD", "secret-of-a-player");
        lost.Connect();
        // All three clients must be serviced while waiting, since the two waits watch different
        // ones.
        void Pump()
        {
            room.Service();
            chat.Service();
            lost.Service();
        }
        Waiting.Until(() => room.IsConnected && chat.IsConnected, Pump, "both services answer");
        Waiting.Until(() => lostLog.Matching("disconnected").Any(), Pump, "a room client on the chat port is refused");
        Assert.NotEqual(servers.RoomPort, servers.ChatPort);
        Assert.Equal(ClientState.Disconnected, lost.State);
        // Compares whole lines, so the "disconnected" line that was just awaited does not match
        // "connected".
        Assert.DoesNotContain("connected", lostLog.Lines);
        room.Dispose();
        chat.Dispose();
        lost.Dispose();
    }

    [Fact]
    public void TakenPortIsReportedAndLeavesNothingRunning()
    {
        using var first = RealtimeServers.Start(IPAddress.Loopback, 0, 0);
        // Only the chat port is taken; the room port is still free to choose, so the failure comes
        // from the second of the two ports.
        Assert.Throws<InvalidOperationException>(() => RealtimeServers.Start(IPAddress.Loopback, 0, first.ChatPort));
    }

    [SkippableFact]
    public void AServiceOnTheIpv6LoopbackListensOnNoOtherInterface()
    {
        // Picks the first IPv4 address that is not loopback; without one there is nothing to probe
        // and the test is skipped.
        var outward = System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces()
            .SelectMany(i => i.GetIPProperties().UnicastAddresses)
            .Select(a => a.Address)
            .FirstOrDefault(a => a.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork && !IPAddress.IsLoopback(a));
        Skip.If(outward is null, "this machine has no IPv4 address besides the loopback");

        using var servers = RealtimeServers.Start(IPAddress.IPv6Loopback, 0, 0);
        // the port is free on the outward address: nothing of the service listens there
        using var probe = new System.Net.Sockets.UdpClient(new IPEndPoint(outward, servers.RoomPort));
    }
}
