/*
 * Sends malformed, oversized and misleading requests to a test server and checks how each is
 * refused. The bodies and headers come from two tables, and WireTestClient.SendAsync puts them on
 * the wire as given, whereas PostAsync is used where a well-formed request is wanted. Most tests
 * finish with AssertStillServesAsync, which shows that the bad request did not stop the server
 * from answering a good one. The last tests look instead at what was stored and at what was
 * written to the log.
 */
using System.Net;
using System.Text;
using PuttyLab.Server.Tests.Fixtures;
using static PuttyLab.Server.Tests.Fixtures.WireTestClient;

namespace PuttyLab.Server.Tests.Api;

/// <summary>Requests no app would send: each gets a 400, none a 5xx, and the server keeps serving afterwards.</summary>
public class HostileInputTests
{
    /// <summary>
    /// Takes the device key because most rows must decipher correctly to reach the check they aim
    /// at, such as JSON parsing or a count's range. That key belongs to the client that sends them,
    /// so the tests loop over the rows themselves. The registration row fails for the opposite
    /// reason: that call expects its body under the header key. Of the two number rows, 1e400 is
    /// too large even for a double, while -1e39 fits a double but passes the float limit of about
    /// 3.4e38.
    /// </summary>
    public static TheoryData<string, string, string> BrokenBodies(string deviceKey) => new()
    {
        // name, path, body exactly as sent
        { "empty body", "api/v1/slimes/featured", "" },
        { "not Base64", "api/v1/slimes/featured", "%%%not-base64***" },
        { "broken percent escape", "api/v1/slimes/featured", "abc%2" },
        { "not whole blocks", "api/v1/slimes/featured", Convert.ToBase64String(new byte[15]) },
        { "wrong key", "api/v1/slimes/featured", Encrypt("""{"app_version": "1"}""", "0000000000000000") },
        { "registration under the device key", "api/v1/devices/init", Encrypt("""{"device_name":"x"}""", deviceKey) },
        { "JSON array for an object", "api/v1/feed/submit", Encrypt("""[1,2,3]""", deviceKey) },
        { "JSON null", "api/v1/slimes/featured", Encrypt("null", deviceKey) },
        { "truncated JSON", "api/v1/slimes/own", Encrypt("""{"device_name":"x""", deviceKey) },
        { "member of the wrong type", "api/v1/devices/register_push", Encrypt("""{"push_id":{"a":1}}""", deviceKey) },
        { "missing member", "api/v1/devices/register_push", Encrypt("""{}""", deviceKey) },
        { "deep nesting", "api/v1/events", Encrypt(new string('[', 5000) + new string(']', 5000), deviceKey) },
        { "plain JSON of the wrong shape", "api/v1/stats", """{"holder":[]}""" },
        { "absurd device name", "api/v1/slimes/all", Encrypt(Compact(("device_name", new string('n', 60_000))), deviceKey) },
        { "too many statistics entries", "api/v1/stats", Encrypt("[" + string.Join(",", Enumerable.Repeat("""{"identifier":"a","used_count":1}""", 2000)) + "]", deviceKey) },
        { "negative click count", "api/v1/stats/featured", Encrypt("""[{"identifier":"a","used_count":-5}]""", deviceKey) },
        { "invite reply with neither answer", "api/v1/devices/invite_reply", Encrypt("""{"facebook_id":"42"}""", deviceKey) },
        { "event without a name", "api/v1/events", Encrypt("""{"events":[{"kind":"track"}]}""", deviceKey) },
        { "number too large for a float", "api/v1/slimes/submit_own", Encrypt("""{"ID":"1-Heart","Glue":1e400}""", deviceKey) },
        { "colour too large for a float", "api/v1/slimes/submit_own", Encrypt("""{"ID":"1-Heart","PuttyColor":{"r":-1e39,"g":0,"b":0,"a":1}}""", deviceKey) },
        { "event of an unknown kind", "api/v1/events", Encrypt("""{"event":"x","kind":"delete"}""", deviceKey) },
    };

    [Fact]
    public async Task BrokenBodiesGetAnEncipheredBadRequest()
    {
        await using var server = await TestServer.StartAsync();
        using var client = server.Client("hostile-device-9");
        // All rows go to the same server in turn, so a row that damaged it would also upset later
        // ones. The row's name is put in each failure message because the loop is a single test.
        foreach (var row in BrokenBodies(client.DeviceKey))
        {
            var (name, path, body) = ((string)row[0], (string)row[1], (string)row[2]);
            var answer = await client.SendAsync(path, body, client.DeviceHeader);
            Assert.True(answer.Http == HttpStatusCode.BadRequest, $"{name}: HTTP {(int)answer.Http}");
            // Checked apart from the HTTP code: Status comes from the deciphered answer, so this
            // also proves the refusal was enciphered in a way the client can read.
            Assert.True(answer.Status == 400, $"{name}: the answer does not decipher to status 400 ({answer.Body})");
        }
        await AssertStillServesAsync(client);
    }

