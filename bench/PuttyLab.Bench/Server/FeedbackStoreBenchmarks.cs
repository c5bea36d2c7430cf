using BenchmarkDotNet.Attributes;
using PuttyLab.Server.Storage;

namespace PuttyLab.Bench.Server;

/// <summary>
/// Feedback writes straight into the SQLite store, one by one and from 32 writers at once: what the store
/// itself allows, apart from HTTP and the cipher (bench/server/load.sh measures the whole request).
/// </summary>
[MemoryDiagnoser]
public class FeedbackStoreBenchmarks
{
    private const int Writes = 1000;
    private string _dir = "";
    private SqlitePuttyStore _store = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("puttylab-bench-store-").FullName;
        _store = new SqlitePuttyStore(_dir);
        _store.MigrateAsync(CancellationToken.None).GetAwaiter().GetResult();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark(OperationsPerInvoke = Writes)]
    public async Task OneWriterAtATime()
    {
        for (var i = 0; i < Writes; i++)
            await _store.AddFeedbackAsync("device-ref", 5, "Squishy and great", "1.0.0", DateTimeOffset.UtcNow, CancellationToken.None);
    }

    [Benchmark(OperationsPerInvoke = Writes)]
    public Task ThirtyTwoWritersAtOnce() =>
        Task.WhenAll(Enumerable.Range(0, 32).Select(w => Task.Run(async () =>
        {
            for (var i = w; i < Writes; i += 32)
                await _store.AddFeedbackAsync($"device-{w}", 4, "Squishy and great", "1.0.0", DateTimeOffset.UtcNow, CancellationToken.None);
        })));
}
