namespace PuttyLab.Engine.UI;

/// <summary>Keeps its rectangle stretched over the screen's safe area, refitting in the frame the screen changes.</summary>
public sealed class SafeAreaFitter : UiComponent
{
    private int _screenVersion = -1;

    protected override void OnEnabled()
    {
        _screenVersion = -1;
        Fit();
    }

    protected override void LateUpdate() => Fit();

    /// <summary>Fits now; the frame loop does this by itself whenever the screen changes.</summary>
    public void Fit()
    {
        if (_screenVersion == World.Screen.Version) return;
        var canvas = Rect.Canvas;
        if (canvas is null) return;
        _screenVersion = World.Screen.Version;
        var (min, max) = canvas.SafeAreaAnchors();
        Rect.AnchorMin = min;
        Rect.AnchorMax = max;
        Rect.OffsetMin = default;
        Rect.OffsetMax = default;
    }
}
