/*
 * Checks where layout groups, grids, size fitters and scroll content put their children and how
 * large they become. Most tests get a group and its children from Build, set the group's
 * properties, run Frame so that layout happens, and compare the results of InGroup, which measures
 * from the group's top-left corner in canvas units. Several change the tree, a text or the window
 * after a first Frame and run another, to show that layout notices the change by itself.
 * ForceRebuild is the one way used here to lay out without a frame.
 */
using System.Numerics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.Engine.Tests.UI;

/// <summary>
/// Expected numbers assume groups that start at the upper left, with no padding or spacing, unless
/// a test sets them.
/// </summary>
public class LayoutTests
{
    /// <summary>A group object of the given size, centred on the canvas, with children of the given sizes.</summary>
    private static (UiScene Scene, T Group, RectTransform[] Children) Build<T>(Vector2 size, params Vector2[] childSizes) where T : LayoutGroup, new()
    {
        // No frame is run here, so callers can still set up the group before its first layout.
        // Children are made in array order, which is also the order in which the group places
        // them.
        var scene = new UiScene();
        var parent = UiFactory.CreateRect(scene.Root, "Group", size);
        var group = parent.Object.AddComponent<T>();
        var children = new RectTransform[childSizes.Length];
        for (int i = 0; i < childSizes.Length; i++) children[i] = UiFactory.CreatePicture(parent.Object, $"Child{i}", size: childSizes[i]).Rect;
        return (scene, group, children);
    }

    /// <summary>A child's offset from the group's top-left corner, x right and y down, and its size.</summary>
    private static (float Left, float Top, float Width, float Height) InGroup(RectTransform child, RectTransform group)
    {
        // Canvas y runs upwards, so the distance from the top is the group's YMax minus the
        // child's, not the other way round.
        var c = child.CanvasRect;
        var g = group.CanvasRect;
        return (c.XMin - g.XMin, g.YMax - c.YMax, c.Width, c.Height);
    }

