namespace PuttyLab.Engine.UI;

/// <summary>Places and sizes the active children of its object; the UI system runs it when something it depends on changed.</summary>
public abstract class LayoutGroup : UiComponent
{
    private RectPadding _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    /// <summary>The children taking part in the current pass; reused between passes.</summary>
    protected readonly List<RectTransform> Children = new();

    public RectPadding Padding { get => _padding; set => Set(ref _padding, value); }
    public TextAnchor ChildAlignment { get => _childAlignment; set => Set(ref _childAlignment, value); }

    /// <summary>Minimum, preferred and flexible size of the group along an axis, from its children's sizes of the current pass.</summary>
    internal abstract void CalculateLayout(int axis, out float min, out float preferred, out float flexible);

    /// <summary>Places the children along an axis inside the group's current rectangle.</summary>
    internal abstract void SetChildren(int axis);

    internal void GatherChildren()
    {
        Children.Clear();
        var kids = Object.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i];
            if (!child.ActiveInHierarchy) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt is null || rt.LayoutElement is { IgnoreLayout: true }) continue;
            Children.Add(rt);
        }
    }

    /// <summary>The group's size when it last placed its children.</summary>
    internal System.Numerics.Vector2 LaidOutSize { get; set; } = new(float.NaN);

    /// <summary>Whether the children taking part differ from those of the last layout (added, moved, reordered).</summary>
    internal bool ChildrenChanged()
    {
        var kids = Object.ChildList;
        int n = 0;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i];
            if (!child.ActiveInHierarchy) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt is null || rt.LayoutElement is { IgnoreLayout: true }) continue;
            if (n >= Children.Count || Children[n] != rt) return true;
            n++;
        }
        return n != Children.Count;
    }

    /// <summary>Where content of the given size starts along an axis, from the left or top edge, by the child alignment.</summary>
    protected float StartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var p = _padding;
        float required = requiredSpaceWithoutPadding + (axis == 0 ? p.Horizontal : p.Vertical);
        float available = RectTransform.Get(Rect.Size, axis);
        float surplus = available - required;
        return (axis == 0 ? p.Left : p.Top) + surplus * AlignmentOnAxis(axis);
    }

    protected float AlignmentOnAxis(int axis) =>
        axis == 0 ? TextAnchorMath.Horizontal(_childAlignment) : TextAnchorMath.FromTop(_childAlignment);

    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        if (AttachedObject is not null) Ui.MarkLayoutDirty(Rect);
    }

    protected override void OnEnabled()
    {
        Rect.LayoutGroup = this;
        Ui.MarkLayoutDirty(Rect);
    }

    protected override void OnDisabled()
    {
        if (RectIfAny is not { } rt) return;
        if (rt.LayoutGroup == this) rt.LayoutGroup = null;
        Ui.MarkLayoutDirty(rt);
    }
}
