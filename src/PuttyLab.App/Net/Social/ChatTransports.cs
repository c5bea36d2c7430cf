using PuttyLab.Engine.Runtime;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.App.Net.Social;

/// <summary>Connections to the chat service of the run's server.</summary>
public static class ChatTransports
{
    /// <summary>A way to open connections to the server's chat service, or null while it is not known.</summary>
    public static Func<IClientTransport>? FromServer(World world) => null;

    /// <summary>False once the run is known to have no chat service.</summary>
    public static bool MayStillCome(World world) => false;
}
