using System.Globalization;

namespace PuttyLab.Bench.Realtime;

/// <summary>
/// What the kernel reports of each UDP socket of this machine's network namespace (Linux: /proc/net/udp and
/// udp6), by local port: datagrams dropped because the receive buffer was full, and bytes waiting in it now.
/// </summary>
public static class UdpSocketDrops
{
    public static Dictionary<int, long> ByLocalPort() => Read(fields => long.Parse(fields[^1], CultureInfo.InvariantCulture));

    /// <summary>Bytes queued for reading (as the kernel counts them, headers and bookkeeping included).</summary>
    public static Dictionary<int, long> QueuedBytesByLocalPort() =>
        Read(fields => long.Parse(fields[4][(fields[4].IndexOf(':') + 1)..], NumberStyles.HexNumber));

    private static Dictionary<int, long> Read(Func<string[], long> column)
    {
        var values = new Dictionary<int, long>();
        foreach (string table in new[] { "/proc/net/udp", "/proc/net/udp6" })
        {
            if (!File.Exists(table)) continue;
            foreach (string line in File.ReadLines(table).Skip(1))
            {
                var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (fields.Length < 13) continue;
                string local = fields[1];
                int port = int.Parse(local[(local.LastIndexOf(':') + 1)..], NumberStyles.HexNumber);
                values[port] = values.GetValueOrDefault(port) + column(fields);
            }
        }
        return values;
    }
}
