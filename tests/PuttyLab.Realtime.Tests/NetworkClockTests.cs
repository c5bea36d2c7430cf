using System.Diagnostics;
using PuttyLab.Realtime.Clock;
using PuttyLab.Realtime.Tests.Support;

namespace PuttyLab.Realtime.Tests;

public sealed class NetworkClockTests
{
    private const double ServerOffset = 1000.123;

    /// <summary>A request at <paramref name="local"/> whose legs take <paramref name="up"/> and <paramref name="down"/> seconds.</summary>
    private static void Sample(NetworkClock clock, ref double local, double up, double down)
    {
        double sentAt = local;
        double serverTime = sentAt + up + ServerOffset;
        local += up + down;
        clock.AddSample(sentAt, serverTime, local);
    }

    [Fact]
    public void LowestRoundTripSampleWinsOverJitterWithinTwoMilliseconds()
    {
        double local = 5;
        var clock = new NetworkClock(() => local);
        var rng = new Random(3);
        for (int i = 0; i < 40; i++)
        {
            // queueing delays mostly land on one leg, which is what skews a single sample
            double up = 0.010 + (rng.Next(4) == 0 ? 0 : rng.NextDouble() * 0.080);
            double down = 0.010 + (rng.Next(4) == 0 ? 0 : rng.NextDouble() * 0.040);
            Sample(clock, ref local, up, down);
            local += 0.1;
        }
        Assert.InRange(clock.Now - (local + ServerOffset), -0.002, 0.002);
        Assert.InRange(clock.BestRoundTrip, 0.019, 0.030);
    }

    [Theory]
    [InlineData(-0.1)]
    [InlineData(+0.1)]
    [InlineData(-2.0)]
    [InlineData(+2.0)]
    public void CorrectionsNeverRunTheClockBackwardsAndStillConverge(double correction)
    {
        double local = 0;
        var clock = new NetworkClock(() => local);
        Sample(clock, ref local, 0.01, 0.01);
        double before = clock.Now;

        // the service's clock was really `correction` seconds off from what the first sample said
        double sentAt = local;
        local += 0.001;
        clock.AddSample(sentAt, sentAt + 0.0005 + ServerOffset + correction, local);

        double previous = before;
        for (int step = 0; step < 10_000; step++)
        {
            local += 0.001;
            double now = clock.Now;
            Assert.True(now >= previous, $"went back from {previous} to {now} at step {step}");
            previous = now;
        }
        Assert.InRange(clock.Now - (local + ServerOffset + correction), -0.002, 0.002);
    }

    [Theory]
    [InlineData(Network.InMemory)]
    [InlineData(Network.Loopback)]
    public void ClientClockMeetsTheServicesWithinTwoMilliseconds(Network network)
    {
        using var world = new RoomWorld(network);
        if (world.Memory is { } memory)
        {
            memory.UpDelay = 0.004;
            memory.DownDelay = 0.004;
        }
        var (client, _) = world.Connected("clock");
        world.WaitUntil(() => client.Clock.SampleCount >= 8, "eight samples");
        // on a loaded machine an early sample can be slow, and the shown time then slews off its error for up to a
        // few seconds instead of jumping: it must come within the window once it has
        double configuredRoundTrip = network == Network.InMemory ? 0.008 : 0;
        string last = "";
        bool Meets()
        {
            // the service's clock is read on both sides of the estimate, so a stall between the reads widens the
            // window instead of failing; a best sample slower than the configured delays allows half its excess
            double before = world.ServerNow();
            double estimate = client.NetworkTime;
            double after = world.ServerNow();
            double slack = 0.002 + Math.Max(0, client.Clock.BestRoundTrip - configuredRoundTrip) / 2;
            last = $"{estimate} against [{before - slack}, {after + slack}]";
            return estimate >= before - slack && estimate <= after + slack;
        }
        bool met = false;
        var settling = Stopwatch.StartNew();
        world.WaitUntil(() => (met = Meets()) || settling.Elapsed.TotalSeconds > 30, "the client's clock to settle");
        Assert.True(met, $"the client's clock is off the service's after 30 s: {last}");
    }
}
