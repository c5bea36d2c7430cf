using System.Collections.Concurrent;
using System.Text.Json.Serialization.Metadata;

namespace PuttyLab.Server.Wire;

/// <summary>
/// Turns the wire form of a request into a caller and a body record: the "deviceid" header deciphered with the
/// header key, and a body that arrives raw, form-encoded, or as plain JSON from a client with enciphering off.
/// </summary>
public sealed class WireProtocol(string headerKey)
{
    // a device sends the same header with every request: its caller is worked out once and remembered
    private const int RememberedCallers = 50_000;
    private readonly ConcurrentDictionary<string, WireCaller> _callers = new(StringComparer.Ordinal);

    public string HeaderKey { get; } = headerKey;

    public WireCaller ReadCaller(string? header)
    {
        if (string.IsNullOrEmpty(header))
            throw new WireFormatException("the deviceid header is missing");
        if (header.Length > WireLimits.HeaderChars)
            throw new WireFormatException("the deviceid header is too long");
        if (_callers.TryGetValue(header, out var known))
            return known;
        var caller = DecipherCaller(header);
        if (_callers.Count >= RememberedCallers)
            _callers.Clear();
        _callers[header] = caller;
        return caller;
    }

    private WireCaller DecipherCaller(string header)
    {
        var plain = WireCipher.DecryptBytes(WireCipher.DecodeBase64(header), HeaderKey);
        var deviceId = WireJson.ReadFirst(plain, WireJsonContext.Wire.DeviceHeader).DeviceId;
        if (deviceId is null || deviceId.Length < 4 || deviceId.Length > WireLimits.DeviceIdChars)
            throw new WireFormatException("the deviceid header holds no usable device identifier");
        return WireCaller.FromDeviceId(deviceId);
    }

    public T ReadBody<T>(byte[] raw, string key, JsonTypeInfo<T> info) where T : class
    {
        var text = TrimAsciiWhitespace(raw);
        if (text.IsEmpty)
            throw new WireFormatException("the body is empty");
        if (text[0] is (byte)'{' or (byte)'[')
            return WireJson.ReadFirst(text, info);
        var cipherText = FormDecoding.PercentDecode(text.ToArray());
        var plain = WireCipher.DecryptBytes(WireCipher.DecodeBase64(cipherText), key);
        return WireJson.ReadFirst(plain, info);
    }

    private static ReadOnlySpan<byte> TrimAsciiWhitespace(byte[] raw)
    {
        var span = raw.AsSpan();
        var start = 0;
        var end = span.Length;
        while (start < end && IsWhitespace(span[start]))
            start++;
        while (end > start && IsWhitespace(span[end - 1]))
            end--;
        return span[start..end];
    }

    private static bool IsWhitespace(byte b) => b is (byte)' ' or (byte)'\r' or (byte)'\n' or (byte)'\t';
}
