/*
 * Brings a client into one of several situations, ends its connection and compares the complete
 * list of callbacks with the expected one. The flow is to connect, enter a room if the case needs
 * it, trigger the ending, clear the log and then wait for the disconnect.
 */
using PuttyLab.Realtime.Client;
using PuttyLab.Realtime.Protocol;
using PuttyLab.Realtime.Tests.Support;

namespace PuttyLab.Realtime.Tests;

/// <summary>How each way of losing the service looks to the app: which callbacks, in which order.</summary>
public sealed class ConnectionEndingTests
{
    [Theory]
    [InlineData("unreachable", new[] { "disconnected:ServerUnreachable" })]
    [InlineData("disconnect in room", new[] { "left", "disconnected:ClientDisconnect" })]
    [InlineData("disconnect between rooms", new[] { "disconnected:ClientDisconnect" })]
    [InlineData("flood in room", new[] { "left", "disconnected:Violations" })]
    public void EndingsRaiseLeftRoomBeforeDisconnectedWithTheirCause(string ending, string[] expected)
    {
        using var world = new RoomWorld(Network.InMemory);
        var (client, log) = world.NewClient("player");
        if (ending == "unreachable")
        {
            world.Memory!.IsReachable = false;
            client.Connect();
        }
        else
        {
            client.Connect();
            world.WaitUntil(() => client.IsConnected, "connected");
            if (ending != "disconnect between rooms")
            {
                client.CreateRoom(new RoomOptions());
                world.WaitUntil(() => client.InRoom, "in room");
            }
            int floods = 0;
            // Calls are sent until Rpc returns false, with 20,000 as a cap so the loop always
            // ends.
            if (ending.StartsWith("flood", StringComparison.Ordinal))
                while (floods++ < 20_000 && client.Rpc(1, "SendEmoji", "Spam"))
                {
                }
            else
                client.Disconnect();
        }
        // Drops the lines from connecting and joining. The ending's own callbacks are expected
        // during the wait below, not inside Disconnect.
        log.Lines.Clear();
        world.WaitUntil(() => client.State == ClientState.Disconnected && log.Matching("disconnected").Any(), "the ending");
        // A flooding client can still receive its own calls, so those lines are left out.
        Assert.Equal(expected, log.Lines.Where(l => !l.StartsWith("rpc:", StringComparison.Ordinal)));
        Assert.Null(client.CurrentRoom);
    }
}
