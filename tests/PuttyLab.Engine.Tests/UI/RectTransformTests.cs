/*
 * Checks how anchors, pivot, position and size delta turn into rectangles in canvas units and in
 * window pixels, and how those rectangles follow resizes, parent transforms and the safe area. The
 * tests build a UiScene, set up rectangles through UiFactory and compare the results with numbers
 * worked out by hand. Canvas units count y upwards from the bottom, while window pixels count it
 * downwards from the top. At the default 540×960 window a canvas unit is half a pixel, so expected
 * values convert by a factor of two and a flip at 960.
 */
using System.Numerics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.UI;

namespace PuttyLab.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// The pivot point sits at anchorMin + pivot × (anchorMax − anchorMin), scaled by the canvas
    /// size, plus the anchored position. The size is the anchor span plus the size delta, and the
    /// lower corner is the pivot point minus pivot × size. For the full stretch, the size is 1080 −
    /// 40 by 1920 − 60, the pivot point is (540 − 10, 960 − 10), and the corner is (530 − 520, 950
    /// − 930) = (10, 20).
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, UiRect> Placements => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected rect on the 1080×1920 canvas
        { "centred", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(200, 100), new UiRect(440, 910, 200, 100) },
        { "bottom-left corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new UiRect(10, 20, 100, 50) },
        { "top-right corner", Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(100, 50), new UiRect(970, 1850, 100, 50) },
        { "pivot off centre", new(0.5f), new(0.5f), new(0f, 1f), new(0, 0), new(100, 50), new UiRect(540, 910, 100, 50) },
        { "full stretch with margins", Vector2.Zero, Vector2.One, new(0.5f), new(-10, -10), new(-40, -60), new UiRect(10, 20, 1040, 1860) },
        { "top strip", new(0, 1), new(1, 1), new(0.5f, 1f), new(0, -50), new(-100, 200), new UiRect(50, 1670, 980, 200) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_size_place_the_rectangle_in_canvas_units_and_window_pixels(
        string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, UiRect expected)
    {
        var scene = new UiScene();
        var rt = UiFactory.CreateRect(scene.Root, name);
        rt.Set(anchorMin, anchorMax, pivot, position, sizeDelta);

        AssertRect(expected, rt.CanvasRect);
        // half a pixel per unit, y flipped at the canvas edge
        var px = rt.PixelRect;
        Assert.Equal(expected.X * 0.5f, px.X, 3);
        // Pixel y is the top edge of the rectangle, so it comes from YMax and not from Y: the
        // centred case has YMax 1010, which gives 960 − 505 = 455.
        Assert.Equal(960f - expected.YMax * 0.5f, px.Y, 3);
        Assert.Equal(expected.Width * 0.5f, px.Width, 3);
        Assert.Equal(expected.Height * 0.5f, px.Height, 3);
    }

    /// <summary>
    /// The two fits are width / 1080 and height / 1920. At 1080×960 they are 1 and 0.5, so match 0
    /// gives 1 and match 1 gives 0.5. Halfway gives √(1 × 0.5) ≈ 0.7071, a geometric blend; a plain
    /// average would give 0.75.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1080, 960, 0f, 1f)]
    [InlineData(1080, 960, 1f, 0.5f)]
    [InlineData(1080, 960, 0.5f, 0.70710677f)]
    public void Scale_factor_blends_width_and_height_fits(int width, int height, float match, float expected)
    {
        var scene = new UiScene(width, height);
        scene.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, scene.Canvas.ScaleFactor, 4);
        // The canvas size is the window size divided by the factor, so it leaves the 1080×1920
        // reference when the window's shape differs: match 0 at 1080×960 gives a canvas of
        // 1080×960 units.
        Assert.Equal(width / expected, scene.Canvas.Size.X, 2);
        Assert.Equal(height / expected, scene.Canvas.Size.Y, 2);
    }

    [Fact]
    public void A_resize_refits_stretched_rectangles_at_once_and_layout_groups_in_the_same_frame()
    {
        var scene = new UiScene();
        var panel = UiFactory.CreateStretched(scene.Root, "Panel", margin: 10f);
        var row = panel.Object.AddComponent<HorizontalLayoutGroup>();
        row.ChildControlWidth = true;
        row.ChildForceExpandWidth = true;
        var a = UiFactory.CreatePicture(panel.Object, "A").Rect;
        var b = UiFactory.CreatePicture(panel.Object, "B").Rect;
        scene.Frame();
        // The panel is 1080 − 2 × 10 = 1060 units wide, and the two pictures share that equally.
        Assert.Equal(530f, a.Width, 2);

        scene.Host.Resize(1080, 960);
        // the rectangle itself follows without waiting for a frame
        float canvasWidth = 1080f / 0.70710677f;
        // 0.7071 is the blended factor at 1080×960, so the canvas is about 1527.4 units wide and
        // the panel about 1507.4. No frame has run since the resize, so the stretched rectangle
        // must be worked out from the current canvas size.
        Assert.Equal(canvasWidth - 20f, panel.Width, 1);

        scene.Frame();
        // The children's widths are set by the layout group, so unlike the panel's they are
        // checked after a frame: about 753.7 units apiece.
        Assert.Equal((canvasWidth - 20f) / 2f, a.Width, 1);
        Assert.Equal((canvasWidth - 20f) / 2f, b.Width, 1);
        // and the frame's draw list already shows the new sizes
        var quad = scene.Ui.DrawList[0];
        Assert.Equal(a.PixelRect.Width, quad.Size.X, 2);
    }

    [Fact]
    public void Offsets_read_back_what_was_set_and_keep_the_other_corner()
    {
        var scene = new UiScene();
        var rt = UiFactory.CreateRect(scene.Root, "R");
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        // An off-centre pivot makes the offsets depend on both position and size, so an error in
        // splitting them between the two would show up below.
        rt.Pivot = new Vector2(0.25f, 0.75f);
        rt.OffsetMin = new Vector2(30, 40);
        rt.OffsetMax = new Vector2(-50, -60);

        Assert.Equal(new Vector2(30, 40), rt.OffsetMin);
        Assert.Equal(new Vector2(-50, -60), rt.OffsetMax);
        // Offsets are measured from the anchor corners, so the width is 1080 − 30 − 50 = 1000 and
        // the height 1920 − 40 − 60 = 1820.
        AssertRect(new UiRect(30, 40, 1000, 1820), rt.CanvasRect);

        // Moving the lower corner has to change both the size and the anchored position, or the
        // upper corner would drift. The rectangle grows by 30 and 40 units while its top right
        // stays put.
        rt.OffsetMin = new Vector2(0, 0);
        Assert.Equal(new Vector2(-50, -60), rt.OffsetMax);
        AssertRect(new UiRect(0, 0, 1030, 1860), rt.CanvasRect);
    }

    [Fact]
    public void Size_with_current_anchors_and_edge_insets_set_the_size_in_units()
    {
        var scene = new UiScene();
        var rt = UiFactory.CreateRect(scene.Root, "R");
        rt.AnchorMin = new Vector2(0.25f, 0f);
        rt.AnchorMax = new Vector2(0.75f, 1f);
        // The anchors span 540 by 1920 units here, so reaching 300 by 100 takes a negative size
        // delta of (−240, −1820). The argument is the final size, not the delta.
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 300f);
        rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, 100f);
        Assert.Equal(new Vector2(300f, 100f), rt.Size);

        rt.SetInsetAndSizeFromParentEdge(RectEdge.Top, 20f, 150f);
        rt.SetInsetAndSizeFromParentEdge(RectEdge.Right, 30f, 200f);
        // Insets run inwards from the named edge: x is 1080 − 30 − 200 = 850 and y is 1920 − 20 −
        // 150 = 1750. The second call must leave the vertical placement from the first one alone.
        AssertRect(new UiRect(1080 - 30 - 200, 1920 - 20 - 150, 200, 150), rt.CanvasRect);
    }

    [Fact]
    public void Transform_scale_and_rotation_apply_to_corners_and_hit_tests_around_the_pivot()
    {
        var scene = new UiScene();
        var parent = UiFactory.CreateRect(scene.Root, "Parent", new Vector2(200, 200));
        var child = UiFactory.CreateRect(parent.Object, "Child", new Vector2(100, 50), new Vector2(50, 0));
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        // the child's centre sits 50 units right of the parent's pivot, doubled by the parent's scale
        var centre = UiScene.PixelOf(child);
        Assert.Equal(new Vector2(270f + 50f, 480f), centre);
        // The child's 100×50 units double to 200×100 under the parent's scale and halve again on
        // the way to pixels. Its right edge is therefore 50 pixels from the centre, which the hit
        // tests below straddle at 45 and 55.
        Assert.Equal(new Vector2(100f, 50f), new Vector2(child.PixelRect.Width, child.PixelRect.Height));
        Assert.True(child.ContainsScreenPoint(centre + new Vector2(45f, 0f)));
        Assert.False(child.ContainsScreenPoint(centre + new Vector2(55f, 0f)));

        // a quarter turn counter-clockwise makes the child tall and moves it above the parent's pivot
        parent.Transform.LocalScale = Vector3.One;
        parent.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        Span<Vector2> corners = stackalloc Vector2[4];
        // Corners are filled in the rectangle's own order, beginning with its bottom left, so
        // after a turn their index no longer tells where they lie on the canvas. CanvasRect is the
        // upright box around them.
        child.GetCanvasCorners(corners);
        var bounds = child.CanvasRect;
        Assert.Equal(50f, bounds.Width, 3);
        Assert.Equal(100f, bounds.Height, 3);
        Assert.Equal(540f, bounds.Center.X, 3);
        Assert.Equal(960f + 50f, bounds.Center.Y, 3);
        // the bottom-left corner went to the bottom-right
        Assert.Equal(bounds.XMax, corners[0].X, 3);
        // Relative to the parent's pivot, the child's bottom left is (0, −25). A quarter turn
        // takes it to (25, 0), which is canvas point (565, 960).
        Assert.Equal(bounds.YMin, corners[0].Y, 3);
    }

    [Fact]
    public void Setting_the_screen_position_moves_the_pivot_under_a_window_point()
    {
        var scene = new UiScene();
        // The holder is off centre, so the screen position has to be converted through the parent
        // and can't simply be stored as the anchored position.
        var holder = UiFactory.CreateRect(scene.Root, "Holder", new Vector2(400, 400), new Vector2(-100, 200));
        var picture = UiFactory.CreateRect(holder.Object, "Picture", new Vector2(80, 80));
        picture.ScreenPosition = new Vector2(100f, 700f);
        Assert.Equal(100f, picture.ScreenPosition.X, 3);
        Assert.Equal(700f, picture.ScreenPosition.Y, 3);
        // Window point (100, 700) is 200 units from the left and (960 − 700) × 2 = 520 from the
        // bottom. The picture's centre lands there, since its pivot is its centre.
        Assert.Equal(new Vector2(200f, (960f - 700f) * 2f), picture.CanvasRect.Center);
    }

    [Fact]
    public void Safe_area_fitter_covers_the_safe_area_and_refits_when_it_changes()
    {
        var scene = new UiScene();
        var safe = UiFactory.CreateRect(scene.Root, "SafeArea");
        safe.Object.AddComponent<SafeAreaFitter>();
        scene.Frame();
        AssertRect(new UiRect(0, 0, 1080, 1920), safe.CanvasRect);

        // a notch of 40 pixels at the top and 20 at the bottom
        scene.World.Screen.Set(540, 960, 160f, new PixelRect(0, 40, 540, 900));
        scene.Frame();
        // The 20 pixels at the bottom become the lower edge at 40 units, and the 900 pixels
        // between the notches become a height of 1800.
        AssertRect(new UiRect(0, 40, 1080, 1800), safe.CanvasRect);
    }

    /// <summary>
    /// Compares field by field with rounding, since scaling and pivot arithmetic leave small float
    /// errors that an exact comparison would reject. The precision is a number of decimal places.
    /// </summary>
    internal static void AssertRect(UiRect expected, UiRect actual, int precision = 2)
    {
        Assert.Equal(expected.X, actual.X, precision);
        Assert.Equal(expected.Y, actual.Y, precision);
        Assert.Equal(expected.Width, actual.Width, precision);
        Assert.Equal(expected.Height, actual.Height, precision);
    }
}
