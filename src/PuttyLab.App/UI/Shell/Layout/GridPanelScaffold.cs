using System.Numerics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// The frame of a panel that lists cards in a grid (the shape gallery, the picture chooser): heading lines
/// across the top, and under them a vertical scroll view whose content is a grid that grows with its cells.
/// </summary>
public static class GridPanelScaffold
{
    private const float WheelStep = 120f;

    /// <summary>
    /// A scroll view filling <paramref name="parent"/> but for <paramref name="header"/> above,
    /// <paramref name="footer"/> below and <paramref name="side"/> at left and right; cells go in its content.
    /// </summary>
    public static ScrollView ScrollingGrid(SceneObject parent, float side, float header, float footer, Vector2 cellSize,
        Vector2 spacing, RectPadding padding)
    {
        var scroll = UiFactory.CreateScrollView(parent, "Scroll", horizontal: false, vertical: true);
        scroll.Rect.Stretch(side, footer, side, header);
        scroll.ScrollSensitivity = WheelStep;
        var content = scroll.Content!;
        var grid = content.Object.AddComponent<GridLayoutGroup>();
        grid.CellSize = cellSize;
        grid.Spacing = spacing;
        grid.Padding = padding;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        content.Object.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        return scroll;
    }

    /// <summary>A full-width heading line whose top sits <paramref name="fromTop"/> below the parent's top edge.</summary>
    public static void HeadingLine(RectTransform rect, float fromTop, float height, float sideInset) =>
        rect.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -fromTop), new Vector2(-2f * sideInset, height));
}
