using System.Diagnostics;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.App.Net;

/// <summary>Connection makers for the app's room client, by where the room service is.</summary>
public static class RoomTransports
{
    /// <summary>No room service in this run: every connect ends as an unreachable service.</summary>
    public static Func<IClientTransport> None() => Deferred(Task.FromResult<Func<IClientTransport>?>(null));

    /// <summary>Connections that wait for the service's address, which may still be on its way.</summary>
    public static Func<IClientTransport> Deferred(Task<Func<IClientTransport>?> opener)
    {
        var clock = Stopwatch.StartNew();
        return () => new DeferredClientTransport(opener, () => clock.Elapsed.TotalSeconds);
    }
}
