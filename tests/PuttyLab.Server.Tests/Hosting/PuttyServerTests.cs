/*
 * Checks the life of a server from outside: the address it gets from port 0, its silence once
 * disposed, and the exit code of the command line on a bad option. The first two tests host the
 * server in the test process through TestServer, the last starts the program as a process of its
 * own.
 */
using System.Diagnostics;
using System.Net;
using PuttyLab.Server.Tests.Fixtures;

namespace PuttyLab.Server.Tests.Hosting;

public class PuttyServerTests
{
    [Fact]
    public async Task PortZeroGivesTheRealAddressAndTwoServersRunSideBySide()
    {
        await using var first = await TestServer.StartAsync();
        await using var second = await TestServer.StartAsync();
        Assert.NotEqual(0, first.BaseAddress.Port);
        Assert.NotEqual(first.BaseAddress, second.BaseAddress);
        // Relative paths are resolved against this address, and without the closing slash a last
        // path segment would be replaced rather than extended.
        Assert.EndsWith("/", first.BaseAddress.AbsoluteUri);

        using var http = new HttpClient();
        foreach (var server in new[] { first, second })
        {
            var health = await http.GetAsync(new Uri(server.BaseAddress, "health"));
            Assert.Equal(HttpStatusCode.OK, health.StatusCode);
            Assert.Contains("\"ok\"", await health.Content.ReadAsStringAsync());
        }
    }

    [Fact]
    public async Task ADisposedServerNoLongerAnswers()
    {
        var server = await TestServer.StartAsync();
        // Taken while the server runs, so that the request after disposal goes to the address that
        // did answer.
        var address = server.BaseAddress;
        await server.DisposeAsync();
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        await Assert.ThrowsAsync<HttpRequestException>(() => http.GetAsync(new Uri(address, "health")));
    }

    [Fact]
    public async Task TheCommandLineExitsWithTwoOnABadOptionAndNamesIt()
    {
        var program = typeof(PuttyLab.Server.Program).Assembly.Location;
        var start = new ProcessStartInfo("dotnet", [program, "--colour", "blue"]) { RedirectStandardError = true, RedirectStandardOutput = true };
        using var process = Process.Start(start)!;
        // Reads to the end before waiting for the exit, as a child blocked on a full error pipe
        // would never exit.
        var error = await process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        Assert.Equal(2, process.ExitCode);
        Assert.Contains("unknown option --colour", error);
    }
}
