/*
 * Feeds known frame times to the statistics and checks median, 95th percentile and frame rate
 * against hand-worked results.
 */
using PuttyLab.Engine.Raylib.Hosting;

namespace PuttyLab.Engine.Raylib.Tests.Hosting;

public class FrameTimeStatsTests
{
    [Fact]
    public void MedianAndP95FollowNearestRank()
    {
        var stats = new FrameTimeStats();
        Assert.Equal(0f, stats.MedianMs);
        Assert.Equal(0f, stats.MedianFps);
        // 100 frames: 1..100 ms, shuffled so the order does not matter
        var rng = new Random(7);
        // Sorted, rank 50 of 100 holds 50 ms and rank 95 holds 95 ms; 1000 / 50 gives 20 frames
        // per second.
        foreach (var v in Enumerable.Range(1, 100).OrderBy(_ => rng.Next())) stats.Record(v);
        Assert.Equal(50f, stats.MedianMs);
        Assert.Equal(95f, stats.P95Ms);
        Assert.Equal(20f, stats.MedianFps);
    }

    [Fact]
    public void OnlyTheMostRecentFramesCountAndBadTimesAreIgnored()
    {
        var stats = new FrameTimeStats(capacity: 4);
        // The last four valid times sort to 16, 16, 17, 18: rank 2 is 16, rank 4 is 18.
        foreach (var v in new[] { 1000f, 1000f, 16f, 17f, 16f, 18f, float.NaN, -1f, float.PositiveInfinity }) stats.Record(v);
        Assert.Equal(4, stats.Count);
        Assert.Equal(18f, stats.P95Ms);
        Assert.Equal(16f, stats.MedianMs);
    }
}
