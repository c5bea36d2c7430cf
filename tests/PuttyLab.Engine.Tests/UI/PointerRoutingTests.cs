/*
 * Checks which component receives a touch and how presses, clicks and drags travel from the object
 * under the finger to its ancestors. Recorder components write what they receive into a shared
 * journal, so a test can compare both the receivers and their order; button tests count clicks
 * instead. Touches are given in window pixels, found with PixelOf from an element's rectangle. Tap
 * and Drag play a whole gesture, and Host.Down, Move and Up take effect at once, whereas fingers
 * set through Host.Input are handled by the next Frame, which lets two land together.
 */
using System.Numerics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.Engine.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>Writes every event it receives into a shared journal as "name:event".</summary>
    private sealed class Recorder : UiComponent, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Starts as a private list; Record replaces it with the shared one, without which the
        /// order across objects would be lost.
        /// </summary>
        public List<string> Journal { get; set; } = new();
        public string Name { get; set; } = "";
        public PointerEventData? LastBegin;
        public void OnPointerDown(PointerEventData data) => Journal.Add($"{Name}:down");
        public void OnPointerUp(PointerEventData data) => Journal.Add($"{Name}:up");
        public void OnPointerClick(PointerEventData data) => Journal.Add($"{Name}:click");
        public void OnBeginDrag(PointerEventData data) { LastBegin = data; Journal.Add($"{Name}:begin"); }
        public void OnDrag(PointerEventData data) => Journal.Add($"{Name}:drag");
        public void OnEndDrag(PointerEventData data) => Journal.Add($"{Name}:end");
    }

    /// <summary>Takes drags itself only to hand them on to its ancestors, as a control inside a scrolling row does.</summary>
    private sealed class HandsDragsUp : UiComponent, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public void OnBeginDrag(PointerEventData data) => Ui.PassDragToAncestors(Object, data, DragStage.Begin);
        public void OnDrag(PointerEventData data) => Ui.PassDragToAncestors(Object, data, DragStage.Drag);
        public void OnEndDrag(PointerEventData data) => Ui.PassDragToAncestors(Object, data, DragStage.End);
    }

    /// <summary>
    /// Must run before the gesture, since events go to whatever journal and name the component has
    /// at that moment. An object may carry several recorders under different names.
    /// </summary>
    private static Recorder Record(SceneObject obj, List<string> journal, string name)
    {
        var r = obj.AddComponent<Recorder>();
        r.Journal = journal;
        r.Name = name;
        return r;
    }

    /// <summary>
    /// Among siblings the later one is on top. Across canvases the sort order decides, not the
    /// order of creation.
    /// </summary>
    [Fact]
    public void The_top_most_graphic_takes_the_touch_across_siblings_and_canvas_sort_order()
    {
        var scene = new UiScene();
        var journal = new List<string>();
        var under = UiFactory.CreatePicture(scene.Root, "Under", size: new(400, 400));
        var over = UiFactory.CreatePicture(scene.Root, "Over", size: new(400, 400));
        Record(under.Object, journal, "under");
        Record(over.Object, journal, "over");

        scene.Tap(over.Rect);
        Assert.Equal(new[] { "over:down", "over:up", "over:click" }, journal);

        journal.Clear();
        // The picture is still drawn but no longer hit, so the touch falls to the one beneath.
        over.RaycastTarget = false;
        scene.Tap(over.Rect);
        Assert.Equal(new[] { "under:down", "under:up", "under:click" }, journal);

        // a canvas made later but sorted below loses to the first canvas
        journal.Clear();
        var lower = UiFactory.CreateCanvas(scene.World, "Lower", sortOrder: -1);
        Record(UiFactory.CreatePicture(lower.Object, "Cover", size: new(1000, 1000)).Object, journal, "lower");
        scene.Tap(under.Rect);
        Assert.Equal("under:down", journal[0]);
        // The same canvas now sorts above the first one, which shows that a sort order changed
        // later also counts for touches.
        lower.SortOrder = 5;
        journal.Clear();
        scene.Tap(under.Rect);
        Assert.Equal("lower:down", journal[0]);
    }

    /// <summary>
    /// The overlay covers the whole canvas and has no click handler, yet it swallows the tap until
    /// its group stops blocking.
    /// </summary>
    [Fact]
    public void A_group_that_does_not_block_lets_touches_through_and_a_locked_group_stops_clicks()
    {
        var scene = new UiScene();
        var clicks = 0;
        var button = UiFactory.CreateButton(scene.Root, "Button", "Go");
        button.OnClick.AddListener(() => clicks++);
        var overlay = UiFactory.CreatePicture(scene.Root, "Overlay", size: new(1080, 1920));
        var group = overlay.Object.AddComponent<CanvasGroup>();

        scene.Tap(button.Rect);
        Assert.Equal(0, clicks);

        group.BlocksRaycasts = false;
        scene.Tap(button.Rect);
        Assert.Equal(1, clicks);

        // The overlay stays unblocking here, so only the button's own locked group can stop this
        // third tap.
        var lockGroup = button.Object.AddComponent<CanvasGroup>();
        lockGroup.Interactable = false;
        scene.Tap(button.Rect);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The label is hit first but has no click handler, so the click climbs to the button.
    /// Switching the button off hides its children as well, and the same pixel then counts as
    /// empty.
    /// </summary>
    [Fact]
    public void Inactive_objects_take_no_touches_and_a_child_label_passes_the_click_to_its_button()
    {
        var scene = new UiScene();
        int clicks = 0;
        var button = UiFactory.CreateButton(scene.Root, "Button", "Go");
        button.OnClick.AddListener(() => clicks++);
        var label = button.Object.Find("Text")!.GetComponent<Label>()!;
        // Makes the label itself the object that is hit, so the click has to climb.
        label.RaycastTarget = true;

        scene.Tap(label.Rect);
        Assert.Equal(1, clicks);

        button.Object.SetActive(false);
        scene.Tap(label.Rect);
        Assert.Equal(1, clicks);
        Assert.False(scene.Ui.IsPointerOverUI(UiScene.PixelOf(label.Rect)));
    }

    /// <summary>
    /// Click and drag exclude each other: a gesture that stays within the threshold ends in a click
    /// and begins no drag, and one that passes it does the reverse. The press is reported first in
    /// both cases.
    /// </summary>
    [Theory]
    [InlineData(160f, 5f, true)]
    [InlineData(160f, 30f, false)]
    // the threshold grows with the density: 15 pixels is still a tap at 320 dpi
    [InlineData(320f, 15f, true)]
    public void A_lift_after_moving_past_the_drag_threshold_is_no_click(float dpi, float moved, bool clicked)
    {
        var scene = new UiScene(dpi: dpi);
        var journal = new List<string>();
        var picture = UiFactory.CreatePicture(scene.Root, "Pad", size: new(600, 600));
        Record(picture.Object, journal, "pad");
        var from = UiScene.PixelOf(picture.Rect);

        scene.Drag(from, from + new Vector2(moved, 0f), frames: 3);
        Assert.Equal(clicked, journal.Contains("pad:click"));
        Assert.Equal(!clicked, journal.Contains("pad:begin"));
        Assert.Equal("pad:down", journal[0]);
    }

    /// <summary>
    /// The button has no drag handler, so the drag goes to the pad, and the button drops its
    /// pressed state when the drag begins.
    /// </summary>
    [Fact]
    public void A_drag_over_a_button_goes_to_the_draggable_ancestor_and_lets_the_button_go()
    {
        var scene = new UiScene();
        var journal = new List<string>();
        var pad = UiFactory.CreatePicture(scene.Root, "Pad", size: new(800, 800));
        Record(pad.Object, journal, "pad");
        int clicks = 0;
        var button = UiFactory.CreateButton(pad.Object, "Button");
        button.OnClick.AddListener(() => clicks++);
        var from = UiScene.PixelOf(button.Rect);

        scene.Host.Down(0, from.X, from.Y);
        Assert.True(button.IsPressed);
        // This one move passes the threshold and yields both the begin and the first drag.
        scene.Host.Move(0, from.X, from.Y + 40f);
        Assert.False(button.IsPressed);
        // Returning to the starting point does not bring the click back. The journal has no down
        // or up of the pad's because the button took the press.
        scene.Host.Move(0, from.X, from.Y);
        scene.Host.Up(0);

        Assert.Equal(0, clicks);
        Assert.Equal(new[] { "pad:begin", "pad:drag", "pad:drag", "pad:end" }, journal);
    }

    /// <summary>
    /// Passing a drag up does not stop at the first handler: both recorders on the parent get it in
    /// the order they were added, then the grandparent.
    /// </summary>
    [Fact]
    public void Drags_handed_to_ancestors_reach_every_ancestor_nearest_first()
    {
        var scene = new UiScene();
        var journal = new List<string>();
        var grand = UiFactory.CreateRect(scene.Root, "Grand", new(800, 800));
        Record(grand.Object, journal, "grand");
        var parent = UiFactory.CreateRect(grand.Object, "Parent", new(600, 600));
        Record(parent.Object, journal, "parentA");
        Record(parent.Object, journal, "parentB");
        var child = UiFactory.CreatePicture(parent.Object, "Child", size: new(200, 200));
        child.Object.AddComponent<HandsDragsUp>();
        var from = UiScene.PixelOf(child.Rect);

        // Two steps of 30 pixels give two drag rounds, the first of them in the same step as the
        // begin.
        scene.Drag(from, from + new Vector2(60f, 0f), frames: 2);

        // Presses and clicks can reach the recorders too, so they are filtered out and only the
        // drag events are compared.
        Assert.Equal(new[]
        {
            "parentA:begin", "parentB:begin", "grand:begin",
            "parentA:drag", "parentB:drag", "grand:drag",
            "parentA:drag", "parentB:drag", "grand:drag",
            "parentA:end", "parentB:end", "grand:end",
        }, journal.Where(e => !e.EndsWith(":down") && !e.EndsWith(":up") && !e.EndsWith(":click")));
    }

    /// <summary>
    /// The answer follows the finger's present position, not where it went down, and a finger that
    /// is not on the screen is over nothing.
    /// </summary>
    [Fact]
    public void Over_ui_is_told_per_finger()
    {
        var scene = new UiScene();
        var picture = UiFactory.CreatePicture(scene.Root, "Panel", size: new(400, 400));
        var onIt = UiScene.PixelOf(picture.Rect);
        scene.Host.Input.FingerDown(0, onIt);
        // The panel covers x 170 to 370 in pixels, so this finger starts well outside it.
        scene.Host.Input.FingerDown(1, new Vector2(20f, 20f));
        scene.Frame();

        Assert.True(scene.Ui.IsPointerOverUI(0));
        Assert.False(scene.Ui.IsPointerOverUI(1));
        Assert.False(scene.Ui.IsPointerOverUI(2));

        scene.Host.Move(1, onIt.X + 10f, onIt.Y);
        Assert.True(scene.Ui.IsPointerOverUI(1));
    }

    /// <summary>
    /// The buttons are 150 pixels wide with centres at x 120 and 420, so they do not overlap.
    /// Lifting the second finger first shows that a release clicks only its own button and leaves
    /// the other pressed.
    /// </summary>
    [Fact]
    public void Two_fingers_press_two_buttons_independently()
    {
        var scene = new UiScene();
        int left = 0, right = 0;
        var a = UiFactory.CreateButton(scene.Root, "A", size: new(300, 300));
        a.Rect.AnchoredPosition = new Vector2(-300, 0);
        a.OnClick.AddListener(() => left++);
        var b = UiFactory.CreateButton(scene.Root, "B", size: new(300, 300));
        b.Rect.AnchoredPosition = new Vector2(300, 0);
        b.OnClick.AddListener(() => right++);

        scene.Host.Input.FingerDown(0, UiScene.PixelOf(a.Rect));
        scene.Host.Input.FingerDown(1, UiScene.PixelOf(b.Rect));
        scene.Frame();
        Assert.True(a.IsPressed && b.IsPressed);
        scene.Host.Up(1);
        Assert.Equal((0, 1), (left, right));
        Assert.True(a.IsPressed);
        scene.Host.Up(0);
        Assert.Equal((1, 1), (left, right));
    }

    /// <summary>
    /// The failing listener is added first, so the second can run only if the exception is caught
    /// for each listener and not for the whole click.
    /// </summary>
    [Fact]
    public void A_throwing_listener_is_logged_and_the_next_listener_still_runs()
    {
        var scene = new UiScene();
        int ran = 0;
        var button = UiFactory.CreateButton(scene.Root, "Button");
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => ran++);
        scene.Tap(button.Rect);
        Assert.Equal(1, ran);
        Assert.True(scene.LogSink.Contains("boom"));
    }

    /// <summary>
    /// The press shows at once, without a separate Frame: 200 units are 100 pixels, and a scale of
    /// 0.9 makes them 90.
    /// </summary>
    [Fact]
    public void Pressed_button_is_tinted_and_scaled_and_a_disabled_one_is_greyed()
    {
        var scene = new UiScene();
        var button = UiFactory.CreateButton(scene.Root, "Button", size: new(200, 200));
        button.PressedScale = 0.9f;
        var picture = button.GetComponent<Picture>()!;
        var p = UiScene.PixelOf(button.Rect);

        scene.Host.Down(0, p.X, p.Y);
        Assert.Equal(button.PressedColor, picture.Tint);
        Assert.Equal(90f, button.Rect.PixelRect.Width, 3);
        scene.Host.Up(0);
        Assert.Equal(button.NormalColor, picture.Tint);

        button.Interactable = false;
        scene.Frame();
        Assert.Equal(button.DisabledColor, picture.Tint);
        // The button's background is the first thing drawn in this scene, so the first command
        // shows that the tint reaches the draw list and not just the picture.
        Assert.Equal(button.DisabledColor.A, scene.Ui.DrawList[0].Color.A, 3);
    }

    /// <summary>
    /// Accepts points strictly left of the rectangle's centre; the comparison is in window pixels,
    /// the same space as the point passed in.
    /// </summary>
    private sealed class OnlyLeftHalf : UiComponent, IRaycastFilter
    {
        public bool IsRaycastLocationValid(Vector2 windowPoint) => windowPoint.X < UiScene.PixelOf(Rect).X;
    }

    /// <summary>
    /// A refusal counts for that point only: the picture is 200 pixels wide, so both taps lie
    /// inside it, but the right one goes on to the picture beneath.
    /// </summary>
    [Fact]
    public void A_raycast_filter_lets_touches_through_where_it_refuses_them()
    {
        var scene = new UiScene();
        var journal = new List<string>();
        Record(UiFactory.CreatePicture(scene.Root, "Under", size: new(400, 400)).Object, journal, "under");
        var over = UiFactory.CreatePicture(scene.Root, "Over", size: new(400, 400));
        over.Object.AddComponent<OnlyLeftHalf>();
        Record(over.Object, journal, "over");
        var centre = UiScene.PixelOf(over.Rect);

        scene.Host.Tap(centre.X - 50f, centre.Y);
        scene.Host.Tap(centre.X + 50f, centre.Y);
        Assert.Equal(new[] { "over:click", "under:click" }, journal.Where(e => e.EndsWith(":click")));
    }
}
