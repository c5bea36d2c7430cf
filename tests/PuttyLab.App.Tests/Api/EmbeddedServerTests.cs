/*
 * Checks how EmbeddedServer.Start decides between using a server that already answers and starting
 * its own, without opening a port. HealthProbe takes the place of the network and a lambda that of
 * the starter. Start first asks /health; if that fails it runs the starter, and if the starter
 * throws it asks /health once more. The tests read the result from Address, which is awaited, and
 * StartedHere.
 */
using System.Net;
using PuttyLab.App.Api;
using PuttyLab.Engine.Diagnostics;

namespace PuttyLab.App.Tests.Api;

public class EmbeddedServerTests
{
    private static readonly Uri Configured = new("http://127.0.0.1:5080/");
    /// <summary>
    /// Equal to Configured, although the starter in the first test returns its address without the
    /// final slash: Uri gives an empty http path the value "/".
    /// </summary>
    private static readonly Uri Bound = new("http://127.0.0.1:5080/");

    /// <summary>Answers health checks while <see cref="Up"/>; counts them.</summary>
    private sealed class HealthProbe : HttpMessageHandler
    {
        public bool Up { get; set; }
        /// <summary>
        /// A field and not a property, because Interlocked.Increment needs a reference to it.
        /// </summary>
        public int Asked;

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Counted before Up is looked at, so refused checks are in the number too.
            Interlocked.Increment(ref Asked);
            Assert.Equal("/health", request.RequestUri!.AbsolutePath);
            if (!Up) throw new HttpRequestException("Connection refused");
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK));
        }
    }

    /// <summary>
    /// The handle the starter returns for its server; Stopped shows that disposing the
    /// EmbeddedServer was passed on to it.
    /// </summary>
    private sealed class Running : IAsyncDisposable
    {
        public bool Stopped;
        public ValueTask DisposeAsync()
        {
            Stopped = true;
            return ValueTask.CompletedTask;
        }
    }

    [Fact]
    public async Task WithNoServerAnsweringItStartsOneHereAndStopsItAtTheEnd()
    {
        var probe = new HealthProbe();
        var running = new Running();
        string? dataDir = null;
        var server = EmbeddedServer.Start(Configured, "/tmp/data/server", new Log(), probe: probe, starter: (address, dir, _, _) =>
        {
            Assert.Equal(Configured, address);
            dataDir = dir;
            return Task.FromResult<(Uri, IAsyncDisposable)>((new Uri("http://127.0.0.1:5080"), running));
        });

        Assert.Equal(Bound, await server.Address);
        Assert.True(server.StartedHere);
        Assert.Equal("/tmp/data/server", dataDir);
        await server.DisposeAsync();
        Assert.True(running.Stopped);
    }

    [Fact]
    public async Task ASecondCopyFindsTheFirstOnesServerAndStartsNone()
    {
        var probe = new HealthProbe { Up = true };
        bool started = false;
        var server = EmbeddedServer.Start(Configured, "/tmp/x", new Log(), probe: probe, starter: (_, _, _, _) =>
        {
            started = true;
            throw new InvalidOperationException("must not start");
        });

        // The first health check succeeds, so the configured address is the result and the
        // throwing starter is not reached.
        Assert.Equal(Configured, await server.Address);
        Assert.False(started);
        Assert.False(server.StartedHere);
    }

    [Theory]
    [InlineData(true, "Using the server that started meanwhile")]
    [InlineData(false, "could not start")]
    public async Task APortTakenMeanwhileIsUsedAndAFailedStartMeansNoServer(bool upAfterFailure, string logged)
    {
        var probe = new HealthProbe();
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var server = EmbeddedServer.Start(Configured, "/tmp/x", log, probe: probe, starter: (_, _, _, _) =>
        {
            // Set inside the starter, after the first check has already failed, so only the check
            // that follows the failed start can see a running server.
            probe.Up = upAfterFailure;
            throw new IOException("address already in use");
        });

        Assert.Equal(upAfterFailure ? Configured : null, await server.Address);
        Assert.True(lines.Contains(logged));
        // One check before the start and one after it failed, whether or not the second finds a
        // server.
        Assert.Equal(2, probe.Asked);
    }
}
