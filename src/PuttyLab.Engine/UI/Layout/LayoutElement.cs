namespace PuttyLab.Engine.UI;

/// <summary>Overrides the sizes a layout group reads from this object; a negative value leaves that size alone.</summary>
public sealed class LayoutElement : UiComponent
{
    private bool _ignoreLayout;
    private float _minWidth = -1f, _minHeight = -1f, _preferredWidth = -1f, _preferredHeight = -1f, _flexibleWidth = -1f, _flexibleHeight = -1f;

    /// <summary>The enclosing group neither places nor counts this object.</summary>
    public bool IgnoreLayout { get => _ignoreLayout; set => Set(ref _ignoreLayout, value); }
    public float MinWidth { get => _minWidth; set => Set(ref _minWidth, value); }
    public float MinHeight { get => _minHeight; set => Set(ref _minHeight, value); }
    public float PreferredWidth { get => _preferredWidth; set => Set(ref _preferredWidth, value); }
    public float PreferredHeight { get => _preferredHeight; set => Set(ref _preferredHeight, value); }
    /// <summary>Share of the space left over after preferred sizes, relative to the siblings' shares.</summary>
    public float FlexibleWidth { get => _flexibleWidth; set => Set(ref _flexibleWidth, value); }
    public float FlexibleHeight { get => _flexibleHeight; set => Set(ref _flexibleHeight, value); }

    internal void Apply(int axis, ref float min, ref float preferred, ref float flexible)
    {
        float mn = axis == 0 ? _minWidth : _minHeight;
        float pr = axis == 0 ? _preferredWidth : _preferredHeight;
        float fl = axis == 0 ? _flexibleWidth : _flexibleHeight;
        if (mn >= 0f) min = mn;
        if (pr >= 0f) preferred = pr;
        if (fl >= 0f) flexible = fl;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        if (AttachedObject is not null) Ui.MarkLayoutDirty(Rect);
    }

    protected override void OnEnabled()
    {
        Rect.LayoutElement = this;
        Ui.MarkLayoutDirty(Rect);
    }

    protected override void OnDisabled()
    {
        if (RectIfAny is not { } rt) return;
        if (rt.LayoutElement == this) rt.LayoutElement = null;
        Ui.MarkLayoutDirty(rt);
    }
}
