/*
 * Builds one asset library in a uniquely named temporary folder and shares it, through an xUnit
 * collection, with the test classes that name that collection. Since they all see the same
 * instance, tests must only read from it.
 */
using PuttyLab.App.GeneratedAssets;
using PuttyLab.Engine.Diagnostics;

namespace PuttyLab.App.Tests.GeneratedAssets;

/// <summary>One library built once for the read-only asset tests, with its own cache folder.</summary>
public sealed class AssetLibraryFixture : IDisposable
{
    public AssetLibraryFixture()
    {
        CacheFolder = Path.Combine(Path.GetTempPath(), "puttylab-assets-" + Guid.NewGuid().ToString("N"));
        Log = new Log();
        // Attached before the build so that Lines also receives what the build logs.
        Log.AddSink(Lines);
        Library = AssetLibrary.Build(CacheFolder, Log);
    }

    public string CacheFolder { get; }
    public Log Log { get; }
    public MemoryLogSink Lines { get; } = new();
    public AssetLibrary Library { get; }

    public void Dispose()
    {
        // A folder that is missing or still in use does not fail the run.
        try { Directory.Delete(CacheFolder, recursive: true); } catch (IOException) { }
    }
}

[CollectionDefinition(Name)]
public sealed class AssetLibraryCollection : ICollectionFixture<AssetLibraryFixture>
{
    public const string Name = "asset library";
}
