namespace PuttyLab.Engine.UI;

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its own rectangle to its content's layout size (the layout group or graphic on the same object), so a scroll view's content grows with its rows.</summary>
public sealed class ContentSizeFitter : UiComponent
{
    private FitMode _horizontal;
    private FitMode _vertical;

    public FitMode HorizontalFit { get => _horizontal; set { if (_horizontal == value) return; _horizontal = value; Dirty(); } }
    public FitMode VerticalFit { get => _vertical; set { if (_vertical == value) return; _vertical = value; Dirty(); } }

    internal void Apply(int axis)
    {
        var mode = axis == 0 ? _horizontal : _vertical;
        if (mode == FitMode.Unconstrained) return;
        var rt = Rect;
        float size = mode == FitMode.MinSize ? RectTransform.Get(rt.LayoutMin, axis) : RectTransform.Get(rt.LayoutPreferred, axis);
        if (MathF.Abs(RectTransform.Get(rt.Size, axis) - size) < 1e-4f) return;
        rt.SetSizeWithCurrentAnchors((RectAxis)axis, size);
    }

    /// <summary>The size this fitter gives its rectangle along an axis, from the layout sizes of the current pass; false when it leaves that axis alone.</summary>
    internal bool TryGetFittedSize(int axis, out float size)
    {
        var mode = axis == 0 ? _horizontal : _vertical;
        size = 0f;
        if (mode == FitMode.Unconstrained || !IsActiveAndEnabled) return false;
        var rt = Rect;
        size = mode == FitMode.MinSize ? RectTransform.Get(rt.LayoutMin, axis) : RectTransform.Get(rt.LayoutPreferred, axis);
        return true;
    }

    private void Dirty()
    {
        if (AttachedObject is not null) Ui.MarkLayoutDirty(Rect);
    }

    protected override void OnEnabled()
    {
        Rect.Fitter = this;
        Dirty();
    }

    protected override void OnDisabled()
    {
        if (RectIfAny is { } rt && rt.Fitter == this) rt.Fitter = null;
    }
}
