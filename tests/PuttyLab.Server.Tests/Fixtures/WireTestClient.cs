using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace PuttyLab.Server.Tests.Fixtures;

/// <summary>How a test client sends a body, as the app's two callers and its plain mode do.</summary>
public enum BodyTransport
{
    /// <summary>Enciphered and then form-encoded, as the start-up and feedback calls send it.</summary>
    Form,
    /// <summary>Enciphered Base64 as it is, as the general API client sends it.</summary>
    Raw,
    /// <summary>The JSON itself, as the general API client sends it with enciphering off.</summary>
    Plain,
}

/// <summary>
/// A client of the app's server written only from the wire format, with its own cipher code: it checks the server
/// as a peer would, not through the server's own helpers.
/// </summary>
public sealed class WireTestClient : IDisposable
{
    public const string DefaultHeaderKey = "a4c09f5b7d21e836";
    private const string EscapeSet = "@&;:<=>?\"'/\\!#%+$,{}|^[]`";

    private readonly HttpClient _http;
    private readonly string _headerKey;

    public WireTestClient(Uri baseAddress, string deviceId, string headerKey = DefaultHeaderKey)
    {
        _http = new HttpClient { BaseAddress = baseAddress, Timeout = TimeSpan.FromSeconds(30) };
        _headerKey = headerKey;
        DeviceId = deviceId;
        DeviceKey = KeyOf(deviceId);
    }

    public string DeviceId { get; }
    public string DeviceKey { get; }

    /// <summary>The enciphered "deviceid" header for this client's device.</summary>
    public string DeviceHeader => Encrypt($$"""{"device_id":{{JsonString(DeviceId)}}}""", _headerKey);

    public static string KeyOf(string deviceId)
    {
        var reversed = new string(deviceId[^4..].Reverse().ToArray());
        var md5 = Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(deviceId))).ToLowerInvariant()[..8];
        var tail = Convert.ToBase64String(Encoding.UTF8.GetBytes(reversed))[..4];
        return reversed + md5 + tail;
    }

    public static string Encrypt(string text, string key)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        return Convert.ToBase64String(aes.EncryptEcb(Encoding.UTF8.GetBytes(text), PaddingMode.PKCS7));
    }

    /// <summary>Deciphers without removing padding, as the app does, then drops the padding bytes for reading.</summary>
    public static string Decrypt(string base64, string key)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        var plain = aes.DecryptEcb(Convert.FromBase64String(base64), PaddingMode.None);
        return Encoding.UTF8.GetString(plain).TrimEnd(Enumerable.Range(1, 16).Select(i => (char)i).ToArray());
    }

    public static string FormEncode(string text)
    {
        var output = new StringBuilder();
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            if (b == ' ')
                output.Append("%20");
            else if (b < 32 || b > 126 || EscapeSet.Contains((char)b))
                output.Append('%').Append(b.ToString("x2"));
            else
                output.Append((char)b);
        }
        return output.ToString();
    }

    /// <summary>A JSON object of text members with no spaces.</summary>
    public static string Compact(params (string Name, string Value)[] members) =>
        "{" + string.Join(",", members.Select(m => $"{JsonString(m.Name)}:{JsonString(m.Value)}")) + "}";

    /// <summary>A JSON object of text members with a space after each colon and comma.</summary>
    public static string Spaced(params (string Name, string Value)[] members) =>
        "{" + string.Join(", ", members.Select(m => $"{JsonString(m.Name)}: {JsonString(m.Value)}")) + "}";

    public static string JsonString(string value) => JsonValue.Create(value).ToJsonString();

    public Task<WireAnswer> RegisterAsync(string deviceName = "Test PC") =>
        PostAsync("api/v1/devices/init", Compact(("device_name", deviceName)), BodyTransport.Form, headerKeyBody: true);

    public Task<WireAnswer> PostAsync(string path, string json, BodyTransport transport = BodyTransport.Raw, bool headerKeyBody = false)
    {
        var key = headerKeyBody ? _headerKey : DeviceKey;
        var body = transport switch
        {
            BodyTransport.Form => FormEncode(Encrypt(json, key)),
            BodyTransport.Raw => Encrypt(json, key),
            _ => json,
        };
        return SendAsync(path, body, DeviceHeader);
    }

    /// <summary>
    /// Sends a body exactly as given, with any header value or none. Asking to continue first lets a refusal of
    /// a large body arrive before the body is sent.
    /// </summary>
    public async Task<WireAnswer> SendAsync(string path, string body, string? deviceHeader, bool expectContinue = false)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path);
        request.Headers.ExpectContinue = expectContinue;
        request.Headers.TryAddWithoutValidation("User-Agent", "Android");
        if (deviceHeader is not null)
            request.Headers.TryAddWithoutValidation("deviceid", deviceHeader);
        request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
        request.Content.Headers.TryAddWithoutValidation("Content-Type", "application/x-www-form-urlencoded");
        using var response = await _http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        return new WireAnswer(response.StatusCode, text, TryDecrypt(text));
    }

    private JsonNode? TryDecrypt(string text)
    {
        try
        {
            return JsonNode.Parse(Decrypt(text, DeviceKey));
        }
        catch (Exception e) when (e is FormatException or CryptographicException or System.Text.Json.JsonException)
        {
            return null;
        }
    }

    public void Dispose() => _http.Dispose();
}
