using System.Diagnostics;

namespace PuttyLab.Realtime.Service;

/// <summary>
/// The time the services of a server process keep: seconds since 2020 by the wall clock at the process's start,
/// then steady. Processes on one machine (or on machines that keep their clocks set) agree on it, so a player sent
/// on to another room process finds its network time where it was.
/// </summary>
public static class ServiceClock
{
    private static readonly double StartSeconds = (DateTime.UtcNow - new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc)).TotalSeconds;
    private static readonly Stopwatch Steady = Stopwatch.StartNew();

    public static double Now() => StartSeconds + Steady.Elapsed.TotalSeconds;
}
