using PuttyLab.App.Hosting;

namespace PuttyLab.App.Api;

/// <summary>
/// The server this run talks to, as a world service: which kind was chosen, the connection (none when offline),
/// whether the device has registered, and the embedded server when this copy of the app runs one.
/// </summary>
public sealed class ServerLink : IAsyncDisposable
{
    private readonly EmbeddedServer? _embedded;

    private ServerLink(ServerKind kind, ServerConnection? connection, EmbeddedServer? embedded)
    {
        Kind = kind;
        Connection = connection;
        _embedded = embedded;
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

    public static ServerLink Offline() => new(ServerKind.None, null, null);

    public static ServerLink At(Uri url, HttpMessageHandler? handler = null, TimeSpan? timeout = null) =>
        new(ServerKind.Url, new ServerConnection(url, handler, timeout), null);

    public static ServerLink Embedded(EmbeddedServer server, HttpMessageHandler? handler = null, TimeSpan? timeout = null) =>
        new(ServerKind.Embedded, new ServerConnection(server.Address, handler, timeout), server);

    public async ValueTask DisposeAsync()
    {
        Connection?.Dispose();
        if (_embedded is not null) await _embedded.DisposeAsync().ConfigureAwait(false);
    }
}
