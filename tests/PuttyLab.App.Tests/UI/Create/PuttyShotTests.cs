/*
 * Tests the photo of a new putty: the square it covers, the moment it is taken, and the numbered
 * file it is saved in. ShotApp prepares an app with a chosen window size, a temporary putty to
 * receive the icon and a capture service that records the requested rectangles. A test then sends
 * TakeShot and steps one frame, since the notification only raises a flag that the frame acts on.
 */
using PuttyLab.App.Tests.Fixtures;
using PuttyLab.App.UI.Create;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Runtime;
using N = PuttyLab.App.Core.PuttyNotifications;

namespace PuttyLab.App.Tests.UI.Create;

public sealed class PuttyShotTests
{
    /// <summary>A screen whose every capture is recorded and painted in one colour.</summary>
    private sealed class RecordingCapture(ScreenInfo screen) : IScreenCapture
    {
        public List<PixelRect> Asked { get; } = new();

        public Texture Capture(PixelRect rect)
        {
            Asked.Add(rect);
            // The texture gets the clipped size, so a rectangle reaching past the screen yields a
            // smaller picture.
            var clipped = ScreenRect.Clip(rect, screen.Width, screen.Height);
            return Texture.Solid("capture", clipped.Width, clipped.Height, new Color(0.9f, 0.3f, 0.5f));
        }
    }

    private static (AppFixture App, RecordingCapture Capture) ShotApp(int width, int height)
    {
        var app = new AppFixture(realCreationParts: true);
        app.Host.Resize(width, height);
        var capture = new RecordingCapture(app.World.Screen);
        app.World.SetService<IScreenCapture>(capture);
        app.R.ResetTempPutty();
        app.Host.Step();
        return (app, capture);
    }

    /// <summary>
    /// Halves round down: width 1081 gives side 540 and left 270. The last value counts from the
    /// top, so a height of 1921 leaves 1921 - 690 - 540 = 691.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 270, 690, 540, 690)]
    [InlineData(1081, 1920, 270, 690, 540, 690)]
    [InlineData(540, 960, 135, 345, 270, 345)]
    [InlineData(1080, 1921, 270, 690, 540, 691)]
    public void TheSquareIsHalfTheWidthAndCentred(int width, int height, int left, int bottom, int side, int topFromTop)
    {
        var square = PuttyShotSquare.For(width, height);
        Assert.Equal(new PuttyShotSquare(left, bottom, side), square);
        Assert.Equal(new PixelRect(left, topFromTop, side, side), square.FromTopLeft(height));
    }

    [Fact]
    public void TheShotIsTakenAfterTheNextFrameAndStoredAsASquareJpegThatBecomesTheIcon()
    {
        var (app, capture) = ShotApp(1080, 1920);
        using var _ = app;
        // The fallback of -1 tells a stored 0 from a missing setting.
        Assert.Equal(0, app.Settings.GetInt(TakePuttyShot.PreviewKey, -1));

        // Two requests before the frame runs must lead to a single capture.
        app.Notify(N.TakeShot);
        app.Notify(N.TakeShot);
        Assert.True(app.W.Grab);
        Assert.Empty(capture.Asked);
        app.Host.Step();

        Assert.False(app.W.Grab);
        Assert.Equal([new PixelRect(270, 690, 540, 540)], capture.Asked);
        Assert.Equal("/Prev_0.jpg", app.R._tempCreating!.Icon);
        Assert.Equal(1, app.ReopenSettings().GetInt(TakePuttyShot.PreviewKey, -1));

        string file = app.DataFolder.ResolvePath("Prev_0.jpg");
        byte[] bytes = File.ReadAllBytes(file);
        // FF D8 are the two bytes that open a JPEG file.
        Assert.Equal([0xFF, 0xD8], bytes[..2]);
        var decoded = TextureLoader.LoadFile(file);
        Assert.Equal((540, 540), (decoded.Width, decoded.Height));
        var middle = decoded.GetPixel(270, 270);
        // JPEG loses a little colour, so one decimal is compared.
        Assert.Equal(0.9f, middle.R, 1);
        Assert.Equal(0.3f, middle.G, 1);

        // the record's picture follows once the file has been read off the main thread, which a loaded machine delays
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (app.R._tempCreating.Image.Length == 0 && waited.Elapsed < TimeSpan.FromSeconds(60)) app.Host.Step();
        // Eight Base64 characters cover the first six bytes.
        Assert.Equal(Convert.ToBase64String(TextureEncoder.EncodeJpeg(decoded, TakePuttyShot.JpegQuality))[..8], app.R._tempCreating.Image[..8]);
    }

    [Fact]
    public void EveryShotTakesTheNextNumberAndANewRunCarriesOn()
    {
        var (app, _) = ShotApp(540, 960);
        using var first = app;
        app.Notify(N.TakeShot);
        app.Host.Step();
        app.Notify(N.TakeShot);
        app.Host.Step();
        Assert.Equal("/Prev_1.jpg", app.R._tempCreating!.Icon);

        // The counter is saved with the settings: shots 0 and 1 leave it at 2, the new run uses
        // that and leaves 3.
        using var next = app.NextRun(realCreationParts: true);
        next.R.ResetTempPutty();
        next.Host.Step();
        next.Notify(N.TakeShot);
        next.Host.Step();

        Assert.Equal("/Prev_2.jpg", next.R._tempCreating!.Icon);
        Assert.True(File.Exists(next.DataFolder.ResolvePath("Prev_0.jpg")));
        Assert.Equal(3, next.ReopenSettings().GetInt(TakePuttyShot.PreviewKey, -1));
    }
}
