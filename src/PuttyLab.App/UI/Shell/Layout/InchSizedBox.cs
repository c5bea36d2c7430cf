using System.Numerics;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// A box sized in inches. With <see cref="fixToScreen"/> it is narrowed to leave half an inch of the screen's
/// width free; the asked size is kept, so a window made wider again gets the full box back.
/// </summary>
public sealed class InchSizedBox : ScreenFitted
{
    public const float ScreenMarginInches = 0.5f;
    public const float CloseAdsLift = 0.5f;

    private Vector2 _asked = new(0.3f, 0.3f);

    /// <summary>The box in inches, as last fitted; setting it asks for a new size.</summary>
    public Vector2 size
    {
        get => Fitted;
        set { _asked = value; Fitted = value; }
    }

    public bool fixToScreen { get; set; } = true;
    public bool IsCloseAds { get; set; }

    private Vector2 Fitted { get; set; } = new(0.3f, 0.3f);

    /// <summary>Sizes the box to <paramref name="s"/> inches as it stands.</summary>
    public void ChangeSize(Vector2 s)
    {
        size = s;
        SetBox(s);
    }

    protected override void OnEnabled() => FitNow();

    protected override void Fit()
    {
        var s = _asked;
        var screen = World.Screen;
        float widthInches = screen.Width / screen.Dpi;
        if (fixToScreen && widthInches < s.X + ScreenMarginInches) s.X = widthInches - ScreenMarginInches;
        Fitted = s;
        SetBox(s);
        if (IsCloseAds) Rect.AnchoredPosition = Rect.AnchoredPosition with { Y = Rect.Height + CloseAdsLift };
    }

    private void SetBox(Vector2 inches)
    {
        var units = inches * UnitsPerInch;
        Rect.SetSizeWithCurrentAnchors(RectAxis.Horizontal, units.X);
        Rect.SetSizeWithCurrentAnchors(RectAxis.Vertical, units.Y);
    }
}
