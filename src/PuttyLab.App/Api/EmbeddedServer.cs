using PuttyLab.Engine.Diagnostics;

namespace PuttyLab.App.Api;

/// <summary>
/// The server for a machine with none: on a worker, it first asks the configured address whether a server
/// answers there (another copy of the app may run one) and uses that one; otherwise it starts the server in
/// this process on that loopback address. The frame loop never waits for it: requests wait for
/// <see cref="Address"/> instead.
/// </summary>
public sealed class EmbeddedServer : IAsyncDisposable
{
    public static readonly Uri DefaultAddress = new("http://127.0.0.1:5080/");
    // generous: a busy machine may be slow to answer, and a probe that gives up too soon starts a second server
    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(5);

    /// <summary>Starts a server on the address with its data in the folder; the result is its bound address and the running server.</summary>
    public delegate Task<(Uri BaseAddress, IAsyncDisposable Server)> Starter(Uri address, string dataDir, Action<string> log, CancellationToken ct);

    private readonly CancellationTokenSource _stop = new();
    private IAsyncDisposable? _running;

    private EmbeddedServer(Task<Uri?> address) => Address = address;

    /// <summary>The base address in use, or null when no server could be found or started.</summary>
    public Task<Uri?> Address { get; private set; }
    public bool StartedHere { get; private set; }

    /// <param name="startAfter">Nothing is looked for or started before this ends (the toy's first frame), so the
    /// start costs the window nothing; without it the search starts at once.</param>
    public static EmbeddedServer Start(Uri address, string dataDir, Log log, Starter starter, HttpMessageHandler? probe = null, Task? startAfter = null)
    {
        var server = new EmbeddedServer(Task.FromResult<Uri?>(null));
        server.Address = Task.Run(() => server.FindOrStart(address, dataDir, log, starter, probe, startAfter ?? Task.CompletedTask));
        return server;
    }

    private async Task<Uri?> FindOrStart(Uri address, string dataDir, Log log, Starter starter, HttpMessageHandler? probeHandler, Task startAfter)
    {
        await startAfter.WaitAsync(_stop.Token).ConfigureAwait(false);
        if (await Answers(address, probeHandler).ConfigureAwait(false))
        {
            log.Info($"Using the server already running at {address}.");
            return address;
        }
        try
        {
            var (bound, running) = await starter(address, dataDir, line => log.Info($"server: {line}"), _stop.Token).ConfigureAwait(false);
            _running = running;
            StartedHere = true;
            log.Info($"Started the embedded server at {bound}.");
            return EndingInSlash(bound);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // another copy may have taken the port a moment ago
            if (await Answers(address, probeHandler).ConfigureAwait(false))
            {
                log.Info($"Using the server that started meanwhile at {address}.");
                return address;
            }
            log.Error($"The embedded server could not start at {address}: {e.Message}; running without a server.");
            return null;
        }
    }

    /// <summary>True when a server answers its health check at the address.</summary>
    public static async Task<bool> Answers(Uri address, HttpMessageHandler? handler = null)
    {
        using var http = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        http.Timeout = ProbeTimeout;
        try
        {
            using var response = await http.GetAsync(new Uri(EndingInSlash(address), ApiPaths.Health)).ConfigureAwait(false);
            return response.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }

    private static Uri EndingInSlash(Uri address) =>
        address.AbsoluteUri.EndsWith('/') ? address : new Uri(address.AbsoluteUri + "/");

    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        try { await Address.ConfigureAwait(false); }
        catch (Exception) { /* a start given up or failed has nothing to stop */ }
        if (_running is not null) await _running.DisposeAsync().ConfigureAwait(false);
        _stop.Dispose();
    }
}
