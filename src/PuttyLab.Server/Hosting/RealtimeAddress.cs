using System.Net;

namespace PuttyLab.Server.Hosting;

/// <summary>The UDP services listen where the HTTP server does: on the host of its first address.</summary>
public static class RealtimeAddress
{
    /// <summary>
    /// Where players are told to find this process's room service when another process sends them here: the host
    /// asked for, else the host of the first address, else (listening everywhere) the machine's name.
    /// </summary>
    public static string HostToAdvertise(PuttyServerOptions options)
    {
        if (!string.IsNullOrEmpty(options.RealtimeHost)) return options.RealtimeHost;
        var first = options.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        if (first is not null && Uri.TryCreate(first, UriKind.Absolute, out var uri) && uri.HostNameType == UriHostNameType.Dns && !uri.IsLoopback)
            return uri.DnsSafeHost;
        var address = Of(options.Urls);
        if (address.Equals(IPAddress.Any) || address.Equals(IPAddress.IPv6Any)) return Dns.GetHostName();
        return address.ToString();
    }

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
