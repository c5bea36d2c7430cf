namespace PuttyLab.Engine.UI;

/// <summary>Clips the children to this rectangle, for drawing and for touches (a scroll view's viewport).</summary>
public sealed class RectMask : UiComponent, IUiClipper
{
    bool IUiClipper.IsClipping => IsActiveAndEnabled;

    protected override void OnEnabled()
    {
        Rect.Clipper = this;
        Ui.TouchTargetsChanged();
    }

    protected override void OnDisabled()
    {
        if (RectIfAny is { } rt && rt.Clipper == this) rt.Clipper = null;
        Ui.TouchTargetsChanged();
    }
}
