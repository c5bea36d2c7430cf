using System.Text.Json;
using PuttyLab.Engine.Diagnostics;

namespace PuttyLab.App.Net;

/// <summary>
/// Finds the room and chat services of the run's server by asking the server itself, on a worker, once the
/// server's address is known (an embedded server may still be starting). The frame loop reads
/// <see cref="Current"/>, which never waits. A lookup that found nothing (the server was not up yet, say) is
/// tried again by <see cref="Retry"/>.
/// </summary>
public sealed class RealtimeLookup : IDisposable
{
    public const string Path = "api/v1/realtime";
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);
    /// <summary>Pauses between the tries of one lookup: a server that is just starting answers within these.</summary>
    private static readonly TimeSpan[] DefaultPauses = [TimeSpan.FromSeconds(0.5), TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(2)];

    private readonly Task<Uri?>? _server;
    private readonly HttpClient? _http;
    private readonly Log? _log;
    private readonly IReadOnlyList<TimeSpan> _pauses = DefaultPauses;
    private readonly CancellationTokenSource _stop = new();
    private Task<RealtimeEndpoints?>? _lookup;

    /// <param name="server">The server's base address once known (null: no server).</param>
    /// <param name="handler">The message handler, which stays its owner's; tests pass a fake.</param>
    public RealtimeLookup(Task<Uri?> server, HttpMessageHandler? handler = null, Log? log = null)
        : this(server, handler, log, DefaultPauses) { }

    /// <param name="pauses">The pauses between tries; tests make them short.</param>
    internal RealtimeLookup(Task<Uri?> server, HttpMessageHandler? handler, Log? log, IReadOnlyList<TimeSpan> pauses)
    {
        _pauses = pauses;
        _server = server;
        _http = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        _http.Timeout = Timeout;
        _log = log;
    }

    private RealtimeLookup() { }

    /// <summary>For a run without a server: nothing is ever found.</summary>
    public static RealtimeLookup None() => new();

    /// <summary>The services once found, else null. The first read starts the lookup.</summary>
    public RealtimeEndpoints? Current => Finished(Start());

    /// <summary>The lookup under way or ended, started by this read if none was.</summary>
    public Task<RealtimeEndpoints?> WhenKnown => Start();

    /// <summary>What the lookup found, without starting one: null before the first read too.</summary>
    public RealtimeEndpoints? Known => _lookup is { } lookup ? Finished(lookup) : null;

    /// <summary>Starts a new lookup when the last one ended without an answer; otherwise does nothing.</summary>
    public void Retry()
    {
        if (_lookup is { IsCompleted: true } lookup && Finished(lookup) is null) _lookup = null;
        Start();
    }

    // read only once ended, so it never waits
#pragma warning disable RS0030
    private static RealtimeEndpoints? Finished(Task<RealtimeEndpoints?> lookup) => lookup.IsCompletedSuccessfully ? lookup.Result : null;
#pragma warning restore RS0030

    private Task<RealtimeEndpoints?> Start() => _lookup ??= _server is null ? Task.FromResult<RealtimeEndpoints?>(null) : Task.Run(Find);

    private async Task<RealtimeEndpoints?> Find()
    {
        Uri? server;
        try
        {
            server = await _server!.WaitAsync(_stop.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            return null;
        }
        if (server is null) return null;
        string problem = "";
        for (int attempt = 0; attempt <= _pauses.Count; attempt++)
        {
            if (attempt > 0) await Task.Delay(_pauses[attempt - 1], _stop.Token).ConfigureAwait(false);
            try
            {
                using var response = await _http!.GetAsync(new Uri(server, Path), _stop.Token).ConfigureAwait(false);
                string text = await response.Content.ReadAsStringAsync(_stop.Token).ConfigureAwait(false);
                if (!response.IsSuccessStatusCode)
                {
                    problem = $"{(int)response.StatusCode} {response.ReasonPhrase}";
                    continue;
                }
                if (Parse(text, server) is { } found)
                {
                    _log?.Info($"The room service is at {found.Host}:{found.RoomPort}, the chat service at {found.Host}:{found.ChatPort}.");
                    return found;
                }
                problem = "the answer names no ports";
                break;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException && !_stop.IsCancellationRequested)
            {
                problem = e.Message;
            }
        }
        _log?.Warning($"Could not learn where the room service of {server} is: {problem}.");
        return null;
    }

    /// <summary>The ports of the answer, on the host the server was reached at unless the answer names another.</summary>
    internal static RealtimeEndpoints? Parse(string json, Uri server)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            if (!TryPort(root, "roomPort", out int room) || !TryPort(root, "chatPort", out int chat)) return null;
            string host = root.TryGetProperty("host", out var named) && named.ValueKind == JsonValueKind.String && named.GetString() is { Length: > 0 } given
                ? given
                : server.DnsSafeHost;
            return new RealtimeEndpoints(host, room, chat);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static bool TryPort(JsonElement root, string name, out int port)
    {
        port = 0;
        return root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out port) && port is > 0 and <= 65535;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _http?.Dispose();
    }
}
