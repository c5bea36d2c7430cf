using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// The bottom strip sized like a banner: 50 density-independent units (at 160 dpi) times <see cref="multiplier"/>,
/// plus a fifth. With <see cref="BarAboveBanner"/> a bar sits above the banner. The middle area reserves no room for it.
/// </summary>
public sealed class BottomStripFitter : ScreenFitted
{
    public const float BannerUnits = 50f;
    public const float BaseDensity = 160f;
    public const float BannerMargin = 1.2f;
    public const float BarExtra = 18f;
    public const float BarLift = 36f;

    public float multiplier { get; set; } = 1f;
    /// <summary>A bar above the banner.</summary>
    public bool BarAboveBanner { get; set; }

    /// <summary>The banner's height in canvas units.</summary>
    public float getBannerHeight() => UnitsPerInch / BaseDensity * BannerUnits * multiplier * BannerMargin;

    /// <summary>The room the middle area leaves for the strip: none.</summary>
    public float GetSize() => 0f;

    public void ReFixSize() => FitNow();

    protected override void OnEnabled() => FitNow();

    protected override void Fit()
    {
        float h = getBannerHeight();
        var rect = Rect;
        float height = BarAboveBanner ? h + BarExtra : h;
        float y = BarAboveBanner ? BarLift + h / 2f : h / 2f;
        rect.SetSizeWithCurrentAnchors(RectAxis.Vertical, height);
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };
    }
}
