/*
 * Measures the server's cipher and parsing work for two kinds of request. Setup plays the device,
 * enciphering one header and two form-encoded bodies that the benchmarks then read repeatedly
 * through the same protocol object. Each benchmark reads the caller first, because the key for the
 * body and the answer comes from the header.
 */
using BenchmarkDotNet.Attributes;
using PuttyLab.Server.Features.Feedback;
using PuttyLab.Server.Wire;

namespace PuttyLab.Bench.Server;

/// <summary>
/// The server's own work per request outside Kestrel and the store: the device header deciphered, the body
/// decoded and deciphered and read, the answer enciphered. Bounds the requests per second of one core.
/// </summary>
[MemoryDiagnoser]
public class WireRequestBenchmarks
{
    private const string HeaderKey = "a4c09f5b7d21e836";
    /// <summary>
    /// Needs the same key that Setup enciphers the header with, or the header could not be read
    /// back.
    /// </summary>
    private readonly WireProtocol _protocol = new(HeaderKey);
    private string _header = "";
    private byte[] _featuredBody = [];
    private byte[] _feedbackBody = [];
    private byte[] _featuredReply = [];
    private string _deviceKey = "";

    [GlobalSetup]
    public void Setup()
    {
        const string deviceId = "bench-device-000042";
        _deviceKey = WireCipher.DeviceKey(deviceId);
        _header = WireCipher.Encrypt($$"""{"device_id":"{{deviceId}}"}""", HeaderKey)!;
        _featuredBody = Form(WireCipher.Encrypt("""{"app_version": "1.0.0"}""", _deviceKey)!);
        _feedbackBody = Form(WireCipher.Encrypt("""{"rating":5,"msg":"Squishy and great","rating_group":"1.0.0"}""", _deviceKey)!);
        // The range copies the first 4096 bytes, fixing the answer's size whatever the catalogue's
        // length; a shorter reply would throw here.
        _featuredReply = new PuttyLab.Server.Catalogue.ShippedCatalogue().Reply[..4096];
    }

    [Benchmark]
    public int FeaturedRequest()
    {
        var caller = _protocol.ReadCaller(_header);
        var body = _protocol.ReadBody(_featuredBody, caller.DeviceKey, WireJsonContext.Wire.AppVersionBody);
        // Returning a sum of results keeps the work from being optimised away.
        return body.AppVersion!.Length + WireCipher.EncryptToBase64Utf8(_featuredReply, caller.DeviceKey).Length;
    }

    [Benchmark]
    public int FeedbackRequest()
    {
        var caller = _protocol.ReadCaller(_header);
        RatingBody body = _protocol.ReadBody(_feedbackBody, caller.DeviceKey, WireJsonContext.Wire.RatingBody);
        return body.Rating + WireCipher.EncryptToBase64Utf8("""{"status":200}"""u8, caller.DeviceKey).Length;
    }

    /// <summary>
    /// Escapes the Base64 signs that form data treats specially, a bare plus meaning a space:
    /// "ab+/=" becomes "ab%2b%2f%3d".
    /// </summary>
    private static byte[] Form(string base64) =>
        System.Text.Encoding.ASCII.GetBytes(base64.Replace("+", "%2b").Replace("/", "%2f").Replace("=", "%3d"));
}
