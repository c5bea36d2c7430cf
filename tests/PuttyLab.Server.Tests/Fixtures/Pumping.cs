using System.Diagnostics;

namespace PuttyLab.Server.Tests.Fixtures;

/// <summary>Serves realtime clients until something holds, with a deadline so a broken service fails instead of hanging.</summary>
public static class Pumping
{
    // a loaded machine may keep a server process off the processors for seconds at a time
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(60);

    public static void Until(Func<bool> condition, Action pump, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > Deadline) throw new TimeoutException($"no {what} within {Deadline.TotalSeconds} s");
            pump();
            Thread.Sleep(2);
        }
    }
}
