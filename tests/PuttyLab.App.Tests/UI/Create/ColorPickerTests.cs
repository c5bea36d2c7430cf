/*
 * Exercises the real colour picker inside the real create panel, in its two uses: choosing the
 * putty's colour and choosing a sprinkle's colour. The helpers walk the panel to the wanted step,
 * tap a button in the bottom row and let the popup's animation settle. Tests then press the
 * picker's buttons or its wheel and read the result from the creation model, the view's sprinkle
 * counter and the popup's open and closing state. EnableWatcher lets one test look at the picker
 * in the middle of a confirmation.
 */
using System.Numerics;
using PuttyLab.App.UI.Create;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.Tests.UI.Create;

public sealed class ColorPickerTests
{
    /// <summary>The real create panel with the toy's own picker, at its colour step.</summary>
    private static CreateRig AtColours()
    {
        var rig = new CreateRig(realPopups: true);
        rig.OpenCategory("Shapes");
        // A shape from Shapes has a background step, so three presses are needed: backgrounds,
        // ingredients, colours.
        rig.Next();
        rig.Next();
        rig.Next();
        Assert.Equal(ShellLocation.Colors, rig.Panel.WhereAmI);
        return rig;
    }

    private static CreateRig AtSprinkles()
    {
        var rig = AtColours();
        rig.Next();
        Assert.Equal(ShellLocation.Sprinkles, rig.Panel.WhereAmI);
        return rig;
    }

    private static ColorPickerPanel OpenSprinklePicker(CreateRig rig, int sprinkle)
    {
        rig.App.Tap(rig.RowDragButtons()[sprinkle].TapButton!);
        // Settling matters here, because the picker ignores a close while its opening animation
        // still runs.
        rig.App.Settle();
        var picker = rig.RealPicker!;
        Assert.True(picker.Open);
        Assert.Equal(("Select Color", "Multi", "PickColor"), (picker.Title!.key, picker.LeftButtonText!.key, picker.RightButtonText!.key));
        return picker;
    }

    [Fact]
    public void ThreeSprinkleColoursOfAnyKindReachTheMaximumOnceAndClearTheRow()
    {
        using var rig = AtSprinkles();
        var bowl = rig.App.App.Bowl;
        string[] buttons = ["multi", "pick", "multi"];
        for (int i = 0; i < 3; i++)
        {
            // The row keeps its buttons until the third choice, so index i still finds the next
            // sprinkle on each pass.
            var picker = OpenSprinklePicker(rig, i);
            rig.App.Tap(buttons[i] == "multi" ? picker.LeftBtn! : picker.RightBtn!);
            rig.App.Settle();
            Assert.False(picker.Object.ActiveSelf);
        }

        Assert.Equal(3, rig.View.CreatedSprinklesCounter);
        // each choice reached the bowl with its sprinkle already recorded
        Assert.Equal(["Stars", "Hearts", "Dots"], rig.R._tempSprinkles.Select(s => s.Type));
        Assert.Equal([true, false, true], rig.R._tempSprinkles.Select(s => s.MultiColors));
        // The third confirmation takes the counter to its maximum, which empties the row and shows
        // the notice.
        Assert.Empty(rig.RowDragButtons());
        Assert.True(rig.Panel.MaxSprinklesText!.ActiveSelf);

        // a fourth use in the same creation opens nothing
        rig.RealPicker!.ConfigureColorPicker(() => { }, () => { }, "Select Color", "Multi", "PickColor", isSprinkles: true);
        rig.App.Settle();
        Assert.False(rig.RealPicker.Object.ActiveSelf);
        Assert.Equal(3, rig.View.CreatedSprinklesCounter);
    }

    [Theory]
    [InlineData("multi", false)]
    [InlineData("pick", true)]
    public void TheMultiButtonCountsBeforeItClosesAndThePickButtonAfter(string button, bool closingWhenCounted)
    {
        using var rig = AtSprinkles();
        var picker = OpenSprinklePicker(rig, 0);
        // the third confirmation shows the maximum notice: look at the popup at that moment
        rig.View.CreatedSprinklesCounter = 2;
        bool? closing = null;
        // The notice comes on while the count is being handled, so the watcher samples IsClosing
        // at exactly that point: false for multi, true for pick. The ??= keeps the first sample if
        // the notice is switched on again.
        rig.Panel.MaxSprinklesText!.AddComponent<EnableWatcher>().TurnedOn += () => closing ??= picker.IsClosing;

        rig.App.Tap(button == "multi" ? picker.LeftBtn! : picker.RightBtn!);

        Assert.Equal(closingWhenCounted, closing);
        Assert.Equal(3, rig.View.CreatedSprinklesCounter);
    }

