/*
 * Finds the country of an address by binary search in a table loaded once, in the constructor.
 * Read turns each line into a pair of 128-bit keys through KeyOf and sorts them; CountryOf builds
 * the key of the asked address the same way, after ruling out local addresses. The table never
 * changes afterwards, so lookups need no lock, and an edited file takes effect only with a new
 * instance.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace PuttyLab.Server.Features.Geo;

/// <summary>
/// Address ranges of countries from "geo-ranges.csv" in the data folder, lines of "first,last,CC" in IPv4 or
/// IPv6, which an operator fills from a database of their choice. Loopback, private and link-local addresses
/// have no country, and without the file no address has one.
/// </summary>
public sealed class CountryRanges
{
    public const string FileName = "geo-ranges.csv";

    /// <summary>
    /// Sorted by First with both ends inclusive. The search relies on ranges that do not overlap.
    /// </summary>
    private readonly (UInt128 First, UInt128 Last, string Country)[] _ranges;

    public CountryRanges(string dataDir, ILogger<CountryRanges> log)
    {
        var path = Path.Combine(dataDir, FileName);
        _ranges = File.Exists(path) ? Read(path, log) : [];
    }

    public string? CountryOf(IPAddress address)
    {
        if (address.IsIPv4MappedToIPv6)
            address = address.MapToIPv4();
        if (IsLocal(address) || _ranges.Length == 0)
            return null;
        var key = KeyOf(address);
        int low = 0, high = _ranges.Length - 1;
        while (low <= high)
        {
            var middle = (low + high) / 2;
            var range = _ranges[middle];
            if (key < range.First)
                high = middle - 1;
            else if (key > range.Last)
                low = middle + 1;
            else
                return range.Country;
        }
        return null;
    }

    public static bool IsLocal(IPAddress address)
    {
        if (IPAddress.IsLoopback(address))
            return true;
        if (address.AddressFamily == AddressFamily.InterNetwork)
        {
            var b = address.GetAddressBytes();
            return b[0] == 10 || b[0] == 0
                   || (b[0] == 172 && b[1] is >= 16 and <= 31)
                   || (b[0] == 192 && b[1] == 168)
                   || (b[0] == 169 && b[1] == 254)
                   || (b[0] == 100 && b[1] is >= 64 and <= 127);
        }
        // IPv6None is the unspecified address "::".
        return address.IsIPv6LinkLocal || address.IsIPv6SiteLocal || address.IsIPv6UniqueLocal
               || address.Equals(IPAddress.IPv6None);
    }

    // IPv4 addresses sort as their IPv4-mapped IPv6 form, so one table holds both families
    private static UInt128 KeyOf(IPAddress address)
    {
        var bytes = address.MapToIPv6().GetAddressBytes();
        UInt128 key = 0;
        foreach (var b in bytes)
            key = (key << 8) | b;
        return key;
    }

    /// <summary>
    /// A malformed line costs only itself, but an I/O error while reading leaves through the
    /// constructor.
    /// </summary>
    private static (UInt128, UInt128, string)[] Read(string path, ILogger log)
    {
        var ranges = new List<(UInt128, UInt128, string)>();
        var lineNumber = 0;
        foreach (var line in File.ReadLines(path))
        {
            // Counted before any skip, so the number in the log matches the line in an editor.
            lineNumber++;
            var parts = line.Split(',', StringSplitOptions.TrimEntries);
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            if (parts.Length != 3 || !IPAddress.TryParse(parts[0], out var first) || !IPAddress.TryParse(parts[1], out var last)
                || parts[2].Length != 2 || !parts[2].All(char.IsAsciiLetter))
            {
                log.LogWarning("{File} line {Line} is not first,last,CC and is skipped", FileName, lineNumber.ToString(CultureInfo.InvariantCulture));
                continue;
            }
            ranges.Add((KeyOf(first), KeyOf(last), parts[2].ToUpperInvariant()));
        }
        // CountryOf's binary search needs this order; the file itself may list ranges in any
        // order.
        return ranges.OrderBy(r => r.Item1).ToArray();
    }
}
