/*
 * Checks ImageEncoding by encoding textures to PNG or JPEG and decoding them again with
 * StbImageSharp, a separate decoder, so an error in the encoder is not hidden by a matching one in
 * the reader. PNG must return the same bytes, JPEG only nearly the same colours. The last test
 * covers saving to disk, including the replacement of an existing file.
 */
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Raylib.Capture;
using StbImageSharp;

namespace PuttyLab.Engine.Raylib.Tests.Capture;

public class ImageEncodingTests
{
    // a picture with structure, so compression has something to lose
    private static Texture Gradient(int w = 64, int h = 48)
    {
        var t = new Texture("g", w, h);
        // Red grows along x and green along y, while alpha stays at one half so that a lost alpha
        // channel is noticed.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, new Color(x / (float)w, y / (float)h, 0.5f, 0.5f));
        return t;
    }

    [Fact]
    public void PngKeepsEveryPixelIncludingAlpha()
    {
        var t = Gradient();
        var png = ImageEncoding.EncodePng(t);
        var back = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((t.Width, t.Height), (back.Width, back.Height));
        Assert.Equal(t.Pixels, back.Data);
    }

    [Fact]
    public void JpegAtSeventyFiveIsCloseToTheOriginalAndDropsAlpha()
    {
        var t = Gradient();
        var jpg = ImageEncoding.EncodeJpeg(t);
        // FF D8 is the marker that starts a JPEG file.
        Assert.Equal(new byte[] { 0xFF, 0xD8 }, jpg[..2]);
        var back = ImageResult.FromMemory(jpg, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((t.Width, t.Height), (back.Width, back.Height));
        double error = 0;
        for (int i = 0; i < t.Pixels.Length; i += 4)
        {
            // Only the three colour channels are summed; JPEG stores no alpha, so the decoder
            // returns 255 there instead of the half put in.
            for (int c = 0; c < 3; c++) error += Math.Abs(t.Pixels[i + c] - back.Data[i + c]);
            Assert.Equal(255, back.Data[i + 3]);
        }
        // The mean error per channel, on a scale of 0 to 255, may be at most 4.
        Assert.InRange(error / (t.Width * t.Height * 3), 0, 4);
    }

    [Fact]
    public void JpegQualityChangesTheSizeAndOutOfRangeIsRefused()
    {
        var t = Gradient(128, 128);
        Assert.True(ImageEncoding.EncodeJpeg(t, 95).Length > ImageEncoding.EncodeJpeg(t, 75).Length);
        Assert.True(ImageEncoding.EncodeJpeg(t, 75).Length > ImageEncoding.EncodeJpeg(t, 10).Length);
        // 0 and 101 lie just outside the accepted range; they are refused, not clamped.
        Assert.Throws<ArgumentOutOfRangeException>(() => ImageEncoding.EncodeJpeg(t, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => ImageEncoding.EncodeJpeg(t, 101));
    }

    [Fact]
    public void SavePngReplacesAnOldFileAndLeavesNoTemporary()
    {
        string dir = Path.Combine(Path.GetTempPath(), "puttylab-enc-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Neither the unique folder nor "sub" exists yet, so SavePng has to create both.
            string path = Path.Combine(dir, "sub", "shot.png");
            ImageEncoding.SavePng(Texture.Solid("a", 4, 4, Color.Red), path);
            ImageEncoding.SavePng(Texture.Solid("b", 8, 2, Color.Blue), path);
            var back = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
            // The second image has another size and colour, so leftovers of the first would show
            // in either check.
            Assert.Equal((8, 2), (back.Width, back.Height));
            Assert.Equal(new byte[] { 0, 0, 255, 255 }, back.Data[..4]);
            Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
        }
        finally
        {
            // The folder is missing if the test failed before the first save, and Delete would
            // then throw and hide the real failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
