/*
 * Checks that pictures stored as PNG files in a folder are reused, replaced and made again when
 * damaged. The tests go in either through AssetLibrary.Build, reading the counts in its report, or
 * straight to PictureCache, where the factory delegate shows whether a picture was made or loaded.
 * xUnit creates a new instance for each test, so each gets its own folder name and log. The memory
 * sink keeps the log lines so that a test can look for a message.
 */
using PuttyLab.App.GeneratedAssets;
using PuttyLab.Engine.Diagnostics;

namespace PuttyLab.App.Tests.GeneratedAssets;

public sealed class PictureCacheTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "puttylab-cache-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new();
    private readonly MemoryLogSink _lines = new();

    public PictureCacheTests() => _log.AddSink(_lines);

    public void Dispose()
    {
        // A test that never creates the folder ends here with DirectoryNotFoundException, which is
        // an IOException and so is swallowed.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_second_build_loads_every_picture_and_a_damaged_one_is_made_again()
    {
        var cold = AssetLibrary.Build(_folder, _log);
        Assert.Equal(0, cold.Report.CacheHits);
        // The folder starts out missing, so the number made here is the number of hits a warm
        // build must reach.
        int pictures = cold.Report.Made;

        var warm = AssetLibrary.Build(_folder, _log);
        Assert.Equal(pictures, warm.Report.CacheHits);
        Assert.Equal(0, warm.Report.Made);
        Assert.Equal(cold.GetPuttySprite("Heart")!.Pixels, warm.GetPuttySprite("Heart")!.Pixels);
        Assert.Equal(cold.GetBackground("marble")!.Pixels, warm.GetBackground("marble")!.Pixels);
        Assert.True(warm.GetBackground("marble")!.Repeat);

        string heart = Directory.GetFiles(_folder, "putty-Heart-*.png").Single();
        // The first eight bytes are the valid PNG signature, so a check of the signature alone
        // would accept this file; the damage only shows on decoding. The star is damaged in
        // another way, by cutting it to 200 bytes.
        File.WriteAllBytes(heart, [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3, 4]);
        string star = Directory.GetFiles(_folder, "putty-Star-*.png").Single();
        File.WriteAllBytes(star, File.ReadAllBytes(star)[..200]);

        var repaired = AssetLibrary.Build(_folder, _log);
        Assert.Equal(2, repaired.Report.Repaired);
        Assert.Equal(cold.GetPuttySprite("Heart")!.Pixels, repaired.GetPuttySprite("Heart")!.Pixels);
        Assert.True(_lines.Contains("is damaged"));
        // Reads the file again from disk, because correct pixels in memory would not prove that
        // the damaged file was rewritten.
        Assert.True(PngCodec.TryDecode(File.ReadAllBytes(heart), "Heart", out _));
    }

    [Fact]
    public void Changed_inputs_replace_the_old_file_instead_of_piling_up()
    {
        var cache = new PictureCache(_folder, _log);
        var red = PuttyLab.Engine.Graphics.Texture.Solid("dot", 8, 8, PuttyLab.Engine.Graphics.Color.Red);
        var blue = PuttyLab.Engine.Graphics.Texture.Solid("dot", 8, 8, PuttyLab.Engine.Graphics.Color.Blue);
        cache.GetOrCreate("test", "dot", 8, [1], () => red);
        // Only the key bytes differ from the call before, so a single remaining file means the old
        // one was removed.
        cache.GetOrCreate("test", "dot", 8, [2], () => blue);
        Assert.Single(Directory.GetFiles(_folder, "test-dot-*.png"));
        // The factory throws, so the call can succeed only by loading the stored blue picture.
        var back = cache.GetOrCreate("test", "dot", 8, [2], () => throw new InvalidOperationException("should come from the cache"));
        Assert.Equal(blue.Pixels, back.Pixels);
        // a picture of the wrong size under the right key is not trusted
        var big = cache.GetOrCreate("test", "dot", 16, [2], () => PuttyLab.Engine.Graphics.Texture.Solid("dot", 16, 16, PuttyLab.Engine.Graphics.Color.Green));
        Assert.Equal(16, big.Width);
    }

    [Fact]
    public void An_unusable_cache_folder_still_gives_every_picture()
    {
        string file = Path.Combine(Path.GetTempPath(), "puttylab-not-a-folder-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(file, "in the way");
        try
        {
            // The parent of this path is an ordinary file, so the directory cannot be created.
            var cache = new PictureCache(Path.Combine(file, "cache"), _log);
            var t = cache.GetOrCreate("test", "dot", 4, [], () => PuttyLab.Engine.Graphics.Texture.Solid("dot", 4, 4, PuttyLab.Engine.Graphics.Color.Red));
            Assert.Equal(4, t.Width);
            Assert.True(_lines.Contains("cannot be used"));
        }
        finally { File.Delete(file); }
    }
}
