using System.Net;

namespace PuttyLab.Server.Hosting;

/// <summary>The UDP services listen where the HTTP server does: on the host of its first address.</summary>
public static class RealtimeAddress
{
    /// <summary>An IP address as given; "localhost" is the loopback; any other name or wildcard listens everywhere.</summary>
    public static IPAddress Of(string urls)
    {
        var first = urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        if (first is null) return IPAddress.Loopback;
        // Kestrel's wildcards are not valid hosts of a Uri
        var host = first.Replace("://*", "://0.0.0.0", StringComparison.Ordinal).Replace("://+", "://0.0.0.0", StringComparison.Ordinal);
        if (!Uri.TryCreate(host, UriKind.Absolute, out var uri)) return IPAddress.Any;
        if (uri.IsLoopback && uri.HostNameType == UriHostNameType.Dns) return IPAddress.Loopback;
        return IPAddress.TryParse(uri.DnsSafeHost, out var address) ? address : IPAddress.Any;
    }
}
