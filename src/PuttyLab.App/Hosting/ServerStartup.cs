using PuttyLab.App.Api;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Platform;

namespace PuttyLab.App.Hosting;

/// <summary>Turns the --server choice into the run's server link; the embedded server starts on a worker.</summary>
public static class ServerStartup
{
    public const string EmbeddedDataFolder = "server";

    /// <param name="starter">How to start the server in this process; null finds a running one only.</param>
    /// <param name="startAfter">When the embedded server may be looked for and started; at once when null.</param>
    public static ServerLink Open(ServerChoice choice, DataFolder folder, Log log, EmbeddedServer.Starter? starter, Task? startAfter = null)
    {
        switch (choice.Kind)
        {
            case ServerKind.None:
                log.Info("No server (--server none): running offline, without the Trending row; feedback waits in its outbox.");
                return ServerLink.Offline();
            case ServerKind.Url:
                log.Info($"Using the server at {choice.Url}.");
                return ServerLink.At(EndingInSlash(choice.Url!), log: log);
            default:
                string dataDir = Path.Combine(folder.Path, EmbeddedDataFolder);
                var server = EmbeddedServer.Start(EmbeddedServer.DefaultAddress, dataDir, log, starter ?? FindOnly, startAfter: startAfter);
                return ServerLink.Embedded(server, log: log);
        }
    }

    private static Task<(Uri BaseAddress, IAsyncDisposable Server)> FindOnly(Uri address, string dataDir, Action<string> log, CancellationToken ct) =>
        throw new NotSupportedException("no server answers there, and none is to be started");

    // a base address without its last slash would lose its last segment when paths are appended
    private static Uri EndingInSlash(Uri url) => url.AbsoluteUri.EndsWith('/') ? url : new Uri(url.AbsoluteUri + "/");
}
