using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;

namespace PuttyLab.Bench.Realtime;

/// <summary>A remote call relayed by the room service to the partner and the partner's answer relayed back, on loopback.</summary>
[Config(typeof(PercentileConfig))]
public class RelayRoundTripBenchmark
{
    private LoopbackPair? _pair;
    private int _number;

    [GlobalSetup]
    public void Setup() => _pair = new LoopbackPair();

    [GlobalCleanup]
    public void Cleanup() => _pair?.Dispose();

    [Benchmark]
    public void CallAndAnswer() => _pair!.RoundTrip(_number++);

    private sealed class PercentileConfig : ManualConfig
    {
        public PercentileConfig()
        {
            AddColumn(StatisticColumn.P50, StatisticColumn.P95, StatisticColumn.Max);
        }
    }
}
