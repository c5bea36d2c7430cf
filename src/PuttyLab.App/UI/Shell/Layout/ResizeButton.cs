/*
 * Converts a size in inches to canvas units on each fit, so a new squareSize shows only after the
 * next one.
 */
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>A square button <see cref="squareSize"/> inches on a side.</summary>
public sealed class ResizeButton : ScreenFitted
{
    public float squareSize { get; set; } = 0.3f;

    protected override void Start() => FitNow();

    protected override void Fit()
    {
        // At 160 units per inch, 0.3 gives 48.
        float side = UnitsPerInch * squareSize;
        Rect.SetSizeWithCurrentAnchors(RectAxis.Horizontal, side);
        Rect.SetSizeWithCurrentAnchors(RectAxis.Vertical, side);
    }
}
