using PuttyLab.Engine.Runtime;

namespace PuttyLab.Engine.Graphics;

/// <summary>Whole pixels of a rectangle inside a screen.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    /// <summary>The pixels of <paramref name="rect"/> that lie on a screen of the given size; at least one pixel.</summary>
    public static ScreenRect Clip(PixelRect rect, int screenWidth, int screenHeight)
    {
        screenWidth = Math.Max(1, screenWidth);
        screenHeight = Math.Max(1, screenHeight);
        int x0 = Math.Clamp((int)MathF.Floor(rect.X), 0, screenWidth - 1);
        int y0 = Math.Clamp((int)MathF.Floor(rect.Y), 0, screenHeight - 1);
        int x1 = Math.Clamp((int)MathF.Ceiling(rect.Right), x0 + 1, screenWidth);
        int y1 = Math.Clamp((int)MathF.Ceiling(rect.Bottom), y0 + 1, screenHeight);
        return new ScreenRect(x0, y0, x1 - x0, y1 - y0);
    }
}