    /// <summary>
    /// The children take 100 + 200 + 50 plus two gaps of 5, which is 360. Padding leaves 970 × 130,
    /// so 610 is spare across and 80 down. Centring adds half of each to the padding (10 + 305 =
    /// 315, 30 + 40 = 70), and the lower right adds all of it (620, 110).
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f, 30f)]
    [InlineData(TextAnchor.MiddleCenter, 315f, 70f)]
    [InlineData(TextAnchor.LowerRight, 620f, 110f)]
    public void Horizontal_group_places_children_after_padding_with_spacing_by_its_alignment(TextAnchor alignment, float firstLeft, float top)
    {
        var (scene, group, c) = Build<HorizontalLayoutGroup>(new Vector2(1000, 200), new(100, 50), new(200, 50), new(50, 50));
        group.Padding = new RectPadding(Left: 10, Right: 20, Top: 30, Bottom: 40);
        group.Spacing = 5;
        group.ChildAlignment = alignment;
        scene.Frame();

        Assert.Equal((firstLeft, top, 100f, 50f), InGroup(c[0], group.Rect));
        // Each step is the previous child's width plus the spacing: 100 + 5, then a further 200 +
        // 5.
        Assert.Equal((firstLeft + 105f, top, 200f, 50f), InGroup(c[1], group.Rect));
        Assert.Equal((firstLeft + 310f, top, 50f, 50f), InGroup(c[2], group.Rect));
    }

    /// <summary>
    /// When the group controls sizes, the children's own 10 × 10 is overridden: width is stretched
    /// to the 400 less 40 of padding, and height is the preferred size plus a share of the spare
    /// room.
    /// </summary>
    [Fact]
    public void Vertical_group_sizes_controlled_children_from_preferred_and_flexible_sizes()
    {
        var (scene, group, c) = Build<VerticalLayoutGroup>(new Vector2(400, 500), new(10, 10), new(10, 10), new(10, 10));
        group.Spacing = 10;
        group.Padding = new RectPadding(20, 20, 0, 0);
        group.ChildControlWidth = group.ChildControlHeight = true;
        group.ChildForceExpandWidth = true;
        SetSizes(c[0], preferred: 100, flexible: 0);
        SetSizes(c[1], preferred: 50, flexible: 1);
        SetSizes(c[2], preferred: 50, flexible: 3);
        scene.Frame();

        // 280 units left over after 200 preferred and 20 spacing, shared 1 : 3
        Assert.Equal((20f, 0f, 360f, 100f), InGroup(c[0], group.Rect));
        // Flexible 1 of 4 gets 70, so the height is 50 + 70 = 120; flexible 3 of 4 gets 210, so it
        // is 260. The tops add the 10 of spacing: 100 + 10, then 110 + 120 + 10.
        Assert.Equal((20f, 110f, 360f, 120f), InGroup(c[1], group.Rect));
        Assert.Equal((20f, 240f, 360f, 260f), InGroup(c[2], group.Rect));

        static void SetSizes(RectTransform rt, float preferred, float flexible)
        {
            var e = rt.Object.AddComponent<LayoutElement>();
            e.PreferredHeight = preferred;
            e.FlexibleHeight = flexible;
        }
    }

    /// <summary>
    /// An inactive child and one with IgnoreLayout both give up their place, but the ignored one
    /// also keeps the position set by hand. Once the first child is shown again, the third moves
    /// down by that one child's 100 units only.
    /// </summary>
    [Fact]
    public void Inactive_and_ignored_children_take_no_place_and_come_back_when_shown()
    {
        var (scene, group, c) = Build<VerticalLayoutGroup>(new Vector2(400, 1000), new(100, 100), new(100, 100), new(100, 100));
        c[0].Object.SetActive(false);
        c[1].Object.AddComponent<LayoutElement>().IgnoreLayout = true;
        c[1].AnchoredPosition = new Vector2(123, 0);
        scene.Frame();
        Assert.Equal(0f, InGroup(c[2], group.Rect).Top);
        Assert.Equal(123f, c[1].AnchoredPosition.X);

        c[0].Object.SetActive(true);
        scene.Frame();
        Assert.Equal(0f, InGroup(c[0], group.Rect).Top);
        Assert.Equal(100f, InGroup(c[2], group.Rect).Top);
    }

    /// <summary>
    /// Five cells in three columns, 110 units from one cell to the next. The start corner sets the
    /// direction of filling, so from the upper right the short second row hugs the right side, and
    /// from the lower left it lies above the first. The alignment moves the whole block, which
    /// stays at the upper left even when filling starts at the right.
    /// </summary>
    public static TheoryData<GridCorner, TextAnchor, (float X, float Y)[]> GridCases => new()
    {
        { GridCorner.UpperLeft, TextAnchor.UpperLeft, new[] { (0f, 0f), (110f, 0f), (220f, 0f), (0f, 110f), (110f, 110f) } },
        { GridCorner.UpperRight, TextAnchor.UpperLeft, new[] { (220f, 0f), (110f, 0f), (0f, 0f), (220f, 110f), (110f, 110f) } },
        { GridCorner.LowerLeft, TextAnchor.UpperLeft, new[] { (0f, 110f), (110f, 110f), (220f, 110f), (0f, 0f), (110f, 0f) } },
        // 320 × 210 of cells centred in 500 × 500
        { GridCorner.UpperLeft, TextAnchor.MiddleCenter, new[] { (90f, 145f), (200f, 145f), (310f, 145f), (90f, 255f), (200f, 255f) } },
    };

    [Theory]
    [MemberData(nameof(GridCases))]
    public void Grid_fills_cells_from_the_start_corner_and_aligns_the_block(GridCorner corner, TextAnchor alignment, (float X, float Y)[] expected)
    {
        var sizes = new Vector2[5];
        // Sizes unlike the cell size, to show that the grid replaces a child's own size.
        Array.Fill(sizes, new Vector2(30, 30));
        var (scene, grid, c) = Build<GridLayoutGroup>(new Vector2(500, 500), sizes);
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(10, 10);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.StartCorner = corner;
        grid.ChildAlignment = alignment;
        scene.Frame();

        for (int i = 0; i < expected.Length; i++)
            Assert.Equal((expected[i].X, expected[i].Y, 100f, 100f), InGroup(c[i], grid.Rect));
    }

    /// <summary>
    /// No constraint is set, so the width decides the column count. The last column needs no gap
    /// after it: four take 430 of the 450 units, five would take 540. The fourth child thus ends
    /// the first row at 3 × 110 = 330 and the fifth starts the second.
    /// </summary>
    [Fact]
    public void Flexible_grid_fits_as_many_columns_as_the_width_allows()
    {
        var sizes = new Vector2[7];
        Array.Fill(sizes, new Vector2(30, 30));
        var (scene, grid, c) = Build<GridLayoutGroup>(new Vector2(450, 800), sizes);
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(10, 10);
        scene.Frame();
        // four columns of 110 fit in 450
        Assert.Equal((330f, 0f, 100f, 100f), InGroup(c[3], grid.Rect));
        Assert.Equal((0f, 110f, 100f, 100f), InGroup(c[4], grid.Rect));
    }

    /// <summary>
    /// The fitter takes its height from the column on the same object: rows, the gaps between them,
    /// and 5 of padding at both ends. Ten rows give 1100 and fifteen give 1650, both taller than
    /// the 600-unit view.
    /// </summary>
    [Fact]
    public void Content_size_fitter_grows_scroll_content_as_rows_are_added()
    {
        var scene = new UiScene();
        var scroll = UiFactory.CreateScrollView(scene.Root, "List", horizontal: false, vertical: true, size: new Vector2(800, 600));
        var content = scroll.Content!;
        var column = content.Object.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 10;
        column.Padding = new RectPadding(0, 0, 5, 5);
        content.Object.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 10; i++) UiFactory.CreatePicture(content.Object, $"Row{i}", size: new Vector2(700, 100));
        scene.Frame();
        Assert.Equal(10 * 100 + 9 * 10 + 10, content.Height, 3);
        // the content is pinned to the top of the viewport
        Assert.Equal(scroll.Viewport.CanvasRect.YMax, content.CanvasRect.YMax, 3);

        // Adding children is enough to have the content measured again; nothing is marked by hand.
        for (int i = 0; i < 5; i++) UiFactory.CreatePicture(content.Object, $"More{i}", size: new Vector2(700, 100));
        scene.Frame();
        Assert.Equal(15 * 100 + 14 * 10 + 10, content.Height, 3);
    }

    /// <summary>
    /// With ChildControlWidth the row takes the label's preferred width, which is 20 units a
    /// character at size 40: 5 characters give 100 and 11 give 220. The picture after it must move
    /// along in the same frame.
    /// </summary>
    [Fact]
    public void A_label_in_a_controlled_row_gets_its_text_width_and_the_row_follows_text_changes()
    {
        var scene = new UiScene();
        var row = UiFactory.CreateRect(scene.Root, "Row", new Vector2(1000, 100));
        var group = row.Object.AddComponent<HorizontalLayoutGroup>();
        group.ChildControlWidth = true;
        var label = UiFactory.CreateLabel(row.Object, "Title", "Hello", fontSize: 40);
        var after = UiFactory.CreatePicture(row.Object, "After", size: new Vector2(50, 50)).Rect;
        scene.Frame();
        // the headless measurer gives half the size per character
        Assert.Equal(100f, label.Rect.Width, 3);

        label.Text = "Hello there";
        scene.Frame();
        Assert.Equal(220f, label.Rect.Width, 3);
        Assert.Equal(220f, InGroup(after, row).Left, 3);
    }

    /// <summary>
    /// The first Frame settles the two early children, so only the late one still needs a place.
    /// ForceRebuild must give it one before the next line reads it: 2 × (100 + 20) = 240.
    /// </summary>
    [Fact]
    public void Force_rebuild_lays_out_at_once_without_a_frame()
    {
        var (scene, group, c) = Build<HorizontalLayoutGroup>(new Vector2(1000, 100), new(100, 50), new(100, 50));
        group.Spacing = 20;
        scene.Frame();
        UiFactory.CreatePicture(group.Object, "Late", size: new Vector2(100, 50));
        var late = group.Object.Find("Late")!.GetComponent<RectTransform>()!;
        LayoutRebuilder.ForceRebuild(group.Rect);
        Assert.Equal(240f, InGroup(late, group.Rect).Left, 3);
    }

    /// <summary>
    /// Sizes have to travel from the inside out: cells set the row heights, rows set the column's,
    /// and the fitter sets the outer rectangle's. The starting heights of 10 and 100 would show
    /// through if the outer group were measured first.
    /// </summary>
    [Fact]
    public void Nested_groups_size_the_outer_one_from_the_inner_ones()
    {
        var scene = new UiScene();
        var outer = UiFactory.CreateRect(scene.Root, "Outer", new Vector2(1000, 100));
        var column = outer.Object.AddComponent<VerticalLayoutGroup>();
        column.ChildControlHeight = true;
        outer.Object.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (int r = 0; r < 3; r++)
        {
            var row = UiFactory.CreateRect(outer.Object, $"Row{r}", new Vector2(1000, 10));
            row.Object.AddComponent<HorizontalLayoutGroup>().ChildControlHeight = true;
            // Row r holds cells 0 to r, so its tallest is 40 + 20 × r.
            for (int i = 0; i <= r; i++)
                UiFactory.CreatePicture(row.Object, $"Cell{i}", size: new Vector2(50, 50)).Object.AddComponent<LayoutElement>().PreferredHeight = 40 + 20 * i;
        }
        scene.Frame();
        // rows as tall as their tallest cell: 40, 60, 80
        Assert.Equal(180f, outer.Height, 3);
    }

    /// <summary>
    /// The column keeps child heights, so it reads the block's current height, and the block's own
    /// fitter must already have run by then. With the stale 100 units, the last child would land at
    /// 140 and not at 1540.
    /// </summary>
    [Fact]
    public void A_fitted_block_inside_a_column_that_keeps_child_sizes_counts_with_its_fitted_size_on_the_first_layout()
    {
        var scene = new UiScene();
        var scroll = UiFactory.CreateScrollView(scene.Root, "List", horizontal: false, vertical: true, size: new Vector2(800, 600));
        var content = scroll.Content!;
        var column = content.Object.AddComponent<VerticalLayoutGroup>();
        column.ChildControlWidth = true;
        content.Object.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var header = UiFactory.CreateRect(content.Object, "Header", new Vector2(0, 40));
        // a block of rows sized by its own fitter, starting at the default 100 units
        var block = UiFactory.CreateRect(content.Object, "Block");
        block.Object.AddComponent<VerticalLayoutGroup>().ChildControlWidth = true;
        block.Object.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 5; i++) UiFactory.CreateRect(block.Object, $"Row{i}", new Vector2(0, 300));
        var after = UiFactory.CreateRect(content.Object, "After", new Vector2(0, 60));

        scene.Frame();

        Assert.Equal(1500f, block.Height, 3);
        Assert.Equal(40f + 1500f + 60f, content.Height, 3);
        Assert.Equal(40f, InGroup(block, content).Top, 3);
        Assert.Equal(1540f, InGroup(after, content).Top, 3);
        // Growing from its starting height to 1600 must leave the list scrolled to its top, which
        // is position 1.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    /// <summary>
    /// Both the group a child leaves and the one it joins must be laid out again. With the first
    /// child gone and the third moved to the front, the left group reads third, second.
    /// </summary>
    [Fact]
    public void Moving_a_child_between_groups_or_reordering_it_lays_both_out_in_the_same_frame()
    {
        var (scene, left, c) = Build<VerticalLayoutGroup>(new Vector2(300, 900), new(100, 100), new(100, 100), new(100, 100));
        var right = UiFactory.CreateRect(scene.Root, "Right", new Vector2(300, 900)).Object.AddComponent<VerticalLayoutGroup>();
        scene.Frame();

        c[0].Object.SetParent(right.Object, worldPositionStays: false);
        c[2].Object.SetAsFirstSibling();
        scene.Frame();
        Assert.Equal(0f, InGroup(c[0], right.Rect).Top);
        Assert.Equal(0f, InGroup(c[2], left.Rect).Top);
        Assert.Equal(100f, InGroup(c[1], left.Rect).Top);

        // a group resized by its parent's anchors lays out again too
        var stretched = UiFactory.CreateStretched(scene.Root, "Stretched");
        var row = stretched.Object.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.UpperRight;
        var item = UiFactory.CreatePicture(stretched.Object, "Item", size: new(100, 100)).Rect;
        // Lays the row out at the old width first, so the check after the resize can pass only if
        // the group notices its new size without a change to its own properties.
        scene.Frame();
        scene.Host.Resize(1080, 960);
        scene.Frame();
        Assert.Equal(stretched.CanvasRect.XMax, item.CanvasRect.XMax, 2);
    }
}
