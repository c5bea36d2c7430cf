using PuttyLab.App.Api;
using PuttyLab.Server.Hosting;

namespace PuttyLab.App.Hosting;

/// <summary>Starts the app's server inside the toy's process, on the loopback address the toy looked for one.</summary>
public static class InProcessServer
{
    /// <summary>A starter for the embedded default that shares the client's header key.</summary>
    public static EmbeddedServer.Starter WithHeaderKey(string headerKey) => async (address, dataDir, log, ct) =>
    {
        var server = await PuttyServer.StartAsync(new PuttyServerOptions
        {
            Urls = address.GetLeftPart(UriPartial.Authority),
            // copies of the toy and the app session learn these from the server, so any free ones will do
            RealtimePort = 0,
            ChatPort = 0,
            DataDir = dataDir,
            Log = log,
            HeaderKey = headerKey,
        }, ct).ConfigureAwait(false);
        return (server.BaseAddress, server);
    };
}
