/*
 * Checks what the app reports about its server in the state dump and how ServerStartup.Open turns
 * a ServerChoice into an address. The dump tests run the headless app with a fake server or with
 * none, step frames and read the JSON that StateDump writes. The last test opens the choices
 * directly, without an app.
 */
using System.Text.Json;
using PuttyLab.App.Api;
using PuttyLab.App.Hosting;
using PuttyLab.App.Tests.Fixtures;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Platform;
using static PuttyLab.App.Tests.Api.ServerRig;

namespace PuttyLab.App.Tests.Api;

public class ServerChoiceTests
{
    /// <summary>
    /// Each call writes a new dump of the world as it is now, so a wait has to call it again every
    /// time. Clone makes the element independent of its JsonDocument.
    /// </summary>
    private static JsonElement Dump(UI.ShellFixture app) =>
        JsonDocument.Parse(StateDump.Write(app.World, 60f, 16f, null)).RootElement.Clone();

    [Fact]
    public void TheDumpNamesTheServerItsRegistrationAndTheTrendingCount()
    {
        // "Heart" is listed twice, so the expected 3 is a count of entries and not of different
        // names.
        using var app = Start(FakeApiServer.WithFeatured("""{"status":200,"data":[{"name":"Heart"},{"name":"Heart"},{"name":"Strawberry"}]}""")
            .AnswerRaw(PuttyLab.App.Net.RealtimeLookup.Path, System.Net.HttpStatusCode.OK, """{"roomPort":6001,"chatPort":6002}"""));
        StepUntil(app, () => Dump(app).GetProperty("trendingPutties").ValueKind == JsonValueKind.Number, "the trending row");
        // The look-up of the ports is a separate exchange from the featured list, so it needs its
        // own wait.
        StepUntil(app, () => Link(app).Realtime.Current is not null, "the room service's address");

        var dump = Dump(app);
        var server = dump.GetProperty("server");
        Assert.Equal("url", server.GetProperty("kind").GetString());
        Assert.Equal("http://fake.test/", server.GetProperty("url").GetString());
        Assert.True(server.GetProperty("registered").GetBoolean());
        // The look-up's answer holds only ports; the host is that of the server's own address.
        Assert.Equal("fake.test", server.GetProperty("realtime").GetProperty("host").GetString());
        Assert.Equal(6002, server.GetProperty("realtime").GetProperty("chatPort").GetInt32());
        Assert.Equal(3, dump.GetProperty("trendingPutties").GetInt32());
    }

    [Fact]
    public void OfflineTheDumpSaysNoneAndThereIsNoTrendingRow()
    {
        using var app = Start(server: null);
        StepAWhile(app);

        var dump = Dump(app);
        Assert.Equal("none", dump.GetProperty("server").GetProperty("kind").GetString());
        Assert.Equal(JsonValueKind.Null, dump.GetProperty("server").GetProperty("url").ValueKind);
        Assert.False(dump.GetProperty("server").GetProperty("registered").GetBoolean());
        Assert.Equal(JsonValueKind.Null, dump.GetProperty("server").GetProperty("realtime").ValueKind);
        // Without a server the count is null, which a reader can tell from the 0 of an empty list.
        Assert.Equal(JsonValueKind.Null, dump.GetProperty("trendingPutties").ValueKind);
    }

    [Fact]
    public async Task NoneLogsOneLineAndAUrlGetsItsSlashSoPathsAppend()
    {
        using var folder = new TempFolder();
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);

        await using (var none = ServerStartup.Open(ServerChoice.None, new DataFolder(folder.Path), log, starter: null))
            Assert.Null(none.Connection);
        // Counted before the second Open, which writes to the same log.
        Assert.Single(lines.Lines);
        Assert.Contains("offline", lines.Lines[0].Message);

        await using var url = ServerStartup.Open(ServerChoice.At(new Uri("http://example.test:81/putty")), new DataFolder(folder.Path), log, starter: null);
        // Without the final slash, resolving a relative path would replace the last segment:
        // "api/x" below "/putty" would become "/api/x" and not "/putty/api/x".
        Assert.Equal("http://example.test:81/putty/", url.Url!.AbsoluteUri);
    }
}
