using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// Sizes a browse panel's height: <see cref="WantedSize"/> units less the screen's unsafe insets (the difference
/// between the full-screen reference and the safe area), found by their tags. The width is left alone.
/// </summary>
public sealed class ScreenCenterScale : UiComponent
{
    public const string ScreenReferenceTag = "screenref";
    public const string SafeAreaTag = "safearea";

    private bool _reportedMissing;

    public RectTransform? MainSafearea { get; set; }
    public RectTransform? ScreenReference { get; set; }
    public float WantedSize { get; set; } = 1980f;

    /// <summary>The height the panel should have now, or null without both rectangles.</summary>
    public float? WantedHeight()
    {
        if (ScreenReference is not { IsDestroyed: false } reference || MainSafearea is not { IsDestroyed: false } safe) return null;
        return MathF.Abs(reference.Height - safe.Height - WantedSize);
    }

    /// <summary>Finds the reference and safe-area rectangles by their tags and sizes the panel.</summary>
    public void ModifyCenter()
    {
        ScreenReference = World.FindWithTag(ScreenReferenceTag)?.GetComponent<RectTransform>();
        MainSafearea = World.FindWithTag(SafeAreaTag)?.GetComponent<RectTransform>();
        if (ScreenReference is null || MainSafearea is null)
        {
            if (!_reportedMissing)
                Log.Warning($"The panel '{Object.Path}' cannot size itself: the scene has no \"{ScreenReferenceTag}\" or \"{SafeAreaTag}\" rectangle.");
            _reportedMissing = true;
            return;
        }
        Apply();
    }

    protected override void OnEnabled() => ModifyCenter();

    // the safe area is refitted when the window changes; follow it in the same frame
    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (WantedHeight() is not { } height) return;
        if (MathF.Abs(Rect.Height - height) < 0.01f) return;
        Rect.SetSizeWithCurrentAnchors(RectAxis.Vertical, height);
    }
}
