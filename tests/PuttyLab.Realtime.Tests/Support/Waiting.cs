using System.Diagnostics;

namespace PuttyLab.Realtime.Tests.Support;

/// <summary>Serving clients until something holds, with a deadline so a broken service fails instead of hanging.</summary>
public static class Waiting
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(60);

    public static void Until(Func<bool> condition, Action pump, string what)
    {
        var stopwatch = Stopwatch.StartNew();
        while (!condition())
        {
            if (stopwatch.Elapsed > Deadline) throw new TimeoutException($"Timed out waiting until {what}.");
            pump();
            Thread.Sleep(1);
        }
    }

    /// <summary>Serves for a while, for checking that something does NOT happen.</summary>
    public static void For(double seconds, Action pump)
    {
        var stopwatch = Stopwatch.StartNew();
        while (stopwatch.Elapsed.TotalSeconds < seconds)
        {
            pump();
            Thread.Sleep(1);
        }
    }
}
