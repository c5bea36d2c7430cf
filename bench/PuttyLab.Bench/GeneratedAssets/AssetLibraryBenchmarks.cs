/*
 * Times AssetLibrary.Build against two kinds of folder. The warm folder is filled once in global
 * setup and reused by the Warm runs, while each Cold iteration gets a new path that is deleted
 * afterwards, outside the timed part.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using PuttyLab.App.GeneratedAssets;
using PuttyLab.Engine.Diagnostics;

namespace PuttyLab.Bench.GeneratedAssets;

/// <summary>
/// Making every asset: cold (an empty cache folder, so every picture is painted and stored) and warm
/// (every picture loaded from the cache).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 10)]
public class AssetLibraryBenchmarks
{
    private readonly Log _log = new();
    private string _warmFolder = "";
    private string _coldFolder = "";

    [GlobalSetup]
    public void FillWarmCache()
    {
        _warmFolder = NewFolder();
        AssetLibrary.Build(_warmFolder, _log);
    }

    [IterationSetup(Target = nameof(Cold))]
    public void EmptyColdCache() => _coldFolder = NewFolder();

    [IterationCleanup(Target = nameof(Cold))]
    public void RemoveColdCache() => Directory.Delete(_coldFolder, recursive: true);

    [GlobalCleanup]
    public void RemoveWarmCache() => Directory.Delete(_warmFolder, recursive: true);

    [Benchmark]
    public AssetLibrary Cold() => AssetLibrary.Build(_coldFolder, _log);

    [Benchmark]
    public AssetLibrary Warm() => AssetLibrary.Build(_warmFolder, _log);

    /// <summary>
    /// Composes a unique path but creates nothing on disk. The cleanups rely on Build having made
    /// the folder, because Directory.Delete throws when it is missing.
    /// </summary>
    private static string NewFolder() => Path.Combine(Path.GetTempPath(), "puttylab-bench-" + Guid.NewGuid().ToString("N"));
}
