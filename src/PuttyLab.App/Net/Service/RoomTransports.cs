using System.Diagnostics;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.App.Net.Service;

/// <summary>Connection makers for the app's room client, by where the room service is.</summary>
public static class RoomTransports
{
    /// <summary>No room service in this run: every connect ends as an unreachable service.</summary>
    public static Func<IClientTransport> None() => Deferred(Task.FromResult<Func<IClientTransport>?>(null));

    /// <summary>
    /// Connections to the room service that the server names. Each connect asks again when an earlier lookup
    /// found nothing (the server was not up yet, say).
    /// </summary>
    public static Func<IClientTransport> Through(RealtimeLookup lookup)
    {
        ArgumentNullException.ThrowIfNull(lookup);
        var clock = Stopwatch.StartNew();
        return () =>
        {
            lookup.Retry();
            var opener = lookup.WhenKnown.ContinueWith(found => OpenerFor(found), CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
            return new DeferredClientTransport(opener, () => clock.Elapsed.TotalSeconds);
        };
    }

    // called once the lookup has ended, so reading its result never waits
#pragma warning disable RS0030
    private static Func<IClientTransport>? OpenerFor(Task<RealtimeEndpoints?> found) =>
        found.IsCompletedSuccessfully && found.Result is { } endpoints
            ? () => new LiteNetClientTransport(endpoints.Host, endpoints.RoomPort)
            : null;
#pragma warning restore RS0030

    /// <summary>Connections that wait for the service's address, which may still be on its way.</summary>
    public static Func<IClientTransport> Deferred(Task<Func<IClientTransport>?> opener)
    {
        var clock = Stopwatch.StartNew();
        return () => new DeferredClientTransport(opener, () => clock.Elapsed.TotalSeconds);
    }
}