    /// <summary>
    /// Rows made with DefaultHeaderKey decipher properly and fail only on the device id inside:
    /// missing, 3 characters long or 600 characters long. The others fail before an id can be read.
    /// </summary>
    public static TheoryData<string, string?> BrokenHeaders => new()
    {
        { "no header", null },
        { "empty header", "" },
        { "not Base64", "@@@@" },
        { "not whole blocks", Convert.ToBase64String(new byte[20]) },
        { "under another key", Encrypt("""{"device_id":"abcdef123456"}""", "0000000000000000") },
        { "no device_id", Encrypt("""{"id":"abcdef123456"}""", DefaultHeaderKey) },
        { "too short an id", Encrypt("""{"device_id":"abc"}""", DefaultHeaderKey) },
        { "absurdly long id", Encrypt($$"""{"device_id":"{{new string('d', 600)}}"}""", DefaultHeaderKey) },
        { "absurdly long header", new string('A', 8000) },
    };

    [Theory]
    [MemberData(nameof(BrokenHeaders))]
    public async Task ABrokenDeviceHeaderGetsAPlainBadRequest(string name, string? header)
    {
        await using var server = await TestServer.StartAsync();
        using var client = server.Client();
        // The body is a valid request under the client's own key, so only the header can be the
        // cause of the refusal.
        var answer = await client.SendAsync("api/v1/slimes/featured", FormEncode(Encrypt(Spaced(("app_version", "1")), client.DeviceKey)), header);
        Assert.True(answer.Http == HttpStatusCode.BadRequest, $"{name}: HTTP {(int)answer.Http}");
        // Compared as literal text, since this answer is expected in plain JSON and not enciphered
        // like those for broken bodies.
        Assert.Equal("""{"status":400}""", answer.Body);
        await AssertStillServesAsync(client);
    }

    [Fact]
    public async Task OversizedBodiesAreRefusedWithoutBeingRead()
    {
        await using var server = await TestServer.StartAsync();
        using var client = server.Client();
        // 65,540 characters, four more than 64 KiB.
        var justOver = new string('A', 64 * 1024 + 4);
        Assert.Equal(400, (await client.SendAsync("api/v1/feed/submit", justOver, client.DeviceHeader)).Status);
        var huge = new string('A', 12 * 1024 * 1024);
        // This call takes pictures and so allows far larger bodies than feedback does, hence 12
        // MiB. With expectContinue the client asks for the server's go-ahead before sending the
        // body, which lets the refusal arrive first.
        var answer = await client.SendAsync("api/v1/slimes/submit_own", huge, client.DeviceHeader, expectContinue: true);
        Assert.Equal(HttpStatusCode.BadRequest, answer.Http);
        await AssertStillServesAsync(client);
    }

    [Fact]
    public async Task ABodySentInChunksPastTheLimitIsRefused()
    {
        await using var server = await TestServer.StartAsync();
        using var client = server.Client();
        using var http = new HttpClient { BaseAddress = server.BaseAddress };
        using var request = new HttpRequestMessage(HttpMethod.Post, "api/v1/feed/submit");
        request.Headers.TryAddWithoutValidation("deviceid", client.DeviceHeader);
        request.Content = new StreamContent(new MemoryStream(Encoding.ASCII.GetBytes(new string('A', 100_000))));
        // Chunked sending leaves out Content-Length, so the server cannot refuse by the declared
        // size and has to notice the limit while reading. The 100,000 bytes are well past the 64
        // KiB used above.
        request.Headers.TransferEncodingChunked = true;
        using var response = await http.SendAsync(request);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        await AssertStillServesAsync(client);
    }

    [Fact]
    public async Task SqlInTextsIsStoredAsText()
    {
        await using var server = await TestServer.StartAsync();
        using var client = server.Client();
        // Pasted into a quoted SQL value, this text would end the statement and drop the devices
        // table. The second registration below shows that the table is still there, and the count
        // of 1 that the feedback was stored.
        var name = "x'); DROP TABLE devices; --";
        Assert.Equal(200, (await client.RegisterAsync(name)).Status);
        Assert.Equal(200, (await client.PostAsync("api/v1/feed/submit", Compact(("msg", name), ("rating_group", "1' OR '1'='1")))).Status);
        Assert.Equal(200, (await client.RegisterAsync("again")).Status);
        await using var store = server.OpenStore();
        Assert.Equal(1, await store.CountFeedbackAsync(CancellationToken.None));
    }

    [Fact]
    public async Task TheLogNamesNoDeviceAndNoKey()
    {
        await using var server = await TestServer.StartAsync();
        using var client = server.Client("secret-device-77");
        await client.RegisterAsync();
        // The answers are ignored here; the rows are sent only to make the server log its failure
        // paths.
        foreach (var row in BrokenBodies(client.DeviceKey))
            await client.SendAsync((string)row[1], (string)row[2], client.DeviceHeader);
        await client.SendAsync("api/v1/slimes/featured", "x", Encrypt("""{"device_id":"abc"}""", DefaultHeaderKey));
        // Without this check an empty log would let the loop below pass having tested nothing.
        Assert.NotEmpty(server.Log);
        foreach (var line in server.Log)
        {
            Assert.DoesNotContain("secret-device-77", line);
            Assert.DoesNotContain(client.DeviceKey, line);
            Assert.DoesNotContain(client.DeviceHeader, line);
            Assert.DoesNotContain(DefaultHeaderKey, line);
        }
    }

    /// <summary>
    /// Asks for the featured list with a correct request, using the same client and therefore the
    /// same device as the refused ones.
    /// </summary>
    private static async Task AssertStillServesAsync(WireTestClient client)
    {
        var featured = await client.PostAsync("api/v1/slimes/featured", Spaced(("app_version", "1")), BodyTransport.Form);
        Assert.Equal(200, featured.Status);
    }
}
