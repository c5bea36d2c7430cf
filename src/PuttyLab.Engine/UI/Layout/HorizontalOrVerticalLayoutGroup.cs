/*
 * Lays children out one after another along a main axis and lines each one up separately on the
 * other axis. CalculateLayout adds up the children's sizes on the main axis, takes the largest on
 * the cross axis, and keeps the main-axis totals in fields. SetChildren reads those totals to
 * shrink, grow or align the children, so it must follow a CalculateLayout of the main axis over
 * the same Children list. An uncontrolled child still gets a slot, but is only positioned in it
 * unless its own fitter supplies a size.
 */
namespace PuttyLab.Engine.UI;

/// <summary>
/// Children in a row or a column with padding and spacing. By default children keep their own size and are only
/// placed; with child-control on an axis the group sizes them from their layout sizes, and force-expand hands
/// out the space left over.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _controlWidth, _controlHeight, _expandWidth, _expandHeight;
    /// <summary>
    /// Written only by the main-axis CalculateLayout, with padding and gaps included in the first
    /// two.
    /// </summary>
    private float _totalMinMain, _totalPreferredMain, _totalFlexibleMain;

    protected abstract bool IsVertical { get; }

    public float Spacing { get => _spacing; set => Set(ref _spacing, value); }
    public bool ChildControlWidth { get => _controlWidth; set => Set(ref _controlWidth, value); }
    public bool ChildControlHeight { get => _controlHeight; set => Set(ref _controlHeight, value); }
    public bool ChildForceExpandWidth { get => _expandWidth; set => Set(ref _expandWidth, value); }
    public bool ChildForceExpandHeight { get => _expandHeight; set => Set(ref _expandHeight, value); }

    private bool Controls(int axis) => axis == 0 ? _controlWidth : _controlHeight;
    private bool Expands(int axis) => axis == 0 ? _expandWidth : _expandHeight;

    private void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        if (!Controls(axis))
        {
            // an uncontrolled child counts with the size it has, or with the size its own fitter is about to give it
            min = UncontrolledSize(child, axis);
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = RectTransform.Get(child.LayoutMin, axis);
            preferred = RectTransform.Get(child.LayoutPreferred, axis);
            flexible = RectTransform.Get(child.LayoutFlexible, axis);
        }
        // Force-expand gives even an uncontrolled child one share, so its slot grows while the
        // child keeps its own size.
        if (Expands(axis)) flexible = MathF.Max(flexible, 1f);
    }

    internal override void CalculateLayout(int axis, out float min, out float preferred, out float flexible)
    {
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        // True on the cross axis: axis 0 for a column, axis 1 for a row.
        bool across = IsVertical ^ (axis == 1);
        min = padding;
        preferred = padding;
        flexible = 0f;
        for (int i = 0; i < Children.Count; i++)
        {
            ChildSizes(Children[i], axis, out float cMin, out float cPreferred, out float cFlexible);
            if (across)
            {
                min = MathF.Max(cMin + padding, min);
                preferred = MathF.Max(cPreferred + padding, preferred);
                flexible = MathF.Max(cFlexible, flexible);
            }
            else
            {
                min += cMin + Spacing;
                preferred += cPreferred + Spacing;
                flexible += cFlexible;
            }
        }
        // The loop added a spacing after every child, but gaps lie only between them, so one comes
        // off; an empty group added none.
        if (!across && Children.Count > 0)
        {
            min -= Spacing;
            preferred -= Spacing;
        }
        // A child's minimum can exceed its preferred size; raising the total here keeps the
        // divisor in SetChildren from going negative.
        preferred = MathF.Max(min, preferred);
        if (!across)
        {
            _totalMinMain = min;
            _totalPreferredMain = preferred;
            _totalFlexibleMain = flexible;
        }
    }

    internal override void SetChildren(int axis)
    {
        float size = RectTransform.Get(Rect.Size, axis);
        bool across = IsVertical ^ (axis == 1);
        float alignment = AlignmentOnAxis(axis);

        if (across)
        {
            float inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (int i = 0; i < Children.Count; i++)
            {
                var child = Children[i];
                ChildSizes(child, axis, out float min, out float preferred, out float flexible);
                // With minimum 30 and preferred 80, an inner length of 60 gives 60 and one of 200
                // gives 80, or the full 200 if the child is flexible.
                float space = Math.Clamp(inner, min, flexible > 0f ? size : preferred);
                float start = StartOffset(axis, space);
                if (Controls(axis)) child.SetLayoutAxis(axis, start, space);
                else PlaceUncontrolled(child, axis, start, space, alignment);
            }
            return;
        }

        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float flexibleMultiplier = 0f;
        float surplus = size - _totalPreferredMain;
        if (surplus > 0f)
        {
            // With no flexible child the spare room moves the whole block by the alignment;
            // StartOffset adds the padding itself, so it is taken out here. Otherwise the room is
            // split by share: 100 spare over shares 1 and 3 gives 25 and 75.
            if (_totalFlexibleMain == 0f) pos = StartOffset(axis, _totalPreferredMain - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else flexibleMultiplier = surplus / _totalFlexibleMain;
        }
        float minToPreferred = 0f;
        // How far the children get from minimum to preferred size: totals of 100 and 300 in a size
        // of 200 give 0.5, so a child with 20 and 80 gets 50. Equal totals skip the division by
        // zero.
        if (_totalMinMain != _totalPreferredMain)
            minToPreferred = Math.Clamp((size - _totalMinMain) / (_totalPreferredMain - _totalMinMain), 0f, 1f);

        for (int i = 0; i < Children.Count; i++)
        {
            var child = Children[i];
            ChildSizes(child, axis, out float min, out float preferred, out float flexible);
            float childSize = min + (preferred - min) * minToPreferred + flexible * flexibleMultiplier;
            if (Controls(axis)) child.SetLayoutAxis(axis, pos, childSize);
            else PlaceUncontrolled(child, axis, pos, childSize, alignment);
            // Moves on by the slot, not by the child's own size, so an uncontrolled child in a
            // wider slot does not pull the next one closer.
            pos += childSize + Spacing;
        }
    }

    private static float UncontrolledSize(RectTransform child, int axis) =>
        child.Fitter is { } fitter && fitter.TryGetFittedSize(axis, out float fitted) ? fitted : RectTransform.Get(child.Size, axis);

    // a fitted child is sized here too: placing it at its old size and resizing it afterwards would move it off its slot
    private static void PlaceUncontrolled(RectTransform child, int axis, float position, float space, float alignment)
    {
        // Alignment decides how much of the slot's spare room goes before the child: a fitted size
        // of 40 in a slot of 100 at 0.5 starts 30 in.
        if (child.Fitter is { } fitter && fitter.TryGetFittedSize(axis, out float fitted))
            child.SetLayoutAxis(axis, position + (space - fitted) * alignment, fitted);
        else
            child.SetLayoutAxisPosition(axis, position + (space - RectTransform.Get(child.Size, axis)) * alignment);
    }
}
