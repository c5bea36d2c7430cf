using PuttyLab.Engine.Runtime;

namespace PuttyLab.Engine.Graphics;

/// <summary>Capture without a window: a plain texture of the asked size, so flows that photograph still run.</summary>
public sealed class HeadlessScreenCapture : IScreenCapture
{
    private readonly ScreenInfo _screen;

    public HeadlessScreenCapture(ScreenInfo screen) { _screen = screen; }

    public Color Fill { get; set; } = Color.Gray;
    public int CaptureCount { get; private set; }

    public Texture Capture(PixelRect rect)
    {
        var clipped = ScreenRect.Clip(rect, _screen.Width, _screen.Height);
        CaptureCount++;
        return Texture.Solid("capture", clipped.Width, clipped.Height, Fill);
    }
}
