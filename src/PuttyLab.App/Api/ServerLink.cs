using PuttyLab.App.Hosting;
using PuttyLab.App.Net;
using PuttyLab.Engine.Diagnostics;

namespace PuttyLab.App.Api;

/// <summary>
/// The server this run talks to, as a world service: which kind was chosen, the connection (none when offline),
/// whether the device has registered, where its room and chat services are, and the embedded server when this
/// copy of the app runs one.
/// </summary>
public sealed class ServerLink : IAsyncDisposable
{
    private readonly EmbeddedServer? _embedded;

    private ServerLink(ServerKind kind, ServerConnection? connection, EmbeddedServer? embedded, RealtimeLookup realtime)
    {
        Kind = kind;
        Connection = connection;
        _embedded = embedded;
        Realtime = realtime;
    }

    public ServerKind Kind { get; }
    /// <summary>Null when the app runs offline.</summary>
    public ServerConnection? Connection { get; }
    /// <summary>The server's base address once known.</summary>
    public Uri? Url => Connection?.Address;
    /// <summary>True once this run's device registration succeeded.</summary>
    public bool Registered { get; set; }
    /// <summary>True when this copy started the server it uses (false when it found one already answering).</summary>
    public bool StartedHere => _embedded?.StartedHere ?? false;
    /// <summary>The server's room and chat services, asked of the server itself; never any without a server.</summary>
    public RealtimeLookup Realtime { get; }

    public static ServerLink Offline() => new(ServerKind.None, null, null, RealtimeLookup.None());

    public static ServerLink At(Uri url, HttpMessageHandler? handler = null, TimeSpan? timeout = null, Log? log = null) =>
        new(ServerKind.Url, new ServerConnection(url, handler, timeout), null, new RealtimeLookup(Task.FromResult<Uri?>(url), handler, log));

    /// <summary>The embedded server, started here or found running; either way its services are asked of it.</summary>
    public static ServerLink Embedded(EmbeddedServer server, HttpMessageHandler? handler = null, TimeSpan? timeout = null, Log? log = null) =>
        new(ServerKind.Embedded, new ServerConnection(server.Address, handler, timeout), server, new RealtimeLookup(server.Address, handler, log));

    public async ValueTask DisposeAsync()
    {
        Realtime.Dispose();
        Connection?.Dispose();
        if (_embedded is not null) await _embedded.DisposeAsync().ConfigureAwait(false);
    }
}
