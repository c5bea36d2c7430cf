/*
 * Feeds paths straight to the picker with Answer, bypassing any chooser, to check which files
 * become the putty's texture and at what size. Make builds each kind of bad file on disk, and the
 * refusal test expects a log line and an untouched material. Small pictures are loaded inside the
 * Answer call, while big ones go to a worker and show up after a host step, so the tests look at
 * IsLoadingPicture on both sides of that step.
 */
using System.Diagnostics;
using PuttyLab.App.Core;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.Tests.UI.Picker;

/// <summary>What the picker refuses to put on the putty, and the pictures it scales and loads on a worker.</summary>
public sealed class PictureRefusalTests
{
    /// <summary>
    /// Each name is both a case in Make and the base of the file name, so a new entry needs its own
    /// case there or Make throws. Names containing "pipe" are skipped on Windows.
    /// </summary>
    public static TheoryData<string> Refused => new()
    {
        "truncated png", "text file", "50 megapixel header", "empty file", "folder", "missing file", "big truncated png",
        "pipe", "link to a pipe",
    };

    [SkippableTheory]
    [MemberData(nameof(Refused))]
    public void A_file_that_is_no_usable_picture_is_refused_with_the_log_line_and_the_putty_keeps_its_look(string kind)
    {
        Skip.If(kind.Contains("pipe") && OperatingSystem.IsWindows(), "named pipes are a Unix thing");
        using var rig = new PickerRig();
        string path = Make(kind, rig.Pictures);
        var before = rig.PuttyMaterial;
        // The texture and colour are kept beside the reference, because the same material object
        // could still have been changed in place.
        var look = (before.MainTexture, before.Color);

        rig.Pick();
        // True means only that the picker was waiting and took the path; whether the file is a
        // usable picture is settled afterwards.
        Assert.True(rig.Picker.Answer(path));
        rig.App.Host.Step();
        Assert.False(rig.App.Controller.IsLoadingPicture);

        Assert.True(rig.App.Lines.Contains("Image path: " + path));
        Assert.True(rig.App.Lines.Contains("Couldn't load texture from " + path), string.Join("\n", rig.App.Lines.Lines));
        Assert.Same(before, rig.PuttyMaterial);
        Assert.Equal(look, (before.MainTexture, before.Color));
    }

    [Theory]
    [InlineData(40, 20, 40, 20)]
    [InlineData(300, 1024, 300, 1024)]
    // over a third of a megapixel: decoded on a worker
    [InlineData(1200, 700, 1024, 597)]
    [InlineData(900, 2048, 450, 1024)]
    public void A_picture_is_scaled_so_neither_side_exceeds_1024_big_ones_arriving_from_a_worker(int width, int height, int shownWidth, int shownHeight)
    {
        using var rig = new PickerRig();
        string path = PickerRig.SavePng(Path.Combine(rig.Pictures, "p.png"), width, height, Color.Green);
        // 1200 by 700 is 0.84 megapixels and goes to the worker, while 300 by 1024 is about 0.31
        // and is loaded at once.
        bool big = (double)width * height / 1e6 > GalleryPicture.InlineMegapixels;
        var before = rig.PuttyMaterial;

        rig.Pick();
        rig.Picker.Answer(path);
        Assert.Equal(big, rig.App.Controller.IsLoadingPicture);
        // Until a frame runs, a picture still with the worker must not have touched the putty.
        if (big) Assert.Same(before, rig.PuttyMaterial);
        rig.App.Host.Step();
        Assert.False(rig.App.Controller.IsLoadingPicture);

        var texture = rig.PuttyMaterial.MainTexture!;
        // The longer side is brought down to 1024 and the other follows in proportion: 700 × 1024
        // / 1200 is 597.3, shown as 597, and 900 by 2048 is halved to 450 by 1024. A side of
        // exactly 1024 is left alone.
        Assert.Equal((shownWidth, shownHeight), (texture.Width, texture.Height));
        Assert.Equal(Color.White, rig.PuttyMaterial.Color);
    }

    [SkippableFact]
    public void A_link_to_a_picture_is_followed()
    {
        Skip.If(OperatingSystem.IsWindows(), "symbolic links need rights there");
        using var rig = new PickerRig();
        string target = PickerRig.SavePng(Path.Combine(rig.Folder, "real.png"), 12, 10, Color.Red);
        string link = Path.Combine(rig.Pictures, "link.png");
        File.CreateSymbolicLink(link, target);

        rig.Pick();
        rig.Picker.Answer(link);

        // No step is needed first, since 12 by 10 pixels is small enough to load within Answer.
        Assert.Equal(12, rig.PuttyMaterial.MainTexture!.Width);
    }

    /// <summary>
    /// Returns the path to answer with, for example "link-to-a-pipe.png" for "link to a pipe".
    /// </summary>
    private static string Make(string kind, string folder)
    {
        string path = Path.Combine(folder, kind.Replace(' ', '-') + ".png");
        switch (kind)
        {
            case "truncated png":
                var whole = TextureEncoder.EncodePng(Texture.Solid("p", 64, 64, Color.Red));
                File.WriteAllBytes(path, whole[..(whole.Length / 2)]);
                break;
            case "big truncated png":
                // past the size read at once, so the refusal comes from the worker
                var noise = new Texture("noise", 1100, 1000);
                // Random pixels hardly compress, so even half of the encoded file stays above the
                // inline limit, which the assertion below confirms; a solid colour would shrink
                // far too much. The fixed seed keeps the data repeatable.
                new Random(3).NextBytes(noise.Pixels);
                var encoded = TextureEncoder.EncodePng(noise);
                Assert.True(encoded.Length / 2 > GalleryPicture.InlineFileBytes);
                File.WriteAllBytes(path, encoded[..(encoded.Length / 2)]);
                break;
            case "text file":
                File.WriteAllText(path, "this is not a picture\n");
                break;
            case "50 megapixel header":
                File.WriteAllBytes(path, PickerRig.PngHeaderOnly(10_000, 5_000));
                break;
            case "empty file":
                File.WriteAllBytes(path, []);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "missing file":
                // Nothing is created, so the returned path points at no file.
                break;
            case "pipe":
                MakePipe(path);
                break;
            case "link to a pipe":
                // The pipe has no picture extension; the link carries the .png name and is the
                // path handed back.
                string pipe = Path.Combine(folder, "pipe");
                MakePipe(pipe);
                File.CreateSymbolicLink(path, pipe);
                break;
            default:
                throw new ArgumentException(kind);
        }
        return path;
    }

    // reading a pipe would wait for a writer for ever: the refusal must come before anything opens it
    private static void MakePipe(string path)
    {
        var start = new ProcessStartInfo("mkfifo") { UseShellExecute = false };
        start.ArgumentList.Add(path);
        using var process = Process.Start(start)!;
        process.WaitForExit();
        // Without this check a failed mkfifo would leave no file, and the test would pass as just
        // another missing file.
        Assert.Equal(0, process.ExitCode);
    }
}
