using System.Diagnostics;

namespace PuttyLab.Server.Tests.Fixtures;

/// <summary>Serves realtime clients until something holds, with a deadline so a broken service fails instead of hanging.</summary>
public static class Pumping
{
    public static void Until(Func<bool> condition, Action pump, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(30)) throw new TimeoutException($"no {what} within 30 s");
            pump();
            Thread.Sleep(2);
        }
    }
}
