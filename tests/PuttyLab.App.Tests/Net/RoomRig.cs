using System.Diagnostics;
using PuttyLab.Realtime.Client;
using PuttyLab.Realtime.Service;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.App.Tests.Net;

/// <summary>
/// A real room service on its own thread over the in-memory network, and the clients a test makes. Waits serve
/// every client (and whatever else the test pumps) until a condition holds, with a deadline.
/// </summary>
internal sealed class RoomRig : IDisposable
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(60);
    private readonly List<RoomClient> _clients = new();
    private readonly List<Action> _pumps = new();

    public RoomRig()
    {
        Service = new RoomService(Network.Server);
        Host = new ServiceHost<RoomService>(Service);
    }

    public InMemoryNetwork Network { get; } = new();
    public RoomService Service { get; }
    public ServiceHost<RoomService> Host { get; }

    public RoomClient NewClient(string nick = "")
    {
        var client = new RoomClient(Network.CreateClient) { NickName = nick };
        _clients.Add(client);
        return client;
    }

    /// <summary>Something else to run on every pass of a wait, such as an app world's frame.</summary>
    public void AddPump(Action pump) => _pumps.Add(pump);

    public void Pump()
    {
        foreach (var client in _clients) client.Service();
        foreach (var pump in _pumps) pump();
    }

    public void WaitUntil(Func<bool> condition, string what)
    {
        var stopwatch = Stopwatch.StartNew();
        while (!condition())
        {
            if (stopwatch.Elapsed > Deadline) throw new TimeoutException($"Timed out waiting until {what}.");
            Pump();
            Thread.Sleep(1);
        }
    }

    /// <summary>Serves everything for a while, to see that something does not happen.</summary>
    public void Settle(double seconds = 0.2)
    {
        var stopwatch = Stopwatch.StartNew();
        while (stopwatch.Elapsed.TotalSeconds < seconds)
        {
            Pump();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        foreach (var client in _clients) client.Dispose();
        Host.Dispose();
    }
}
