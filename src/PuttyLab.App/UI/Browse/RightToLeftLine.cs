using PuttyLab.App.Core;
using PuttyLab.App.I18n;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Browse;

/// <summary>
/// Mirrors a line of icon, title and control left to right while the language reads right to left, so an
/// Arabic title sits beside its icon on the right and the see-all control moves to the left. It follows
/// language changes.
/// </summary>
public sealed class RightToLeftLine : NewPuttyElement
{
    private List<Action>? _subscribedTo;
    private Action? _onLanguageChanged;

    /// <summary>Whether the children are mirrored now.</summary>
    public bool Mirrored { get; private set; }

    protected override void Start()
    {
        if (TryGetApp()?.controller?.OnLanguageChanged is { } listeners)
        {
            listeners.Add(_onLanguageChanged = Follow);
            _subscribedTo = listeners;
        }
        Follow();
    }

    protected override void OnDestroyed()
    {
        if (_subscribedTo is not null && _onLanguageChanged is not null) _subscribedTo.Remove(_onLanguageChanged);
    }

    private void Follow()
    {
        bool rightToLeft = LocalizationManager.instance(World)?.IsRightToLeft ?? false;
        if (rightToLeft == Mirrored || IsDestroyed) return;
        Mirrored = rightToLeft;
        for (int i = 0; i < Object.ChildCount; i++)
            if (Object.GetChild(i).GetComponent<RectTransform>() is { } rect) Mirror(rect);
    }

    /// <summary>Flips a rectangle's horizontal placement in its parent: anchors, pivot and offset.</summary>
    public static void Mirror(RectTransform rect)
    {
        var min = rect.AnchorMin;
        var max = rect.AnchorMax;
        rect.Set(min with { X = 1f - max.X }, max with { X = 1f - min.X }, rect.Pivot with { X = 1f - rect.Pivot.X },
            rect.AnchoredPosition with { X = -rect.AnchoredPosition.X }, rect.SizeDelta);
    }
}
