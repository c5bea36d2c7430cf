using PuttyLab.App.Api;
using PuttyLab.App.Hosting;
using PuttyLab.Engine.Runtime;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.App.Net.Social;

/// <summary>
/// Finds the chat service of the run's server from the server's own answer. A lookup that ended without one
/// (a server still starting, a network hiccup) is asked again every <see cref="RetrySeconds"/>.
/// </summary>
public sealed class ChatServiceFinder
{
    public const double RetrySeconds = 10;

    private double _lastTry = double.NegativeInfinity;

    /// <summary>True when the run has no server at all, so no chat service will ever be found.</summary>
    public static bool HasNone(World world) => world.TryGetService<ServerLink>() is not { Kind: not ServerKind.None };

    /// <summary>Opens connections to the chat service once it is known; null until then.</summary>
    public Func<IClientTransport>? Poll(World world)
    {
        if (world.TryGetService<ServerLink>()?.Realtime is not { } lookup) return null;
        if (lookup.Current is { } found) return () => new LiteNetClientTransport(found.Host, found.ChatPort, LiteNetSettings.Chat);
        double now = world.Time.UnscaledTime;
        if (lookup.WhenKnown.IsCompleted && now - _lastTry >= RetrySeconds)
        {
            _lastTry = now;
            lookup.Retry();
        }
        return null;
    }
}
