/*
 * Tests dragging from the create panel's row and ingredient buttons onto the putty. A held
 * ingredient adds to its amount while the pointer is over the putty, whereas a colour acts once on
 * release or tap, and a sideways drag is handed to the scrolling row instead. AtIngredients and
 * AtColours bring a fresh rig to the right step; tests then drive the pointer and step frames by
 * hand, so poured amounts follow from frame counts.
 */
using System.Numerics;
using PuttyLab.App.Sim;
using PuttyLab.App.UI.Create;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Tests.UI.Create;

public class DragAndPourTests
{
    private static CreateRig AtIngredients()
    {
        var rig = new CreateRig();
        rig.OpenCategory("Liquid");
        rig.Next();
        return rig;
    }

    private static CreateRig AtColours()
    {
        var rig = AtIngredients();
        rig.Next();
        return rig;
    }

    /// <summary>
    /// The larger part of the first move decides. A step of (10, -3) is mainly sideways and scrolls
    /// the row, while (3, -10) is mainly upwards and lifts the picture out of its slot.
    /// </summary>
    [Theory]
    [InlineData(10f, -3f, true)]
    [InlineData(-10f, 3f, true)]
    [InlineData(3f, -10f, false)]
    [InlineData(-3f, -10f, false)]
    public void AFirstStepMoreSidewaysThanUpGoesToTheRow(float dx, float dy, bool scrolls)
    {
        using var rig = AtColours();
        var button = rig.RowDragButtons()[3];
        var picture = button._displayImage!.Object.Parent!;
        var slot = picture.Parent;
        var row = rig.Panel.CategoryScroll!;
        int taps = 0;
        button.TapButton!.OnClick.AddListener(() => taps++);
        var from = CreateRig.Middle(button);

        rig.Host.Down(0, from.X, from.Y);
        rig.Host.Move(0, from.X + dx, from.Y + dy);

        Assert.Equal(scrolls, button.routeToParent);
        Assert.Equal(scrolls, row.IsDragging);
        Assert.Equal(!scrolls, button.dragging);
        // A lifted picture hangs in the drag layer; when the row scrolls it stays in its slot.
        Assert.Equal(scrolls ? slot : rig.Panel.DragLayer, picture.Parent);

        // Continuing and releasing must not count as a tap, and must put picture and flags back
        // either way.
        rig.Host.Move(0, from.X + 4f * dx, from.Y + 4f * dy);
        rig.Host.Up(0);
        rig.Host.Step();
        Assert.Equal(0, taps);
        Assert.Same(slot, picture.Parent);
        Assert.True(button.TapButton.Interactable);
        Assert.False(button.routeToParent);
    }

    [Fact]
    public void HoldingGlueStillOverThePuttyPoursHalfAUnitEveryFrameAndShowsOnlyItsBar()
    {
        using var rig = AtIngredients();
        var glue = rig.Ingredients.GlueDragBtn!;
        var liquid = rig.App.App.W.ControlLiquid!.GetComponent<ControlDeformers>()!;

        rig.HoldOver(glue, rig.OverPutty(), 0);
        // Measured after the pointer arrives, so pouring during the approach is left out: 60
        // frames at 0.5 give 30.
        float before = rig.R.GetGlue();
        rig.Host.Step(60);

        Assert.Equal(30f, rig.R.GetGlue() - before, 0.01f);
        Assert.True(glue.pouring);
        Assert.True(liquid.AnimateRipple);
        Assert.True(rig.Ingredients.SingleSlider);
        Assert.True(rig.Ingredients.GlueHolder!.Object.ActiveSelf);
        Assert.False(rig.Ingredients.WaterHolder!.Object.ActiveSelf);
        Assert.False(rig.Ingredients.BoraxHolder!.Object.ActiveSelf);
        // The label drops the fraction, so 30.5 reads 30%.
        Assert.Equal(MathF.Truncate(rig.R.GetGlue()) + "%", rig.Ingredients.GlueHolder.PercentageText!.Text);

        rig.Host.Up(0);
        rig.Host.Step();
        Assert.False(glue.pouring);
        Assert.True(liquid.AnimateFade);
        Assert.False(rig.Ingredients.SingleSlider);
        Assert.True(rig.Ingredients.WaterHolder.Object.ActiveSelf);
        // The picture is back in its slot, which is a child of the button.
        Assert.Same(glue.Object, glue._displayImage!.Object.Parent!.Parent);
    }

    [Fact]
    public void MovingOffThePuttyStopsThePourAndComingBackStartsIt()
    {
        using var rig = AtIngredients();
        var water = rig.Ingredients.WaterDragBtn!;
        var putty = rig.OverPutty();
        var beside = new Vector2(20f, 160f);
        // Makes sure the resting point really misses the putty, or the test would prove nothing.
        Assert.False(PuttyUnderPointer.Hits(rig.App.World, beside));

        rig.HoldOver(water, putty, 10);
        float poured = rig.R.GetWater();
        rig.Host.Move(0, beside.X, beside.Y);
        rig.Host.Step(30);
        Assert.False(water.pouring);
        Assert.Equal(poured, rig.R.GetWater(), 0.01f);
        Assert.True(rig.App.App.W.ControlLiquid!.GetComponent<ControlDeformers>()!.AnimateFade);

        rig.Host.Move(0, putty.X, putty.Y);
        rig.Host.Step(10);
        Assert.True(water.pouring);
        Assert.True(rig.R.GetWater() > poured + 4f);
        rig.Host.Up(0);
    }

    [Fact]
    public void BoraxPouredPastTheCapReadsAHundred()
    {
        using var rig = AtIngredients();
        // Held long enough to overshoot: at half a unit a frame, 260 frames come to 130.
        rig.HoldOver(rig.Ingredients.BoraxDragBtn!, rig.OverPutty(), 260);
        Assert.Equal("100%", rig.Ingredients.BoraxHolder!.PercentageText!.Text);
        rig.Host.Up(0);
    }

    [Fact]
    public void EnteringTheIngredientsAgainStartsFromNothing()
    {
        using var rig = AtIngredients();
        rig.HoldOver(rig.Ingredients.GlueDragBtn!, rig.OverPutty(), 20);
        rig.Host.Up(0);
        Assert.True(rig.R.GetGlue() > 0f);

        rig.Ingredients.DisplayTheIngredients();
        Assert.Equal(0f, rig.R.GetGlue());
        Assert.Equal("0%", rig.Ingredients.GlueHolder!.PercentageText!.Text);
    }

    [Fact]
    public void AColourActsOnceWhenDroppedOnThePuttyOnceWhenTappedAndNotWhenDroppedBeside()
    {
        using var rig = AtColours();
        var red = rig.RowDragButtons()[1];
        int ran = 0;
        // The counter serves as the button's action; it must read 1, 1, 2 after a drop on the
        // putty, a drop beside it and a tap.
        red.ConfigureColorDraggableButtons(() => ran++, PuttyLab.Engine.Graphics.Color.White);
        var putty = rig.OverPutty();

        rig.HoldOver(red, putty, 2);
        rig.Host.Up(0);
        Assert.Equal(1, ran);

        rig.HoldOver(red, new Vector2(20f, 160f), 2);
        rig.Host.Up(0);
        Assert.Equal(1, ran);

        rig.App.Tap(red.TapButton!);
        Assert.Equal(2, ran);
    }
}
