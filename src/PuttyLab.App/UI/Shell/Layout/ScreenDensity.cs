using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// Physical sizes on a canvas: the screen's dots per inch turned into canvas units, so a bar sized in inches
/// keeps its size on the glass whatever the canvas scale. On a canvas drawn one unit per pixel this is the
/// screen's density itself.
/// </summary>
public static class ScreenDensity
{
    /// <summary>Canvas units per inch for a rectangle (its canvas's scale; one unit per pixel off any canvas).</summary>
    public static float UnitsPerInch(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        float scale = rect.Canvas?.ScaleFactor ?? 1f;
        return rect.World.Screen.Dpi / (scale > 0f ? scale : 1f);
    }

    /// <summary>Canvas units per screen pixel for a rectangle.</summary>
    public static float UnitsPerPixel(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        float scale = rect.Canvas?.ScaleFactor ?? 1f;
        return scale > 0f ? 1f / scale : 1f;
    }
}
