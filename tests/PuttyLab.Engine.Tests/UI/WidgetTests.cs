/*
 * Checks the slider, the toggle and the text input by pressing, dragging and typing as a user
 * would, then reading their values, visuals and events. The Host gestures show their effect
 * without a separate Frame call, but a frame is run after building a control so that it is laid
 * out before its position is used. Text input tests share the Field helper, which records change
 * and end-of-edit events in lists. Caret positions count UTF-16 characters, from 0 before the text
 * to its length after it.
 */
using System.Numerics;
using PuttyLab.Engine.Input;
using PuttyLab.Engine.UI;

namespace PuttyLab.Engine.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void Slider_jumps_to_a_press_follows_a_drag_and_clamps_at_the_ends()
    {
        var scene = new UiScene();
        var slider = UiFactory.CreateSlider(scene.Root, "Volume", size: new Vector2(800, 60));
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        scene.Frame();
        var track = slider.Rect;

        var at75 = UiScene.PixelOf(track, new Vector2(0.75f, 0.5f));
        scene.Host.Down(0, at75.X, at75.Y);
        Assert.Equal(0.75f, slider.Value, 3);
        // The fill's right anchor and the handle's anchors carry the value as a fraction of their
        // parent, so the visuals keep matching when the slider is resized.
        Assert.Equal(0.75f, slider.FillRect!.AnchorMax.X, 3);
        Assert.Equal(0.75f, slider.HandleRect!.AnchorMin.X, 3);

        var at25 = UiScene.PixelOf(track, new Vector2(0.25f, 0.5f));
        scene.Host.Move(0, at25.X, at25.Y);
        Assert.Equal(0.25f, slider.Value, 3);
        // The finger goes far outside the slider, which shows that a drag keeps following it there
        // and that the value stops at the maximum.
        scene.Host.Move(0, at25.X + 2000f, at25.Y);
        Assert.Equal(1f, slider.Value);
        scene.Host.Up(0);

        // One event per change: the release adds none. Values are rounded because they come from
        // pixel positions.
        Assert.Equal(new[] { 0.75f, 0.25f, 1f }, values.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void Slider_grabbed_by_its_handle_does_not_jump_and_whole_numbers_round()
    {
        var scene = new UiScene();
        var slider = UiFactory.CreateSlider(scene.Root, "Amount", size: new Vector2(1000, 60));
        // The maximum starts at 1, so it is raised first to have 5 in range when it is assigned.
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        slider.Value = 5f;
        scene.Frame();

        // grab the handle 20 units right of its centre: the value stays put
        var handle = slider.HandleRect!;
        var grab = Vector2.Transform(handle.Rect.Center + new Vector2(20f, 0f), handle.LocalToWindow);
        scene.Host.Down(0, grab.X, grab.Y);
        Assert.Equal(5f, slider.Value);
        // 170 units further right is 1.7 steps: rounds to 7
        scene.Host.Move(0, grab.X + 85f, grab.Y);
        Assert.Equal(7f, slider.Value);
        scene.Host.Up(0);
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_checkmark()
    {
        var scene = new UiScene();
        var toggle = UiFactory.CreateToggle(scene.Root, "Sound");
        // Null stands for no event so far, and Assert.True fails on null, so a missing
        // notification is caught as well as a wrong one.
        bool? last = null;
        toggle.OnValueChanged.AddListener(v => last = v);
        scene.Tap(toggle.Rect);
        Assert.True(toggle.IsOn);
        Assert.True(last);
        Assert.True(toggle.Checkmark!.Enabled);
        scene.Tap(toggle.Rect);
        Assert.False(toggle.IsOn);
        Assert.False(toggle.Checkmark.Enabled);
    }

    /// <summary>
    /// A limit of 0 means no limit; the long-text test types 60 characters with it. The lists fill
    /// as events fire, so tests read them after acting.
    /// </summary>
    private static (UiScene Scene, TextInput Input, List<string> Changes, List<string> Ended) Field(int limit = 0)
    {
        var scene = new UiScene();
        var input = UiFactory.CreateTextInput(scene.Root, "Name", placeholder: "Name your putty");
        input.CharacterLimit = limit;
        var changes = new List<string>();
        var ended = new List<string>();
        input.OnValueChanged.AddListener(changes.Add);
        input.OnEndEdit.AddListener(ended.Add);
        scene.Frame();
        return (scene, input, changes, ended);
    }

    [Fact]
    public void Text_input_focuses_on_click_and_edits_at_the_caret()
    {
        var (scene, input, changes, _) = Field();
        // The field has no focus yet, so typed text must not reach it.
        scene.Host.Type("ignored");
        Assert.Equal("", input.Text);

        scene.Tap(input.Rect);
        Assert.True(input.IsFocused);
        scene.Host.Type("Hello");
        Assert.Equal("Hello", input.Text);
        Assert.Equal(5, input.CaretPosition);

        scene.Host.PressKey(Key.Backspace);
        Assert.Equal("Hell", input.Text);
        scene.Host.PressKey(Key.Left);
        // a key's release shows a frame after its press, so a second press needs a frame between
        scene.Frame();
        scene.Host.PressKey(Key.Left);
        scene.Host.Type("X");
        // The caret goes from 4 to 2 with the two Left presses, so the X lands between "He" and
        // "ll".
        Assert.Equal("HeXll", input.Text);
        scene.Host.PressKey(Key.Home);
        scene.Host.PressKey(Key.Delete);
        Assert.Equal("eXll", input.Text);
        scene.Host.PressKey(Key.End);
        scene.Host.Type("!");
        Assert.Equal("eXll!", input.Text);
        // A typed string counts as one change whatever its length, and keys that only move the
        // caret report nothing.
        Assert.Equal(new[] { "Hello", "Hell", "HeXll", "eXll", "eXll!" }, changes);
    }

    /// <summary>Draws text back to front, as a right-to-left script is drawn by a left-to-right renderer.</summary>
    private sealed class BackToFront : ITextDisplay
    {
        public string Display(string text) => new(text.Reverse().ToArray());
        /// <summary>
        /// The mapping is its own inverse: with six characters, caret 6 is drawn at 0 and a click
        /// at drawn gap 6 leads back to 0.
        /// </summary>
        public int DisplayCaret(string text, int caret) => text.Length - caret;
    }

    [Fact]
    public void Text_input_with_a_display_draws_the_shown_text_and_maps_the_caret_both_ways()
    {
        var (scene, input, _, _) = Field();
        input.Display = new BackToFront();
        input.Focus();
        scene.Host.Type("abcdef");

        Assert.Equal("abcdef", input.Text);
        Assert.Equal("fedcba", input.TextComponent!.Text);
        Assert.Equal(6, input.CaretPosition);
        // The caret after the last typed letter belongs at the left end of the reversed text.
        Assert.Equal(0, input.DrawnCaretPosition);

        // a click at the drawn text's right end is the start of what was typed
        var label = input.TextComponent.Rect;
        var r = label.PixelRect;
        // MeasurePrefix answers in canvas units, so the label's ratio of pixel width to unit width
        // converts it for the tap.
        float drawnWidth = input.TextComponent.MeasurePrefix(6) * (r.Width / label.Rect.Width);
        float right = r.X + r.Width / 2f + drawnWidth / 2f - 1f;
        scene.Host.Tap(right, r.Y + r.Height / 2f);
        Assert.Equal(0, input.CaretPosition);
        Assert.Equal(6, input.DrawnCaretPosition);
        scene.Host.Type("X");
        // Typing goes in at the logical caret, 0, so X comes first in the stored text and last in
        // the drawn one.
        Assert.Equal("Xabcdef", input.Text);
        Assert.Equal("fedcbaX", input.TextComponent.Text);
    }

    [Fact]
    public void Text_input_pastes_one_line_from_the_clipboard_within_the_limit()
    {
        var (scene, input, _, _) = Field(limit: 8);
        scene.Host.Input.ClipboardReader = () => "Pink\nSlime Supreme";
        input.Focus();
        scene.Host.Type("A");
        // Control has to be down while V is pressed for it to paste, and is let go before more
        // text is typed.
        scene.Host.Input.KeyDown(Key.LeftControl);
        scene.Host.PressKey(Key.V);
        scene.Host.Input.KeyUp(Key.LeftControl);
        scene.Frame();
        // The line break turns into a space and the paste is cut to fit: "A" plus seven more
        // characters makes the limit of 8.
        Assert.Equal("APink Sl", input.Text);
        scene.Host.Type("more");
        Assert.Equal("APink Sl", input.Text);
    }

    [Fact]
    public void Backspace_removes_a_whole_surrogate_pair()
    {
        var (scene, input, _, _) = Field();
        input.Focus();
        scene.Host.Type("ok\U0001F600");
        // The emoji takes two UTF-16 characters, 2 + 2 = 4. Removing just one would leave half a
        // pair, which is not valid text.
        Assert.Equal(4, input.Text.Length);
        scene.Host.PressKey(Key.Backspace);
        Assert.Equal("ok", input.Text);
    }

    [Fact]
    public void Enter_submits_and_touching_elsewhere_ends_the_edit()
    {
        var (scene, input, _, ended) = Field();
        var submitted = new List<string>();
        input.OnSubmit.AddListener(submitted.Add);

        scene.Tap(input.Rect);
        scene.Host.Type("Goo");
        scene.Host.PressKey(Key.Enter);
        Assert.Equal(new[] { "Goo" }, submitted);
        // Enter both submits and ends the edit, and the end must be reported once, not again when
        // focus goes.
        Assert.Equal(new[] { "Goo" }, ended);
        Assert.False(input.IsFocused);

        scene.Tap(input.Rect);
        Assert.True(input.IsFocused);
        scene.Host.Tap(10f, 10f);
        Assert.False(input.IsFocused);
        // The second edit changed no text, yet its end is still reported.
        Assert.Equal(2, ended.Count);
    }

    [Fact]
    public void Clicking_in_the_text_puts_the_caret_at_the_nearest_gap_and_the_placeholder_hides()
    {
        var (scene, input, _, _) = Field();
        input.Text = "abcdef";
        scene.Frame();
        Assert.False(input.Placeholder!.Enabled);
        var text = input.TextComponent!;
        // 40-unit font: 20 units a character, text starting at the label's left edge; aim between c and d
        var r = text.Rect.Rect;
        // 61 units is just past three characters of 20, so the nearest gap is 3. The point is
        // built in the label's own units and then taken to the window.
        var gap = Vector2.Transform(new Vector2(r.XMin + 61f, r.Center.Y), text.Rect.LocalToWindow);
        scene.Host.Tap(gap.X, gap.Y);
        Assert.Equal(3, input.CaretPosition);

        input.Text = "";
        // No frame runs in between, so the placeholder must react as soon as the text is set.
        Assert.True(input.Placeholder.Enabled);
    }

    [Fact]
    public void A_long_text_scrolls_to_keep_the_caret_in_view_and_is_clipped_to_the_field()
    {
        var (scene, input, _, _) = Field();
        input.Focus();
        scene.Host.Type(new string('w', 60));
        var text = input.TextComponent!;
        Assert.True(text.ScrollX > 0f);
        // Taking the scroll off the caret's distance from the text's start gives its place within
        // the label, which must stay between the two edges.
        float caretX = text.MeasurePrefix(input.CaretPosition) - text.ScrollX;
        Assert.InRange(caretX, 0f, text.Rect.Width);

        var list = scene.Ui.DrawList;
        // The clip is the whole field's rectangle, not the label's. The span is copied to an array
        // because Assert.Contains needs an enumerable.
        Assert.Contains(list.AsSpan().ToArray(), c => c.Kind == UiDrawKind.PushClip && c.Clip == input.Rect.PixelRect);
        scene.Host.PressKey(Key.Home);
        Assert.Equal(0f, text.ScrollX);
    }
}
