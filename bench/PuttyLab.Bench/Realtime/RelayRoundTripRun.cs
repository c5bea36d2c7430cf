using System.Diagnostics;

namespace PuttyLab.Bench.Realtime;

/// <summary>
/// Times every single relayed round trip, because the goal is on its tail (p99), which a benchmark's mean hides.
/// Run: dotnet run -c Release --project bench/PuttyLab.Bench -- relay-roundtrip [count]
/// </summary>
public static class RelayRoundTripRun
{
    public static void Run(int count)
    {
        using var pair = new LoopbackPair();
        for (int i = 0; i < 2000; i++) pair.RoundTrip(i);
        var times = new double[count];
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            pair.RoundTrip(10_000 + i);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        Console.WriteLine($"relay round trip on loopback, {count} calls: " +
                          $"p50 {Percentile(times, 0.50):F3} ms, p90 {Percentile(times, 0.90):F3} ms, " +
                          $"p99 {Percentile(times, 0.99):F3} ms, max {times[^1]:F3} ms");
    }

    private static double Percentile(double[] sorted, double p) => sorted[(int)Math.Min(sorted.Length - 1, Math.Floor(p * sorted.Length))];
}
