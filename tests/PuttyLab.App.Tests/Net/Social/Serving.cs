using System.Diagnostics;

namespace PuttyLab.App.Tests.Net.Social;

/// <summary>Runs frames until something holds, with a deadline so a broken exchange fails instead of hanging.</summary>
public static class Serving
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(60);

    public static void Until(Func<bool> condition, Action frame, string what)
    {
        var stopwatch = Stopwatch.StartNew();
        while (!condition())
        {
            if (stopwatch.Elapsed > Deadline) throw new TimeoutException($"Timed out waiting until {what}.");
            frame();
            Thread.Sleep(1);
        }
    }
}
