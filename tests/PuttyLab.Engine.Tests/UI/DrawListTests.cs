/*
 * Checks the commands that pictures and labels leave in the UI draw list: positions, sizes,
 * texture areas, colours, text and order. A test builds a UiScene, sets properties on its
 * elements, runs Frame to lay out and draw, then reads the list through Commands, so a changed
 * property shows up only after another Frame. Sizes are given in canvas units but commands are in
 * window pixels, and the numbers here use two units to a pixel in a window of 540 × 960. Canvas y
 * runs upwards, while window and texture y run downwards.
 */
using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.UI;

namespace PuttyLab.Engine.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// The span is copied to an array because LINQ cannot run over a span; the filter keeps draw
    /// order, which the tests that index into the result depend on.
    /// </summary>
    private static UiDrawCommand[] Commands(UiScene scene, UiDrawKind kind) =>
        scene.Ui.DrawList.AsSpan().ToArray().Where(c => c.Kind == kind).ToArray();

    /// <summary>
    /// Nine-slice drawing: the pieces come row by row from the bottom left, so index 0 is the
    /// bottom-left corner, 4 the middle and 8 the top right. A border of 16 texels becomes 16
    /// units, or 8 pixels, on screen whatever the picture's size.
    /// </summary>
    [Fact]
    public void A_sliced_picture_keeps_its_border_and_stretches_the_middle()
    {
        var scene = new UiScene();
        var texture = new Texture("panel", 64, 64);
        var sprite = new Sprite(texture, border: SpriteBorder.All(16));
        var picture = UiFactory.CreatePicture(scene.Root, "Panel", size: new Vector2(400, 200), sprite: sprite);
        picture.Type = PictureType.Sliced;
        // With anchor, position and pivot all at zero, the picture's bottom-left corner lies on
        // the window's, so it covers x 0 to 200 and y 860 to 960 in pixels.
        picture.Rect.SetAnchorPoint(Vector2.Zero, new Vector2(400, 200), Vector2.Zero);
        picture.Rect.Pivot = Vector2.Zero;
        scene.Frame();

        var quads = Commands(scene, UiDrawKind.Quad);
        Assert.Equal(9, quads.Length);
        // bottom-left piece: 16 units = 8 pixels at the window's bottom-left, from the texture's bottom-left corner
        Assert.Equal(new Vector2(0f, 960f - 8f), quads[0].Position);
        Assert.Equal(new Vector2(8f, 8f), quads[0].Size);
        Assert.Equal(new PixelRect(0, 48, 16, 16), quads[0].Source);
        // middle piece stretches over what the border leaves
        Assert.Equal(new Vector2(200f - 16f, 100f - 16f), quads[4].Size);
        Assert.Equal(new PixelRect(16, 16, 32, 32), quads[4].Source);
        // top-right piece
        Assert.Equal(new Vector2(192f, 860f), quads[8].Position);
        Assert.Equal(new PixelRect(48, 0, 16, 16), quads[8].Source);

        // Only the middle piece goes; the four corners and four edges remain, hence eight.
        picture.FillCenter = false;
        scene.Frame();
        Assert.Equal(8, Commands(scene, UiDrawKind.Quad).Length);
    }

    /// <summary>
    /// A negative scale must not move the picture or lose it. For the 32-texel sprite the upright
    /// source starts at y 0 with height 32, and the mirrored one starts at 32 with height -32, so
    /// the texture is read from bottom to top.
    /// </summary>
    [Theory]
    [InlineData(1f, -1f)]
    [InlineData(-1f, 1f)]
    public void A_mirrored_picture_stays_in_its_rectangle_and_draws_its_picture_turned_over(float scaleX, float scaleY)
    {
        var scene = new UiScene();
        var texture = new Texture("arrow", 32, 32);
        var picture = UiFactory.CreatePicture(scene.Root, "Arrow", size: new Vector2(100, 60), sprite: new Sprite(texture));
        picture.SetGradient(Color.Red, Color.Blue);
        scene.Frame();
        var upright = Commands(scene, UiDrawKind.Quad).Single();

        picture.Transform.LocalScale = new Vector3(scaleX, scaleY, 1f);
        scene.Frame();

        var mirrored = Commands(scene, UiDrawKind.Quad).Single();
        // Turning the quad can change which corner comes first, so the extremes of the four
        // corners are compared and not the corners one by one.
        var corners = new Vector2[4];
        var uprightCorners = new Vector2[4];
        mirrored.GetCorners(corners);
        upright.GetCorners(uprightCorners);
        Assert.Equal(uprightCorners.Min(c => c.Y), corners.Min(c => c.Y), 3);
        Assert.Equal(uprightCorners.Max(c => c.Y), corners.Max(c => c.Y), 3);
        Assert.Equal(uprightCorners.Min(c => c.X), corners.Min(c => c.X), 3);
        Assert.Equal(uprightCorners.Max(c => c.X), corners.Max(c => c.X), 3);
        // a mirror of either axis shows the picture upside down, turned half round for the x axis
        Assert.Equal(-upright.Source.Height, mirrored.Source.Height);
        Assert.Equal(upright.Source.Bottom, mirrored.Source.Y);
    }

    /// <summary>
    /// A corner's colour is the picture's colour times the gradient times the group's alpha: white
    /// at 0.8 with red on top and a group at 0.5 gives red at 0.4. Without a sprite the command
    /// carries no texture.
    /// </summary>
    [Fact]
    public void Gradient_colours_the_top_and_bottom_corners_and_group_alpha_multiplies()
    {
        var scene = new UiScene();
        var picture = UiFactory.CreatePicture(scene.Root, "Bar", new Color(1f, 1f, 1f, 0.8f));
        picture.SetGradient(Color.Red, Color.Blue);
        picture.Object.AddComponent<CanvasGroup>().Alpha = 0.5f;
        scene.Frame();

        var quad = Commands(scene, UiDrawKind.Quad).Single();
        Assert.Equal(new Color(1f, 0f, 0f, 0.4f), quad.TopLeft);
        Assert.Equal(quad.TopLeft, quad.TopRight);
        Assert.Equal(new Color(0f, 0f, 1f, 0.4f), quad.BottomLeft);
        Assert.Equal(quad.BottomLeft, quad.BottomRight);
        Assert.Null(quad.Texture);
    }

    /// <summary>
    /// Start means left or bottom, End means right or top. A vertical fill of 0.5 from Start
    /// therefore keeps the lower half, which is source y 50 to 100 because texture y runs down.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Start, 0f, 0f, 50f, 100f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.End, 50f, 0f, 50f, 100f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Start, 0f, 50f, 100f, 50f)]
    [InlineData(FillMethod.Vertical, FillOrigin.End, 0f, 0f, 100f, 50f)]
    public void A_filled_picture_shows_its_share_from_the_origin(FillMethod method, FillOrigin origin, float x, float y, float w, float h)
    {
        var scene = new UiScene();
        // The texture has as many texels as the picture has pixels (200 units = 100 pixels), so
        // one set of expected numbers serves both the source and the screen.
        var texture = new Texture("bar", 100, 100);
        var picture = UiFactory.CreatePicture(scene.Root, "Bar", size: new Vector2(200, 200), sprite: new Sprite(texture));
        picture.Type = PictureType.Filled;
        picture.FillMethod = method;
        picture.FillOrigin = origin;
        picture.FillAmount = 0.5f;
        scene.Frame();

        var quad = Commands(scene, UiDrawKind.Quad).Single();
        Assert.Equal(new PixelRect(x, y, w, h), quad.Source);
        // the picture spans 100 pixels from (220, 430); the drawn share mirrors the source share
        Assert.Equal(new Vector2(220f + x, 430f + y), quad.Position);
        Assert.Equal(new Vector2(w, h), quad.Size);
    }

    /// <summary>
    /// The rectangle is 200 × 200 pixels and the sprite is 2:1, so width is the limit and the
    /// height drops to 100. The result is centred on (270, 480): 270 - 100 = 170 and 480 - 50 =
    /// 430.
    /// </summary>
    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle()
    {
        var scene = new UiScene();
        var sprite = new Sprite(new Texture("wide", 200, 100));
        var picture = UiFactory.CreatePicture(scene.Root, "Icon", size: new Vector2(400, 400), sprite: sprite);
        picture.PreserveAspect = true;
        scene.Frame();
        var quad = Commands(scene, UiDrawKind.Quad).Single();
        Assert.Equal(new Vector2(200f, 100f), quad.Size);
        Assert.Equal(new Vector2(170f, 430f), quad.Position);
    }

    /// <summary>
    /// A line that fills the width exactly still fits: "soft putty" is 10 × 20 = 200 units, while
    /// adding " is" would need 260. The space at the break belongs to neither line.
    /// </summary>
    [Fact]
    public void Text_wraps_at_spaces_and_aligns_each_line()
    {
        var scene = new UiScene();
        // 20 units a character at size 40: 10 characters per 200-unit line
        var label = UiFactory.CreateLabel(scene.Root, "Title", "soft putty is squishy", fontSize: 40, size: new Vector2(200, 400));
        label.Alignment = TextAnchor.UpperCenter;
        scene.Frame();

        Assert.Equal(new[] { "soft putty", "is squishy" }, label.Lines);
        var runs = Commands(scene, UiDrawKind.Text);
        Assert.Equal(2, runs.Length);
        Assert.Equal("soft putty", runs[0].Text);
        // Font sizes are scaled to pixels as well, so 40 units become 20.
        Assert.Equal(20f, runs[0].FontSize);
        // the label's top is at canvas y 1160 (pixel 380); lines 48 units (24 pixels) apart
        Assert.Equal(new Vector2(220f, 380f), runs[0].Position);
        Assert.Equal(new Vector2(220f, 404f), runs[1].Position);
    }

    /// <summary>
    /// The sign of the spacing sets the direction in which lines stack, while the runs stay in
    /// reading order in the list.
    /// </summary>
    [Fact]
    public void Negative_line_spacing_stacks_lines_upwards_and_truncation_drops_lines_that_do_not_fit()
    {
        var scene = new UiScene();
        var label = UiFactory.CreateLabel(scene.Root, "Rtl", "one\ntwo\nthree", fontSize: 40, size: new Vector2(400, 200));
        label.LineSpacing = -1f;
        scene.Frame();
        var runs = Commands(scene, UiDrawKind.Text);
        Assert.Equal(new[] { "one", "two", "three" }, runs.Select(r => r.Text));
        // the first line lowest, each next line one line-height higher
        Assert.True(runs[0].Position.Y > runs[1].Position.Y && runs[1].Position.Y > runs[2].Position.Y);
        Assert.Equal(24f, runs[0].Position.Y - runs[1].Position.Y, 3);

        label.LineSpacing = 1f;
        // At 48 units a line, two lines take 96 of the 100 units; the third would end at 144 and
        // is dropped whole.
        label.Rect.SizeDelta = new Vector2(400, 100);
        label.VerticalOverflow = TextVerticalOverflow.Truncate;
        scene.Frame();
        Assert.Equal(new[] { "one", "two" }, Commands(scene, UiDrawKind.Text).Select(r => r.Text));
    }

    /// <summary>
    /// Wrapping is off so that the text stays on one line and its width decides: 12 × 0.5 × size ≤
    /// 300 gives 50, well inside the allowed 10 to 80.
    /// </summary>
    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        var scene = new UiScene();
        var label = UiFactory.CreateLabel(scene.Root, "Fit", "twelve chars", fontSize: 80, size: new Vector2(300, 100));
        label.Wrap = false;
        label.BestFit = true;
        label.BestFitMinSize = 10;
        label.BestFitMaxSize = 80;
        scene.Frame();
        // 12 characters at half the size each fit 300 units up to size 50
        Assert.Equal(50f, label.ResolvedFontSize);
    }

    /// <summary>
    /// The canvases are made in the order middle, top, bottom, so creation order alone would give
    /// red, blue, green and fail the check.
    /// </summary>
    [Fact]
    public void Canvases_draw_in_sort_order_and_a_real_measurer_replaces_the_stand_in()
    {
        var scene = new UiScene();
        UiFactory.CreatePicture(scene.Root, "Back", Color.Red);
        var top = UiFactory.CreateCanvas(scene.World, "Popups", sortOrder: 10);
        UiFactory.CreatePicture(top.Object, "Front", Color.Blue);
        var under = UiFactory.CreateCanvas(scene.World, "Background", sortOrder: -10);
        UiFactory.CreatePicture(under.Object, "Far", Color.Green);
        var label = UiFactory.CreateLabel(scene.Root, "Text", "abc", 40);
        scene.Frame();
        var quads = Commands(scene, UiDrawKind.Quad);
        Assert.Equal(new[] { Color.Green, Color.Red, Color.Blue }, quads.Select(q => q.Color));

        // With an advance of one full font size per character, "abc" at 40 measures 3 × 40 = 120;
        // the next frame must drop any width measured before.
        scene.Ui.TextMeasurer = new HeadlessTextMeasurer(advance: 1f);
        scene.Frame();
        Assert.Equal(120f, label.PreferredWidth);
    }

    /// <summary>
    /// Fails only when measuring width; the line height still works, so the exception comes from
    /// the text itself.
    /// </summary>
    private sealed class BrokenFont : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, string font, float size) => throw new InvalidOperationException("no glyphs");
        public float LineHeight(string font, float size) => size;
    }

    /// <summary>
    /// One failing graphic must not cost the frame: its exception is logged, the component is
    /// disabled, and both the picture before it and the one after it are drawn.
    /// </summary>
    [Fact]
    public void A_graphic_that_fails_to_draw_is_logged_and_switched_off_and_the_rest_still_draws()
    {
        var scene = new UiScene();
        UiFactory.CreatePicture(scene.Root, "Backdrop", Color.Red);
        var row = UiFactory.CreateRect(scene.Root, "Row", new(800, 100));
        row.Object.AddComponent<HorizontalLayoutGroup>().Spacing = 10;
        var label = UiFactory.CreateLabel(row.Object, "Title", "abc");
        var front = UiFactory.CreatePicture(row.Object, "Front", Color.Blue, new(100, 100));
        // Set before the first Frame, so no earlier successful measurement can hide the failure.
        scene.Ui.TextMeasurer = new BrokenFont();
        scene.Frame();

        Assert.False(label.Enabled);
        Assert.True(scene.LogSink.Contains("no glyphs"));
        Assert.Equal(new[] { Color.Red, Color.Blue }, Commands(scene, UiDrawKind.Quad).Select(q => q.Color));
        // the row around the broken label was still laid out
        Assert.Equal(row.CanvasRect.XMin + 410f, front.Rect.CanvasRect.XMin, 2);
    }
}
