using PuttyLab.Engine.Runtime;

namespace PuttyLab.Engine.Graphics;

/// <summary>
/// Reads back what was drawn. Ask after the frame is drawn (an after-render hook, or a sequence
/// waiting for the end of the frame); earlier in a frame the picture is not there yet.
/// </summary>
public interface IScreenCapture
{
    /// <summary>A rectangle in window pixels from the top-left, clipped to the window, as a new texture.</summary>
    Texture Capture(PixelRect rect);
}
