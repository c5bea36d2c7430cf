namespace PuttyLab.Engine.UI;

/// <summary>On-demand layout, for code that needs sizes before the frame's layout step (scrolling a freshly filled row, say).</summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the rectangle's subtree at once.</summary>
    public static void ForceRebuild(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.World.Ui.Rebuild(rect);
    }

    /// <summary>Asks for a layout of the rectangle's tree in this frame's layout step.</summary>
    public static void MarkForRebuild(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.World.Ui.MarkLayoutDirty(rect);
    }
}
