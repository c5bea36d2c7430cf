using System.Net;
using System.Net.Sockets;
using PuttyLab.App.Api;
using PuttyLab.App.Hosting;
using PuttyLab.App.Tests.Fixtures;
using PuttyLab.Engine.Diagnostics;
using static PuttyLab.App.Tests.Api.ServerRig;
using static PuttyLab.App.Tests.UI.Browse.BrowseApp;

namespace PuttyLab.App.Tests.Api;

/// <summary>
/// The real server started in the process, as the embedded default does, on a loopback port of its own. The
/// waits are long because a real server starts slowly on a machine busy with the other tests.
/// </summary>
public class EmbeddedDefaultTests
{
    // Kestrel answers on the thread pool, which the other tests' blocking waits can starve for longer than a
    // request's 10 s; the exchanges here get more time, and the pool more threads from the start
    private static readonly TimeSpan Patient = TimeSpan.FromMinutes(2);

    static EmbeddedDefaultTests() => ThreadPoolHeadroom.Ensure();

    internal static Uri FreeLoopbackAddress()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return new Uri($"http://127.0.0.1:{port}/");
    }

    [Fact]
    public async Task TheFirstCopyStartsTheServerAndASecondUsesItForTheWholeStartUp()
    {
        using var folder = new TempFolder();
        var address = FreeLoopbackAddress();
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);

        await using var first = EmbeddedServer.Start(address, folder.File("server"), log, InProcessServer.WithHeaderKey(ApiSettings.DefaultHeaderKey));
        Assert.Equal(address, await first.Address);
        Assert.True(first.StartedHere);

        var second = EmbeddedServer.Start(address, folder.File("other"), log, (_, _, _, _) => throw new InvalidOperationException("a second server"));
        Assert.True(await second.Address == address, string.Join("\n", lines.Lines.Select(l => l.Message)));
        using var app = StartLinked(ServerLink.Embedded(second, timeout: Patient));
        StepUntil(app, () => Rows(app).Any(r => r.IsTrending), "the trending row from the server", seconds: 60);

        Assert.False(second.StartedHere);
        Assert.True(Link(app).Registered);
        var trending = Rows(app)[0];
        Assert.True(trending.IsTrending);
        Assert.NotEmpty(Cards(trending.CardsContent!));
        Assert.Equal(app.View.DownloadedTrending!.slimes.Select(p => p.identifier), Cards(trending.CardsContent!).Select(c => c._infoJson!.ID));
        Assert.True(lines.Contains("Using the server already running"));
        Assert.False(Directory.Exists(folder.File("other")));
    }

    [Fact]
    public async Task FeedbackReachesTheRealServerAndLeavesTheOutbox()
    {
        using var folder = new TempFolder();
        await using var server = EmbeddedServer.Start(FreeLoopbackAddress(), folder.File("server"), new Log(), InProcessServer.WithHeaderKey(ApiSettings.DefaultHeaderKey));
        using var app = StartLinked(ServerLink.Embedded(server, timeout: Patient));
        var caller = app.App.App.GetComponent<ApiObjectScript>()!;
        StepUntil(app, () => Link(app).Registered, "the registration", seconds: 60);

        caller.SendFeedback(3, "a bit \"too\" sticky / 100% + more");
        StepUntil(app, () => caller.Outbox.Entries.Count == 0, "the server to take the feedback", seconds: 60);

        Assert.DoesNotContain(app.App.Lines.Lines, l => l.Message.Contains("Error"));
    }
}
