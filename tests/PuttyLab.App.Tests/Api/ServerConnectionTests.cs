/*
 * Tests ServerConnection.Send alone, with FakeApiServer as its message handler. A request is
 * posted below the base address, and whatever goes wrong comes back as an ApiOutcome instead of an
 * exception: a timeout, an answer that is too large, or no server address at all. On success the
 * outcome's text is still enciphered, and deciphering is left to the caller.
 */
using System.Net;
using PuttyLab.App.Api;

namespace PuttyLab.App.Tests.Api;

public class ServerConnectionTests
{
    /// <summary>
    /// Built for "test-device", so answers to it are enciphered with that device's key.
    /// </summary>
    private static readonly ApiRequest Featured = new ApiRequestBuilder("test-device", "Test", "1.0.0", new ApiSettings()).StartUpFeatured();

    [Fact]
    public async Task ARequestGoesAsAPostOfItsExactBytesBelowTheBaseAddress()
    {
        // The fake looks answers up by the whole path, so the base address's "root/" belongs to
        // the key.
        var server = new FakeApiServer().Answer("root/" + ApiPaths.Featured, HttpStatusCode.OK, """{"status":200,"data":[]}""");
        using var connection = new ServerConnection(new Uri("http://fake.test/root/"), server);

        var outcome = await connection.Send(Featured);

        Assert.Equal(ApiOutcomeKind.Success, outcome.Kind);
        var seen = Assert.Single(server.Requests);
        Assert.Equal("root/api/v1/slimes/featured", seen.Path);
        Assert.Equal(Featured.Body, seen.WireBody);
        // The JSON is 24 bytes long, so its padding is 8 bytes of value 8, which are trimmed here.
        Assert.Equal("""{"status":200,"data":[]}""", QuillonAES.AesDecrypt(outcome.Text, QuillonAES.GenerateKey("test-device"))!.TrimEnd((char)8));
    }

    [Fact]
    public async Task AServerThatDoesNotAnswerInTimeIsAConnectionError()
    {
        // The gate is never opened; the exchange ends only when the connection's timeout cancels
        // it.
        var server = new FakeApiServer { Gate = new TaskCompletionSource() };
        using var connection = new ServerConnection(FakeApiServer.Root, server, TimeSpan.FromMilliseconds(100));

        var outcome = await connection.Send(Featured);

        Assert.Equal(ApiOutcomeKind.ConnectionError, outcome.Kind);
        Assert.Equal("Error: no answer within 0.1 s (api/v1/slimes/featured)", outcome.LogLine(Featured.Path));
    }

    [Fact]
    public async Task AnAbsurdlyLargeAnswerIsRefusedInsteadOfRead()
    {
        var server = new FakeApiServer().AnswerRaw(ApiPaths.Featured, HttpStatusCode.OK, new string('A', ServerConnection.MaxAnswerBytes + 16));
        using var connection = new ServerConnection(FakeApiServer.Root, server);

        var outcome = await connection.Send(Featured);

        // The HTTP status was OK, but the size alone makes the outcome a failure, and no partial
        // text is handed on.
        Assert.False(outcome.Succeeded);
        Assert.Equal("", outcome.Text);
    }

    [Fact]
    public async Task WithoutAServerEveryRequestEndsAtOnceAsAConnectionError()
    {
        // The address is a task, as the server may still be starting. A null result and a failed
        // task both end in a connection error, and Send does not rethrow the task's exception.
        using var none = new ServerConnection(Task.FromResult<Uri?>(null));
        using var failed = new ServerConnection(Task.FromException<Uri?>(new OperationCanceledException()));

        Assert.Equal(ApiOutcomeKind.ConnectionError, (await none.Send(Featured)).Kind);
        Assert.Equal(ApiOutcomeKind.ConnectionError, (await failed.Send(Featured)).Kind);
    }
}
