using System.Numerics;
using PuttyLab.App.Model;
using PuttyLab.App.Tests.Fixtures;
using PuttyLab.App.UI.Create;
using PuttyLab.Engine.Graphics;
using N = PuttyLab.App.Core.PuttyNotifications;

namespace PuttyLab.App.Tests.UI.Create;

public sealed class ColorPickerTests
{
    private static (ShellFixture App, RecordingCreatePanel Panel, ColorPickerPanel Picker) Creating()
    {
        var app = CreationRig.Start();
        var panel = CreationRig.OpenCreatePanel(app);
        app.Settle();
        app.App.R.ResetTempPutty();
        app.App.R.InitSprinkles();
        var picker = CreationRig.MakePicker(app);
        return (app, panel, picker);
    }

    private static Action ChooseSprinkle(ShellFixture app, string name) => () => app.App.Notify(N.SetTempSprinklesType, name);

    [Fact]
    public void ThreeSprinkleColoursOfAnyKindReachTheMaximumOnceAndAFourthDoesNotOpen()
    {
        var (app, panel, picker) = Creating();
        using var _ = app;
        var bowl = app.App.Bowl;

        string[] buttons = ["multi", "pick", "multi"];
        string[] sprinkles = ["Stars", "Dots", "Hearts"];
        for (int i = 0; i < 3; i++)
        {
            picker.ConfigureForSprinkle(ChooseSprinkle(app, sprinkles[i]));
            app.Settle();
            Assert.True(picker.Open);
            app.Tap(buttons[i] == "multi" ? picker.LeftBtn! : picker.RightBtn!);
            app.Settle();
            Assert.False(picker.Object.ActiveSelf);
        }

        Assert.Equal(3, app.View.CreatedSprinklesCounter);
        Assert.Equal([true], panel.MaxReached);
        // each choice reached the bowl with its sprinkle already recorded
        Assert.Equal(sprinkles, bowl.Sprinkles.Select(s => s.Type));
        Assert.Equal([true, false, true], bowl.Sprinkles.Select(s => s.MultiColors));
        Assert.Equal(sprinkles, app.App.R._tempSprinkles.Select(s => s.Type));

        picker.ConfigureForSprinkle(ChooseSprinkle(app, "Stars"));
        app.Settle();
        Assert.False(picker.Object.ActiveSelf);
        Assert.False(picker.Open);
        Assert.Equal(3, app.View.CreatedSprinklesCounter);
    }

    [Theory]
    [InlineData("multi", false)]
    [InlineData("pick", true)]
    public void TheMultiButtonCountsBeforeItClosesAndThePickButtonAfter(string button, bool closingWhenCounted)
    {
        var (app, panel, picker) = Creating();
        using var _ = app;
        app.View.CreatedSprinklesCounter = 2;
        bool? closing = null;
        panel.OnMaxReached = () => closing = picker.IsClosing;

        picker.ConfigureForSprinkle(ChooseSprinkle(app, "Stars"));
        app.Settle();
        app.Tap(button == "multi" ? picker.LeftBtn! : picker.RightBtn!);

        Assert.Equal(closingWhenCounted, closing);
    }

    [Fact]
    public void ThePuttyColourUseSendsARandomBrightColourOrThePickedOneAndNeverCounts()
    {
        var (app, _, picker) = Creating();
        using var __ = app;
        var r = app.App.R;

        picker.ConfigureForPuttyColor();
        app.Settle();
        Assert.Equal("Select a color for your putty", picker.Title!.key);
        Assert.Equal(["Random", "PickColor"], new[] { picker.LeftButtonText!.key, picker.RightButtonText!.key });
        app.Tap(picker.LeftBtn!);
        app.Settle();
        ((Color)r._tempCreating!.PuttyColor).ToHsv(out _, out float s, out float v);
        Assert.Equal(1f, s, 3);
        Assert.InRange(v, 0.5f, 1f);
        Assert.Equal(1f, r._tempCreating.PuttyColor.a);

        picker.ConfigureForPuttyColor();
        app.Settle();
        picker.Wheel!.SetHsv(0.6f, 0.5f, 0.8f);
        app.Host.Step();
        Assert.Equal(Color.FromHsv(0.6f, 0.5f, 0.8f), picker.GetChosenColor());
        app.Tap(picker.RightBtn!);
        app.Settle();

        var expected = Color.FromHsv(0.6f, 0.5f, 0.8f);
        Assert.Equal(expected.R, r._tempCreating.PuttyColor.r, 4);
        Assert.Equal(expected.G, r._tempCreating.PuttyColor.g, 4);
        Assert.Equal(expected.B, r._tempCreating.PuttyColor.b, 4);
        Assert.Equal(0, app.View.CreatedSprinklesCounter);
    }

    [Fact]
    public void CloseRunsNeitherActionAndOpeningOrClosingTwiceChangesNothing()
    {
        var (app, _, picker) = Creating();
        using var __ = app;
        int left = 0, right = 0;
        picker.ConfigureColorPicker(() => left++, () => right++, "Select Color", "Multi", "PickColor", isSprinkles: true);

        // a close during the opening animation is ignored: the picker ends up open
        picker.Close();
        app.Settle();
        Assert.True(picker.Open);
        picker.OpenPopUp();
        Assert.False(picker.IsClosing);

        app.Tap(picker.CloseBtn!);
        picker.Close();
        app.Settle();

        Assert.Equal((0, 0), (left, right));
        Assert.False(picker.Open);
        Assert.False(picker.Object.ActiveSelf);
        Assert.Equal(0, app.View.CreatedSprinklesCounter);
    }

    [Fact]
    public void TheWheelPicksHueOnTheRingAndSaturationAndValueOnTheSquareReportingEveryChange()
    {
        var (app, _, picker) = Creating();
        using var __ = app;
        picker.ConfigureForPuttyColor();
        app.Settle();
        var wheel = picker.Wheel!;
        var changes = new List<Color>();
        wheel.OnColorChanged.AddListener(changes.Add);

        // a third of the way round the ring: green
        var onRing = CreationRig.WindowPoint(wheel.Rect, wheel.RingPoint(1f / 3f));
        app.Host.Tap(onRing.X, onRing.Y);
        Assert.Equal(1f / 3f, wheel.Hue, 2);

        // drag in the square from its lower left to a point three quarters across and half way up
        var from = CreationRig.WindowPoint(wheel.Rect, wheel.SquarePoint(0.05f, 0.05f));
        var to = CreationRig.WindowPoint(wheel.Rect, wheel.SquarePoint(0.75f, 0.5f));
        app.Host.Drag(0, from, to, frames: 6);
        Assert.Equal(0.75f, wheel.Saturation, 2);
        Assert.Equal(0.5f, wheel.Value, 2);
        Assert.Equal(1f / 3f, wheel.Hue, 2);
        Assert.True(changes.Count >= 6);
        Assert.Equal(wheel.Color, changes[^1]);
        Assert.Equal(wheel.Color, picker.GetChosenColor());

        // a press in the gap between ring and square changes nothing
        int before = changes.Count;
        var gap = CreationRig.WindowPoint(wheel.Rect, new Vector2(wheel.SquareHalfSide * 1.25f, 0f));
        app.Host.Tap(gap.X, gap.Y);
        Assert.Equal(before, changes.Count);
    }
}