    [Fact]
    public void ThePuttyColourUseTakesThePickedColourAndNeverCounts()
    {
        using var rig = AtColours();
        rig.App.Tap(rig.RowDragButtons()[0].TapButton!);
        rig.App.Settle();
        var picker = rig.RealPicker!;
        Assert.Equal("Select a color for your putty", picker.Title!.key);

        picker.Wheel!.SetHsv(0.6f, 0.5f, 0.8f);
        rig.Host.Step();
        var expected = Color.FromHsv(0.6f, 0.5f, 0.8f);
        Assert.Equal(expected, picker.GetChosenColor());
        rig.App.Tap(picker.RightBtn!);
        rig.App.Settle();

        var colour = rig.R._tempCreating!.PuttyColor;
        // Compared channel by channel because the putty stores its colour in a different type from
        // the wheel's; alpha is not checked.
        Assert.Equal((expected.R, expected.G, expected.B), (colour.r, colour.g, colour.b));
        Assert.Equal(0, rig.View.CreatedSprinklesCounter);
        Assert.False(picker.Object.ActiveSelf);
    }

    [Fact]
    public void CloseRunsNeitherActionAndOpeningOrClosingTwiceChangesNothing()
    {
        using var rig = AtColours();
        rig.App.Tap(rig.RowDragButtons()[0].TapButton!);
        // There is no settle after the tap, so the picker is still opening when the calls below
        // reach it.
        var picker = rig.RealPicker!;
        int left = 0, right = 0;
        // Replaces the putty colour's actions with counters. The sprinkle flag is on, so a close
        // wrongly treated as a choice would also show in the sprinkle counter.
        picker.ConfigureColorPicker(() => left++, () => right++, "Select Color", "Multi", "PickColor", isSprinkles: true);

        // a close during the opening animation is ignored: the picker ends up open
        picker.Close();
        rig.App.Settle();
        Assert.True(picker.Open);
        picker.OpenPopUp();
        Assert.False(picker.IsClosing);

        rig.App.Tap(picker.CloseBtn!);
        // The second close arrives while the first is still under way and must have no further
        // effect.
        picker.Close();
        rig.App.Settle();

        Assert.Equal((0, 0), (left, right));
        Assert.False(picker.Open);
        Assert.False(picker.Object.ActiveSelf);
        Assert.Equal(0, rig.View.CreatedSprinklesCounter);
    }

    [Fact]
    public void TheWheelPicksHueOnTheRingAndSaturationAndValueOnTheSquareReportingEveryChange()
    {
        using var rig = AtColours();
        rig.App.Tap(rig.RowDragButtons()[0].TapButton!);
        rig.App.Settle();
        var picker = rig.RealPicker!;
        var wheel = picker.Wheel!;
        var changes = new List<Color>();
        wheel.OnColorChanged.AddListener(changes.Add);

        // a third of the way round the ring: green
        var onRing = CreationRig.WindowPoint(wheel.Rect, wheel.RingPoint(1f / 3f));
        rig.Host.Tap(onRing.X, onRing.Y);
        Assert.Equal(1f / 3f, wheel.Hue, 2);

        // drag in the square from its lower left to a point three quarters across and half way up
        var from = CreationRig.WindowPoint(wheel.Rect, wheel.SquarePoint(0.05f, 0.05f));
        var to = CreationRig.WindowPoint(wheel.Rect, wheel.SquarePoint(0.75f, 0.5f));
        rig.Host.Drag(0, from, to, frames: 6);
        Assert.Equal(0.75f, wheel.Saturation, 2);
        Assert.Equal(0.5f, wheel.Value, 2);
        // The drag began in the square, so the hue set on the ring must survive it.
        Assert.Equal(1f / 3f, wheel.Hue, 2);
        Assert.True(changes.Count >= 6);
        Assert.Equal(wheel.Color, changes[^1]);
        Assert.Equal(wheel.Color, picker.GetChosenColor());

        // a press in the gap between ring and square changes nothing
        int before = changes.Count;
        // A quarter beyond the square's half side lies outside the square but still short of the
        // ring.
        var gap = CreationRig.WindowPoint(wheel.Rect, new Vector2(wheel.SquareHalfSide * 1.25f, 0f));
        rig.Host.Tap(gap.X, gap.Y);
        Assert.Equal(before, changes.Count);
    }
}

/// <summary>Tells the test the moment its object comes on.</summary>
public sealed class EnableWatcher : PuttyLab.Engine.Scene.Component
{
    public event Action? TurnedOn;
    protected override void OnEnabled() => TurnedOn?.Invoke();
}
