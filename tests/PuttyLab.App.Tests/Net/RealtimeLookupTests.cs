/*
 * Tests how a client learns where the room and chat services listen. Most tests put a
 * RealtimeLookup in front of a FakeApiServer, which can be unreachable or give a fixed answer, and
 * await WhenKnown; Parse is tested directly on good and bad answers. The last test starts a real
 * embedded server, lets two links look it up, and connects a room client and a chat client to the
 * ports found.
 */
using System.Net;
using PuttyLab.App.Api;
using PuttyLab.App.Hosting;
using PuttyLab.App.Net;
using PuttyLab.App.Tests.Api;
using PuttyLab.App.Tests.Fixtures;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Platform;
using PuttyLab.Realtime.Chat;
using PuttyLab.Realtime.Client;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.App.Tests.Net;

public class RealtimeLookupTests
{
    /// <summary>
    /// Short pauses keep a lookup that fails from holding up the test that awaits its result.
    /// </summary>
    private static readonly TimeSpan[] QuickPauses = [TimeSpan.FromMilliseconds(10), TimeSpan.FromMilliseconds(10)];
    private static readonly TimeSpan Patient = TimeSpan.FromMinutes(1);

    private static RealtimeLookup At(FakeApiServer server) => new(Task.FromResult<Uri?>(FakeApiServer.Root), server, null, QuickPauses);

    [Fact]
    public async Task WithoutAServerNothingIsEverFound()
    {
        using var folder = new TempFolder();
        await using var none = ServerStartup.Open(ServerChoice.None, new DataFolder(folder.Path), new Log(), starter: null);
        Assert.Null(await none.Realtime.WhenKnown);
        none.Realtime.Retry();
        Assert.Null(none.Realtime.Current);
    }

    [Fact]
    public async Task AServerAtAUrlIsAskedAndItsPortsAreOnTheHostItWasReachedAt()
    {
        var server = new FakeApiServer().AnswerRaw(RealtimeLookup.Path, HttpStatusCode.OK, """{"roomPort":6001,"chatPort":6002}""");
        using var lookup = At(server);
        Assert.Null(lookup.Known);

        Assert.Equal(new RealtimeEndpoints("fake.test", 6001, 6002), await lookup.WhenKnown);
        Assert.Equal(lookup.Known, lookup.Current);
        // Awaiting WhenKnown and then reading Known and Current cost a single request between
        // them.
        Assert.Single(server.Seen(RealtimeLookup.Path));
    }

    [Fact]
    public async Task ALookupThatFoundNothingIsTriedAgainOnlyWhenAsked()
    {
        var server = new FakeApiServer { Unreachable = true };
        using var lookup = At(server);
        Assert.Null(await lookup.WhenKnown);
        Assert.Null(lookup.Current);

        server.Unreachable = false;
        server.AnswerRaw(RealtimeLookup.Path, HttpStatusCode.OK, """{"roomPort":6001,"chatPort":6002}""");
        // The server answers by now, but the finished lookup keeps its null result until Retry
        // starts another.
        Assert.Null(await lookup.WhenKnown);
        lookup.Retry();
        Assert.Equal(6001, (await lookup.WhenKnown)!.RoomPort);

        int asked = server.Requests.Count;
        // Once endpoints are known, Retry has nothing to do: the result stays and the request
        // count does not move.
        lookup.Retry();
        Assert.NotNull(await lookup.WhenKnown);
        Assert.Equal(asked, server.Requests.Count);
    }

    [Theory]
    [InlineData("""{"roomPort":6001,"chatPort":6002,"host":"rooms.example"}""", "http://fake.test/", "rooms.example:6001:6002")]
    [InlineData("""{"roomPort":6001,"chatPort":6002}""", "http://[::1]:5080/", "::1:6001:6002")]
    [InlineData("""{"roomPort":6001}""", "http://fake.test/", null)]
    [InlineData("""{"roomPort":0,"chatPort":6002}""", "http://fake.test/", null)]
    [InlineData("""{"roomPort":"6001","chatPort":6002}""", "http://fake.test/", null)]
    [InlineData("""[6001,6002]""", "http://fake.test/", null)]
    [InlineData("""<html>""", "http://fake.test/", null)]
    public void AnswersGiveEndpointsOnlyWithTwoGoodPorts(string json, string server, string? expected)
    {
        var found = RealtimeLookup.Parse(json, new Uri(server));
        Assert.Equal(expected, found is null ? null : $"{found.Host}:{found.RoomPort}:{found.ChatPort}");
    }

    /// <summary>The toy's default: the first copy starts the server with its services, a second copy finds them through it.</summary>
    [Fact]
    public async Task BothCopiesOfTheEmbeddedDefaultReachTheServicesOfTheServerStartedByTheFirst()
    {
        using var folder = new TempFolder();
        var address = EmbeddedDefaultTests.FreeLoopbackAddress();
        var log = new Log();
        var first = EmbeddedServer.Start(address, folder.File("server"), log, InProcessServer.WithHeaderKey(ApiSettings.DefaultHeaderKey));
        await using var firstLink = ServerLink.Embedded(first, timeout: Patient);
        // The first server must have its address before the second copy starts, or the second
        // could find nobody there.
        Assert.Equal(address, await first.Address.WaitAsync(Patient));
        // This starter throws, so the second copy can get its endpoints only from the server the
        // first one started.
        var second = EmbeddedServer.Start(address, folder.File("other"), log, (_, _, _, _) => throw new InvalidOperationException("a second server"));
        await using var secondLink = ServerLink.Embedded(second, timeout: Patient);

        var endpoints = await firstLink.Realtime.WhenKnown.WaitAsync(Patient);
        Assert.NotNull(endpoints);
        Assert.True(first.StartedHere);
        Assert.Equal(endpoints, await secondLink.Realtime.WhenKnown.WaitAsync(Patient));
        Assert.Equal("127.0.0.1", endpoints.Host);

        // Using variables are disposed in reverse order, so both clients close before the links
        // do, and the folder goes last.
        using var room = new RoomClient(() => new LiteNetClientTransport(endpoints.Host, endpoints.RoomPort, LiteNetSettings.Rooms));
        using var chat = new ChatClient(() => new LiteNetClientTransport(endpoints.Host, endpoints.ChatPort, LiteNetSettings.Chat));
        room.Connect();
        chat.Connect("FRIEND1", "a-long-secret");
        var deadline = DateTime.UtcNow + Patient;
        // The test pumps both clients by hand until each is connected; the deadline turns a silent
        // service into a failure instead of an endless loop.
        while (!(room.IsConnected && chat.IsConnected))
        {
            Assert.True(DateTime.UtcNow < deadline, "the services did not answer");
            room.Service();
            chat.Service();
            Thread.Sleep(2);
        }
    }
}
