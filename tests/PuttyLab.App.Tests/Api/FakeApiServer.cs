using System.Collections.Concurrent;
using System.Net;
using PuttyLab.App.Api;

namespace PuttyLab.App.Tests.Api;

/// <summary>
/// A server in a message handler, speaking the wire format: it reads the enciphered device header, derives the
/// device's key, reads form-encoded or raw bodies and answers each path with enciphered JSON. Paths it has no
/// answer for get a 404.
/// </summary>
public sealed class FakeApiServer : HttpMessageHandler
{
    public static readonly Uri Root = new("http://fake.test/");

    private readonly ConcurrentDictionary<string, Func<Received, (HttpStatusCode Status, string? Json)>> _answers = new();

    public sealed record Received(string Path, IReadOnlyList<KeyValuePair<string, string>> Headers, string ContentType, string WireBody, string? DeviceId, string? Json);

    public ConcurrentQueue<Received> Requests { get; } = new();
    /// <summary>When set, every exchange waits for it before answering.</summary>
    public TaskCompletionSource? Gate { get; set; }
    /// <summary>When set, every exchange fails as a dead network does.</summary>
    public bool Unreachable { get; set; }

    public FakeApiServer Answer(string path, HttpStatusCode status, string? json) => Answer(path, _ => (status, json));

    public FakeApiServer Answer(string path, Func<Received, (HttpStatusCode, string?)> answer)
    {
        _answers[path] = answer;
        return this;
    }

    /// <summary>The usual start-up: registration taken, the featured list given.</summary>
    public static FakeApiServer WithFeatured(string featuredJson) => new FakeApiServer()
        .Answer(ApiPaths.DevicesInit, HttpStatusCode.OK, """{"status":200}""")
        .Answer(ApiPaths.Featured, HttpStatusCode.OK, featuredJson)
        .Answer(ApiPaths.FeedSubmit, HttpStatusCode.OK, """{"status":200}""");

    /// <summary>Answers the path with a text that is sent as it is, not enciphered.</summary>
    public FakeApiServer AnswerRaw(string path, HttpStatusCode status, string text)
    {
        _raw[path] = (status, text);
        return this;
    }

    private readonly ConcurrentDictionary<string, (HttpStatusCode Status, string Text)> _raw = new();

    public Received[] Seen(string path) => Requests.Where(r => r.Path == path).ToArray();

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        if (Gate is { } gate) await gate.Task.WaitAsync(cancellationToken);
        if (Unreachable) throw new HttpRequestException("Connection refused (fake.test:80)");
        string path = request.RequestUri!.AbsolutePath.TrimStart('/');
        string wire = request.Content is null ? "" : await request.Content.ReadAsStringAsync(cancellationToken);
        var headers = request.Headers.Select(h => new KeyValuePair<string, string>(h.Key, string.Join(",", h.Value))).ToList();
        string? deviceId = DeviceIdOf(headers);
        string? json = deviceId is null ? null : BodyJson(path, wire, deviceId);
        var received = new Received(path, headers, request.Content?.Headers.ContentType?.ToString() ?? "", wire, deviceId, json);
        Requests.Enqueue(received);

        if (_raw.TryGetValue(path, out var raw)) return new HttpResponseMessage(raw.Status) { Content = new StringContent(raw.Text) };
        if (deviceId is null || !_answers.TryGetValue(path, out var answer)) return new HttpResponseMessage(HttpStatusCode.NotFound);
        var (status, reply) = answer(received);
        return new HttpResponseMessage(status)
        {
            Content = new StringContent(reply is null ? "" : QuillonAES.AesEncrypt(reply, QuillonAES.GenerateKey(deviceId))!),
        };
    }

    private static string? DeviceIdOf(List<KeyValuePair<string, string>> headers)
    {
        string? header = headers.FirstOrDefault(h => h.Key == ApiRequest.DeviceHeaderName).Value;
        string? json = header is null ? null : QuillonAES.AesDecrypt(header, ApiSettings.DefaultHeaderKey);
        if (json is null) return null;
        using var doc = System.Text.Json.JsonDocument.Parse(json.TrimEnd(Padding));
        return doc.RootElement.GetProperty("device_id").GetString();
    }

    /// <summary>The deciphered body without its padding; a form-encoded body is percent-decoded first ("+" stays "+").</summary>
    private static string? BodyJson(string path, string wire, string deviceId)
    {
        if (wire.Length == 0) return null;
        string cipher = wire.Contains('%') ? Uri.UnescapeDataString(wire) : wire;
        string key = path == ApiPaths.DevicesInit ? ApiSettings.DefaultHeaderKey : QuillonAES.GenerateKey(deviceId);
        try
        {
            return QuillonAES.AesDecrypt(cipher, key)!.TrimEnd(Padding);
        }
        catch (CipherException)
        {
            return wire; // plain JSON while bodies are not enciphered
        }
    }

    private static readonly char[] Padding = Enumerable.Range(1, 16).Select(i => (char)i).ToArray();
}
