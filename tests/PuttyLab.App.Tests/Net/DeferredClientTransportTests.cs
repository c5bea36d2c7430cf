/*
 * Tests a client transport whose service address arrives later, as a task that yields a transport
 * factory. A RoomClient is built on that transport and told to connect, then driven by repeated
 * Service calls. If the factory comes, the connect goes through; if the task gives null, fails or
 * takes longer than the allowed wait, the client must end as disconnected with ServerUnreachable.
 */
using System.Diagnostics;
using PuttyLab.App.Net;
using PuttyLab.App.Net.Service;
using PuttyLab.Realtime.Client;
using PuttyLab.Realtime.Protocol;
using PuttyLab.Realtime.Service;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.App.Tests.Net;

public sealed class DeferredClientTransportTests
{
    /// <summary>
    /// Calls Service until the condition holds or 30 seconds pass, well beyond the longest wait a
    /// case allows. The final check tests the condition once more, so a success right at the limit
    /// still counts.
    /// </summary>
    private static void ServeUntil(RoomClient client, Func<bool> condition, string what)
    {
        var waited = Stopwatch.StartNew();
        while (!condition() && waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            client.Service();
            Thread.Sleep(1);
        }
        Assert.True(condition(), $"Never happened: {what}");
    }

    [Fact]
    public void AConnectMadeBeforeTheAddressIsKnownWaitsForItThenReachesTheService()
    {
        var network = new InMemoryNetwork();
        using var host = new ServiceHost<RoomService>(new RoomService(network.Server));
        var address = new TaskCompletionSource<Func<IClientTransport>?>();
        using var client = new RoomClient(RoomTransports.Deferred(address.Task));
        var log = new ListenerLog(client);

        client.Connect();
        // Without an address, repeated service calls must neither fail the connect nor tell the
        // listeners anything.
        for (int i = 0; i < 20; i++) client.Service();
        Assert.Equal(ClientState.Connecting, client.State);
        Assert.Empty(log.Lines);

        // The task delivers the method that makes a transport, not a transport, so the connection
        // is created only once the address is there.
        address.SetResult(network.CreateClient);
        ServeUntil(client, () => client.State == ClientState.Lobby, "connected once the address came");
        Assert.Equal(["connected"], log.Lines);
    }

    [Theory]
    [InlineData("no service in this run", 10)]
    [InlineData("the address never comes", 0.05)]
    [InlineData("finding the address failed", 10)]
    public void WithoutAnAddressAConnectEndsAsAnUnreachableService(string why, double waitSeconds)
    {
        // Two of these tasks are finished from the start, one with null and one with an exception.
        // The middle one never finishes, so only running out its wait of 0.05 seconds can end it.
        var address = why switch
        {
            "no service in this run" => Task.FromResult<Func<IClientTransport>?>(null),
            "the address never comes" => new TaskCompletionSource<Func<IClientTransport>?>().Task,
            _ => Task.FromException<Func<IClientTransport>?>(new IOException("no answer")),
        };
        var clock = Stopwatch.StartNew();
        // The transport reads its time from the function passed in, here a stopwatch in seconds,
        // the same unit as the wait.
        using var client = new RoomClient(() => new DeferredClientTransport(address, () => clock.Elapsed.TotalSeconds, waitSeconds));
        DisconnectCause? cause = null;
        client.AddListener(new CauseListener(c => cause = c));

        client.Connect();
        ServeUntil(client, () => cause is not null, why);
        Assert.Equal(DisconnectCause.ServerUnreachable, cause);
        Assert.Equal(ClientState.Disconnected, client.State);
    }

    /// <summary>
    /// Passes on just the disconnect cause, which the client's state alone would not tell.
    /// </summary>
    private sealed class CauseListener(Action<DisconnectCause> heard) : IRoomListener
    {
        public void OnDisconnected(DisconnectCause cause) => heard(cause);
    }
}
