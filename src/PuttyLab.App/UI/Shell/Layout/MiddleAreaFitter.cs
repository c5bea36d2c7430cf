using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>Fills whatever height the top bar and the bottom strip leave free, tracking their sizes.</summary>
public sealed class MiddleAreaFitter : ScreenFitted
{
    /// <summary>Room kept above the bottom strip, except on the colour picker.</summary>
    public const float BottomGap = 30f;

    public bool IsColorPicker { get; set; }
    public TopBarFitter? _top { get; set; }
    public BottomStripFitter? _bottom { get; set; }

    public void ReFixSize() => FitNow();

    protected override void Start() => FitNow();

    protected override void Fit()
    {
        var rect = Rect;
        if (_bottom is not null)
        {
            float bottom = IsColorPicker ? _bottom.GetSize() : _bottom.GetSize() + BottomGap;
            rect.OffsetMin = rect.OffsetMin with { Y = bottom };
        }
        if (_top is not null) rect.OffsetMax = rect.OffsetMax with { Y = -_top.GetSize() };
    }
}
