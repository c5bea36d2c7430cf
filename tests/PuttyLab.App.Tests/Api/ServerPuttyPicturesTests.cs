/*
 * Tests ServerPuttyPictures.GetSpecificImage, which asks the server for one picture by its server
 * id and returns the decoded bytes, or null when there is no usable picture. Make wires it to a
 * fake server through the real client and keeps the log lines, so each test can check the result,
 * the requests sent and what was logged.
 */
using System.Net;
using PuttyLab.App.Api;
using PuttyLab.Engine.Diagnostics;

namespace PuttyLab.App.Tests.Api;

public class ServerPuttyPicturesTests
{
    private static (ServerPuttyPictures Pictures, MemoryLogSink Lines) Make(FakeApiServer server)
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var client = new APIs(new ApiRequestBuilder("test-device", "Test", "1.0.0", new ApiSettings()), new ServerConnection(FakeApiServer.Root, server), () => "");
        return (new ServerPuttyPictures(client, log), lines);
    }

    [Fact]
    public async Task ThePictureIsAskedForByServerIdAndComesBackAsItsBytes()
    {
        // Seven bytes are no complete picture, so this passes only because the bytes are returned
        // without being read as an image.
        byte[] jpeg = [0xFF, 0xD8, 0xFF, 0xE0, 1, 2, 3];
        var server = new FakeApiServer().Answer(ApiPaths.ImageOwn, HttpStatusCode.OK, $$"""{"status":200,"data":"{{Convert.ToBase64String(jpeg)}}"}""");
        var (pictures, _) = Make(server);

        Assert.Equal(jpeg, await pictures.GetSpecificImage("Putty:1", "srv-1"));
        Assert.Equal("""{"_id": "srv-1"}""", Assert.Single(server.Requests).Json);
    }

    /// <summary>
    /// All three come with HTTP 200; the failure lies in the JSON's own status or data. For empty
    /// data no log line is asked for.
    /// </summary>
    [Theory]
    [InlineData("""{"status":404,"data":""}""", "status 404")]
    [InlineData("""{"status":200,"data":"***"}""", "not Base64")]
    [InlineData("""{"status":200,"data":""}""", null)]
    public async Task AnAnswerWithoutAUsablePictureGivesNone(string answer, string? logged)
    {
        var (pictures, lines) = Make(new FakeApiServer().Answer(ApiPaths.ImageOwn, HttpStatusCode.OK, answer));

        Assert.Null(await pictures.GetSpecificImage("Putty:1", "srv-1"));
        if (logged is not null) Assert.True(lines.Contains(logged));
    }

    /// <summary>
    /// The server id also serves as a file name in the data folder, so one with a path separator,
    /// or an empty one, is turned down before any request is made.
    /// </summary>
    [Theory]
    [InlineData("../settings.json")]
    [InlineData("a/b")]
    [InlineData("")]
    public async Task AServerIdThatIsNoPlainFileNameIsRefusedWithoutAsking(string id)
    {
        var server = new FakeApiServer();
        var (pictures, lines) = Make(server);

        Assert.Null(await pictures.GetSpecificImage("Putty:1", id));
        Assert.Empty(server.Requests);
        Assert.True(lines.Contains("refused"));
    }
}
