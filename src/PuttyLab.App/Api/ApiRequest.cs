namespace PuttyLab.App.Api;

/// <summary>
/// One built request, ready to post: the path below the server's base address, the enciphered device header
/// and the body text exactly as it goes on the wire (enciphered, plain JSON or form-encoded), or null for none.
/// </summary>
public sealed record ApiRequest(string Path, string DeviceHeader, string? Body)
{
    public const string UserAgent = "Android";
    public const string ContentType = "application/x-www-form-urlencoded";
    public const string DeviceHeaderName = "deviceid";

    /// <summary>The request headers in the order they are sent.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Headers =>
        [new("User-Agent", UserAgent), new(DeviceHeaderName, DeviceHeader)];
}
