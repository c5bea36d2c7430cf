using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.Engine.Raylib.Tests.Capture;

public class ScreenRectTests
{
    [Theory]
    [InlineData(10, 20, 100, 50, 10, 20, 100, 50)]        // inside
    [InlineData(10.5f, 20.2f, 99.2f, 49.1f, 10, 20, 100, 50)] // fractional edges widen to whole pixels
    [InlineData(-30, -40, 100, 100, 0, 0, 70, 60)]        // over the top-left corner
    [InlineData(500, 900, 100, 100, 500, 900, 40, 60)]    // over the bottom-right corner
    [InlineData(0, 0, 2000, 2000, 0, 0, 540, 960)]        // larger than the screen
    [InlineData(800, 1200, 10, 10, 539, 959, 1, 1)]       // entirely off screen: one pixel, never empty
    [InlineData(5, 5, 0, 0, 5, 5, 1, 1)]                  // empty
    public void ClipKeepsWholePixelsOnTheScreen(float x, float y, float w, float h, int ex, int ey, int ew, int eh) =>
        Assert.Equal(new ScreenRect(ex, ey, ew, eh), ScreenRect.Clip(new PixelRect(x, y, w, h), 540, 960));

    [Fact]
    public void HeadlessCaptureGivesAPlainTextureOfTheClippedSize()
    {
        var screen = new ScreenInfo();
        var capture = new HeadlessScreenCapture(screen) { Fill = Color.Blue };
        var t = capture.Capture(new PixelRect(500, 0, 100, 30));
        Assert.Equal((40, 30), (t.Width, t.Height));
        Assert.Equal(Color.Blue, t.GetPixel(39, 29));
        Assert.Equal(1, capture.CaptureCount);
    }
}
