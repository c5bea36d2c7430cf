using System.Globalization;
using System.Numerics;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>A full-width top bar <see cref="targetSize"/> inches high, its centre half that below the top.</summary>
public sealed class TopBarFitter : ScreenFitted
{
    /// <summary>The bar's height in inches.</summary>
    public float targetSize { get; set; } = 0.4f;
    /// <summary>An optional read-out of the measured height and the screen's density.</summary>
    public Label? text { get; set; }

    /// <summary>The bar's height in canvas units.</summary>
    public float GetSize() => UnitsPerInch * targetSize;

    public void Resize() => FitNow();

    protected override void OnEnabled() => FitNow();

    protected override void Fit()
    {
        float height = GetSize();
        var rect = Rect;
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.SizeDelta = new Vector2(0f, height);
        rect.AnchoredPosition = new Vector2(0f, -height / 2f);
        if (text is not null)
            text.Text = " " + height.ToString("0.##", CultureInfo.InvariantCulture) + " dpi " + World.Screen.Dpi.ToString("0.##", CultureInfo.InvariantCulture);
    }
}
