/*
 * Checks how CountryRanges turns an address into a country code using a file of first,last,country
 * lines, and what it answers when that file is absent. Each case works in a temporary folder of
 * its own, because xUnit makes a new instance of the class for each case and disposes it
 * afterwards.
 */
using System.Net;
using Microsoft.Extensions.Logging.Abstractions;
using PuttyLab.Server.Features.Geo;

namespace PuttyLab.Server.Tests.Features;

public class CountryRangesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("puttylab-geo-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("81.2.69.160", "GB")]
    [InlineData("81.2.69.0", "GB")] // first of the range
    [InlineData("81.2.70.0", null)] // just past it
    [InlineData("::ffff:81.2.69.1", "GB")] // IPv4 reached over IPv6
    [InlineData("2001:db8::1", "NL")]
    [InlineData("127.0.0.1", null)]
    [InlineData("10.1.2.3", null)]
    [InlineData("172.20.0.1", null)]
    [InlineData("192.168.1.10", null)]
    [InlineData("169.254.0.5", null)]
    [InlineData("::1", null)]
    [InlineData("fd00::1", null)]
    [InlineData("8.8.8.8", null)] // in no range
    public void AddressesFindTheirCountryExceptLocalOnes(string address, string? country)
    {
        File.WriteAllLines(Path.Combine(_dir, CountryRanges.FileName),
        [
            "# first,last,country",
            "81.2.69.0,81.2.69.255,gb",
            "2001:db8::,2001:db8::ffff,NL",
            "10.0.0.0,10.255.255.255,US", // private: never answered
            "not,a,line",
        ]);
        var ranges = new CountryRanges(_dir, NullLogger<CountryRanges>.Instance);
        Assert.Equal(country, ranges.CountryOf(IPAddress.Parse(address)));
    }

    [Fact]
    public void WithoutTheFileNoAddressHasACountry()
    {
        // The folder exists but is empty, so construction has to succeed without the file too.
        var ranges = new CountryRanges(_dir, NullLogger<CountryRanges>.Instance);
        Assert.Null(ranges.CountryOf(IPAddress.Parse("81.2.69.160")));
    }
}
