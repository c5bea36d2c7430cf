/*
 * Checks dragging, flicking, wheel scrolling, clipping and nested scroll views through simulated
 * input. Most tests start from VerticalList, whose content moves between anchored y 0 at the top
 * and 1590 at the bottom. They send gestures in window pixels and read the content's position in
 * canvas units, two to the pixel. An upward drag lowers window y but raises the content's y. The
 * later tests put buttons and a sideways strip inside the rows, to check which control ends up
 * with a drag.
 */
using System.Numerics;
using PuttyLab.Engine.UI;

namespace PuttyLab.Engine.Tests.UI;

public class ScrollViewTests
{
    /// <summary>An 800×600 vertical list of twenty 100-high rows with 10 between them: 2190 high, 1590 of it hidden.</summary>
    private static (UiScene Scene, ScrollView Scroll, RectTransform Content) VerticalList(ScrollMovement movement = ScrollMovement.Elastic)
    {
        var scene = new UiScene();
        var scroll = UiFactory.CreateScrollView(scene.Root, "List", horizontal: false, vertical: true, size: new Vector2(800, 600));
        scroll.MovementType = movement;
        var content = scroll.Content!;
        var column = content.Object.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 10;
        // The fitter gives the content the column's preferred height, 20 × 100 + 19 × 10 = 2190.
        // That growth is what leaves something to scroll in the 600-high view.
        content.Object.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 20; i++) UiFactory.CreatePicture(content.Object, $"Row{i}", size: new Vector2(700, 100));
        // the second frame lets the view see the grown content
        scene.Frame(2);
        return (scene, scroll, content);
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_finger_after_the_threshold()
    {
        var (scene, scroll, content) = VerticalList();
        var from = UiScene.PixelOf(scroll.Rect);
        // With inertia on, the content would coast after the release and the exact positions below
        // would not hold.
        scroll.Inertia = false;

        // 100 pixels up in ten steps; the drag starts after the first 10-pixel step
        scene.Drag(from, from - new Vector2(0f, 100f), frames: 10);
        // The first 10 pixels are spent on the threshold and not made up later, so 90 pixels
        // count, or 180 units.
        Assert.Equal(180f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, content.AnchoredPosition.X);
        // Thirty idle frames show that nothing moves on after the release.
        scene.Frame(30);
        Assert.Equal(180f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void A_flick_coasts_on_and_slows_to_a_stop()
    {
        var (scene, scroll, content) = VerticalList();
        var from = UiScene.PixelOf(scroll.Rect);
        scene.Drag(from, from - new Vector2(0f, 150f), frames: 5);
        float released = content.AnchoredPosition.Y;
        float speed = scroll.Velocity.Y;
        // The limit is a loose one in units per second; it only makes sure there is a real flick
        // for the coasting checks to work with.
        Assert.True(speed > 500f, $"speed {speed}");

        scene.Frame(10);
        Assert.True(content.AnchoredPosition.Y > released + 50f);
        Assert.True(scroll.Velocity.Y < speed);
        scene.Frame(600);
        // The speed must reach exactly zero, not just a small value, so slowing has to end in a
        // full stop.
        Assert.Equal(0f, scroll.Velocity.Y);
        // The content may come to rest anywhere from the release point to the bottom of the list;
        // the extra 0.01 allows for float rounding.
        Assert.InRange(content.AnchoredPosition.Y, released, 1590.01f);
    }

    [Fact]
    public void Pulled_past_the_top_the_content_lags_the_finger_and_springs_back()
    {
        var (scene, scroll, content) = VerticalList();
        var from = UiScene.PixelOf(scroll.Rect);
        // The gesture is sent step by step, so the content can be read while the finger is still
        // down; after the release it would already be springing back.
        scene.Host.Down(0, from.X, from.Y);
        for (int i = 1; i <= 10; i++) scene.Host.Move(0, from.X, from.Y + 20f * i);
        // the finger went 180 pixels (360 units) past the start, the content much less
        Assert.InRange(content.AnchoredPosition.Y, -200f, -20f);
        scene.Host.Up(0);
        scene.Frame(90);
        // Pulling down past the top makes y negative, and 90 frames are given for it to return to
        // 0.
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Clamped_content_stops_at_its_edges()
    {
        var (scene, scroll, content) = VerticalList(ScrollMovement.Clamped);
        var from = UiScene.PixelOf(scroll.Rect);
        // The list is already at its top, so a downward drag has nowhere to go and clamped
        // movement gives no slack.
        scene.Drag(from, from + new Vector2(0f, 200f), frames: 10);
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        // Normalised 0 is the bottom, so the upward drag that follows pushes against the other
        // edge.
        scroll.VerticalNormalizedPosition = 0f;
        scene.Drag(from, from - new Vector2(0f, 200f), frames: 10);
        // Inertia is still on, so these frames also check that leftover speed can't carry the
        // content past 1590.
        scene.Frame(60);
        Assert.Equal(1590f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void The_wheel_scrolls_only_while_the_pointer_is_over_the_view_and_stops_at_the_edges()
    {
        var (scene, scroll, content) = VerticalList();
        var over = UiScene.PixelOf(scroll.Rect);
        // Setting the pointer without pressing is enough: the wheel goes by where the pointer is,
        // not by a touch.
        scene.Host.Input.SetPointerPosition(over);

        scene.Host.Input.Wheel(-2f);
        scene.Frame();
        // A wheel step is worth 60 units, and a negative step moves towards the bottom, so −2
        // gives 120.
        Assert.Equal(120f, content.AnchoredPosition.Y, 2);

        scene.Host.Input.Wheel(5f);
        scene.Frame();
        // Five steps back would be 300 units, but only 120 are left. The content stops at 0 even
        // though this list is elastic, so the wheel does not overshoot.
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);

        // The view covers window pixels 70 to 470 across and 330 to 630 down, so (5, 5) is outside
        // it. The same −2 that moved the content by 120 before must now do nothing.
        scene.Host.Input.SetPointerPosition(new Vector2(5f, 5f));
        scene.Host.Input.Wheel(-2f);
        scene.Frame();
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
    }

    /// <summary>
    /// Content y is (1 − normalised) × 1590, so 0.25 gives 0.75 × 1590 = 1192.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.25f, 1192.5f)]
    [InlineData(0f, 1590f)]
    public void Normalised_position_round_trips_and_1_is_the_top(float normalised, float contentY)
    {
        var (scene, scroll, content) = VerticalList();
        var changes = new List<Vector2>();
        scroll.OnValueChanged.AddListener(changes.Add);
        scroll.VerticalNormalizedPosition = normalised;
        Assert.Equal(contentY, content.AnchoredPosition.Y, 2);
        Assert.Equal(normalised, scroll.VerticalNormalizedPosition, 4);
        scene.Frame();
        // The list starts at 1, so setting 1 changes nothing and must stay silent. The other
        // values must report once, not again when the frame runs.
        Assert.Equal(normalised == 1f ? 0 : 1, changes.Count);
    }

    [Fact]
    public void Rows_scrolled_out_of_the_viewport_are_clipped_for_drawing_and_touches()
    {
        var (scene, scroll, content) = VerticalList();
        int clicks = 0;
        var row = content.Object.Find("Row0")!;
        row.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var rowRect = row.GetComponent<RectTransform>()!;

        // This first tap proves that the listener works while the row is visible; without it, the
        // unchanged count further down would mean little.
        scene.Tap(rowRect);
        Assert.Equal(1, clicks);

        // push the first row above the viewport: its spot on screen is now outside the clip
        scroll.VerticalNormalizedPosition = 0.5f;
        scene.Frame();
        var spot = UiScene.PixelOf(rowRect);
        Assert.False(scroll.Viewport.ContainsScreenPoint(spot));
        scene.Host.Tap(spot.X, spot.Y);
        Assert.Equal(1, clicks);

        var list = scene.Ui.DrawList;
        int push = -1;
        // Finds the first clip pushed; −1 stays if there is none, and the next check then fails
        // before the index is used.
        for (int i = 0; i < list.Count; i++) if (list[i].Kind == UiDrawKind.PushClip) { push = i; break; }
        Assert.True(push >= 0);
        Assert.Equal(scroll.Viewport.PixelRect, list[push].Clip);
        Assert.Equal(UiDrawKind.PopClip, list[list.Count - 1].Kind);
        // The closing pop must leave no clip in force, or whatever is drawn after the list would
        // be cut to the viewport.
        Assert.False(list[list.Count - 1].HasClip);
    }

    [Fact]
    public void A_drag_over_a_button_in_the_list_scrolls_and_does_not_click()
    {
        var (scene, scroll, content) = VerticalList();
        int clicks = 0;
        var row = content.Object.Find("Row1")!;
        row.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var from = UiScene.PixelOf(row.GetComponent<RectTransform>()!);
        scene.Drag(from, from - new Vector2(0f, 60f), frames: 6);
        Assert.Equal(0, clicks);
        // Five of the six 10-pixel steps count after the threshold, about 100 units, so 50 leaves
        // room to spare.
        Assert.True(content.AnchoredPosition.Y > 50f);
    }

    [Fact]
    public void A_sideways_row_hands_upright_drags_and_the_plain_wheel_to_the_list_around_it()
    {
        var (scene, list, content) = VerticalList();
        var row = content.Object.Find("Row2")!;
        var strip = UiFactory.CreateScrollView(row, "Strip", horizontal: true, vertical: false, size: new Vector2(700, 100));
        // The strip shows 700 units, so a 2000-wide content gives it a range of its own. Without
        // that, a still strip would not show that the drag was passed on.
        strip.Content!.SizeDelta = new Vector2(2000, 0);
        scene.Frame();
        var from = UiScene.PixelOf(strip.Rect);

        scene.Drag(from, from - new Vector2(0f, 60f), frames: 6);
        Assert.True(content.AnchoredPosition.Y > 50f);
        Assert.Equal(0f, strip.Content.AnchoredPosition.X);

        float listY = content.AnchoredPosition.Y;
        list.Inertia = false;
        // The first drag leaves the list coasting. Stopping it here, before another frame runs,
        // keeps listY valid for the comparisons below.
        list.StopMovement();
        // The strip moved with the list, so its place in the window has to be looked up again.
        from = UiScene.PixelOf(strip.Rect);
        scene.Drag(from, from - new Vector2(60f, 0f), frames: 6);
        Assert.True(strip.Content.AnchoredPosition.X < -50f);
        Assert.Equal(listY, content.AnchoredPosition.Y, 2);

        scene.Host.Input.SetPointerPosition(UiScene.PixelOf(strip.Rect));
        scene.Host.Input.Wheel(-1f);
        scene.Frame();
        // The pointer is over the strip, yet the one wheel step of 60 units goes to the list,
        // since the strip does not scroll vertically.
        Assert.Equal(listY + 60f, content.AnchoredPosition.Y, 2);
    }

    /// <summary>Hands every drag to its ancestors, as a draggable button does with a sideways drag.</summary>
    private sealed class SidewaysToRow : UiComponent, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// The three stages must be forwarded together: an ancestor that gets moves without a begin
        /// or an end would have no start point or would never let go.
        /// </summary>
        public void OnBeginDrag(PointerEventData data) => Ui.PassDragToAncestors(Object, data, DragStage.Begin);
        public void OnDrag(PointerEventData data) => Ui.PassDragToAncestors(Object, data, DragStage.Drag);
        public void OnEndDrag(PointerEventData data) => Ui.PassDragToAncestors(Object, data, DragStage.End);
    }

    [Fact]
    public void A_drag_handed_up_by_a_button_in_a_row_scrolls_the_row_and_not_the_list()
    {
        var (scene, list, content) = VerticalList();
        var strip = UiFactory.CreateScrollView(content.Object.Find("Row2")!, "Strip", horizontal: true, vertical: false, size: new Vector2(700, 100));
        var stripContent = strip.Content!;
        stripContent.SizeDelta = new Vector2(2000, 0);
        var button = UiFactory.CreateButton(stripContent.Object, "Glue", size: new Vector2(100, 100));
        button.Rect.SetAnchorPoint(new Vector2(0f, 0.5f), new Vector2(100, 100), new Vector2(100, 0));
        button.Object.AddComponent<SidewaysToRow>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        scene.Frame();

        var from = UiScene.PixelOf(button.Rect);
        // The drag is mostly sideways but also rises 20 pixels, enough to move the list if it got
        // the drag too. The exact 0 checked below shows that the strip alone took it.
        scene.Drag(from, from + new Vector2(-60f, -20f), frames: 6);
        Assert.True(stripContent.AnchoredPosition.X < -50f);
        Assert.Equal(0f, content.AnchoredPosition.Y);
        Assert.Equal(0, clicks);
    }
}
