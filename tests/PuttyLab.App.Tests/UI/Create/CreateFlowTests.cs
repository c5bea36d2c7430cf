/*
 * Walks the create panel through its steps: shape, background, ingredients, colours, sprinkles,
 * mixing and the naming popup. CreateRig opens the panel and supplies a picker and a popup that
 * record their calls, so a test plays the user's choice by running the recorded action. The panel
 * keeps its pending next steps in NextActions and the view keeps the ways back in BackAction;
 * several tests check that neither gathers stale or doubled entries. ShapeRowTests covers the
 * scroll position of the shape row separately.
 */
using PuttyLab.App.Core;
using PuttyLab.App.Model;
using PuttyLab.App.Sim;
using PuttyLab.App.UI.Create;
using PuttyLab.App.UI.Shell;

namespace PuttyLab.App.Tests.UI.Create;

public class CreateFlowTests
{
    [Fact]
    public void TheRoadFromTheFooterToTheNamingPopup()
    {
        using var rig = new CreateRig();
        var panel = rig.Panel;

        // opening picks the first category and its first shape, so next works at once
        Assert.Equal(ShellLocation.CreateShape, panel.WhereAmI);
        Assert.Equal("Select Shape", panel.HeaderText!.key);
        Assert.True(panel.CategoryButtons[0].IsHighlighted);
        Assert.Equal("Slimy1", rig.R._tempCreating!.ShapeName);
        // The bowl stays hidden while a shape is being chosen and appears with the background
        // step.
        Assert.False(rig.App.App.W.MixingBowl!.ActiveSelf);

        rig.OpenCategory("Shapes");
        Assert.Equal("Heart", rig.R._tempCreating.ShapeName);
        Assert.True(panel.RowButtons[0].IsHighlighted);

        rig.Next();
        Assert.Equal(ShellLocation.Backgrounds, panel.WhereAmI);
        Assert.True(rig.App.App.W.MixingBowl!.ActiveSelf);
        Assert.Equal("FruitPattern1", rig.R._tempCreating.Background);
        rig.App.Tap(panel.RowButtons[1].Button!);
        Assert.Equal("marble", rig.R._tempCreating.Background);
        Assert.True(panel.RowButtons[1].IsHighlighted);
        Assert.False(panel.RowButtons[0].IsHighlighted);

        rig.Next();
        Assert.Equal(ShellLocation.Ingrediends, panel.WhereAmI);
        // OverPutty also asserts that the point really hits the putty. The same point is used
        // again for the mixing hold.
        var putty = rig.OverPutty();
        // HoldOver leaves the pointer down, so each hold needs its own release before the next
        // begins. Pouring runs at about 0.5 a frame: 80 frames give 40 of glue and 6 frames give 3
        // of water or borax, with the ranges allowing a few extra frames.
        rig.HoldOver(rig.Ingredients.GlueDragBtn!, putty, 80);
        rig.Host.Up(0);
        rig.HoldOver(rig.Ingredients.WaterDragBtn!, putty, 6);
        rig.Host.Up(0);
        rig.HoldOver(rig.Ingredients.BoraxDragBtn!, putty, 6);
        rig.Host.Up(0);
        // Keeps the reference, so the colour and the final amounts set by later steps are read
        // from the same putty.
        var made = rig.R._tempCreating;
        Assert.InRange(made.Glue, 40f, 41.5f);
        Assert.InRange(made.Water, 3f, 4f);
        Assert.InRange(made.Borax, 3f, 4f);

        rig.Next();
        Assert.Equal(ShellLocation.Colors, panel.WhereAmI);
        var colours = rig.RowDragButtons();
        Assert.Equal(11, colours.Count);
        rig.App.Tap(colours[0].TapButton!);
        Assert.Equal(("Select a color for your putty", "Random", "PickColor", false), rig.Picker!.Configured.Single());
        // Running the recorded right action stands for pressing PickColor; the recorder then
        // offers its preset colour of 0.2, 0.4, 0.6.
        rig.Picker.Right!();
        Assert.Equal(new RgbaColor(0.2f, 0.4f, 0.6f, 1f), made.PuttyColor);
        // The second colour button gives plain red with no picker action run by the test.
        rig.App.Tap(colours[1].TapButton!);
        Assert.Equal(new RgbaColor(1f, 0f, 0f, 1f), made.PuttyColor);

        rig.Next();
        Assert.Equal(ShellLocation.Sprinkles, panel.WhereAmI);
        var sprinkles = rig.RowDragButtons();
        Assert.Equal(3, sprinkles.Count);
        for (int i = 0; i < 3; i++)
        {
            rig.App.Tap(sprinkles[i].TapButton!);
            Assert.Equal(("Select Color", "Multi", "PickColor", true), rig.Picker.Configured[^1]);
            // Only the middle sprinkle, Hearts, takes the left action, which is what makes it
            // multicoloured.
            if (i == 1) rig.Picker.Left!();
            else rig.Picker.Right!();
        }
        Assert.Equal(new[] { "Stars", "Hearts", "Dots" }, rig.R._tempSprinkles.Select(s => s.Type));
        Assert.True(rig.R._tempSprinkles[1].MultiColors);
        Assert.Equal(3, rig.App.App.Bowl.Sprinkles.Count);

        rig.Next();
        Assert.Equal(ShellLocation.Mixing, panel.WhereAmI);
        // Next stays locked until the mixing is done, so the 300 frames of holding below are what
        // open the way on.
        Assert.False(panel.NextBtn!.Interactable);
        rig.Host.Down(0, putty.X, putty.Y);
        rig.Host.Step(300);
        rig.Host.Up(0);
        Assert.True(rig.Mixing.Done);
        Assert.True(panel.NextBtn.Interactable);

        rig.Next();
        Assert.Equal(1, rig.App.App.Shot.Shots);
        Assert.Equal(1, rig.DonePopup!.Shown);
        // the putty is raised to the least a finished putty needs
        Assert.InRange(made.Glue, 40f, 41.5f);
        // Only 3 to 4 of water and borax were poured, so both are lifted to their minimum. The
        // glue, at about 40, keeps its poured amount.
        Assert.Equal(RModel.MinimumWater, made.Water);
        Assert.Equal(RModel.MinimumBorax, made.Borax);
        Assert.Equal(new[] { "Stars", "Hearts", "Dots" }, CreatePanelState.Describe(panel).Sprinkles);
    }

    [Fact]
    public void AFullScreenShapeSkipsTheBackgroundAndBackReturnsToTheShapes()
    {
        using var rig = new CreateRig();
        rig.OpenCategory("Liquid");
        Assert.Equal(PuttyJson.FullScreenType, rig.R._tempCreating!.Type);

        rig.Next();
        Assert.Equal(ShellLocation.Ingrediends, rig.Panel.WhereAmI);

        // Back has to skip the background step too, since this shape never went through it.
        rig.Back();
        Assert.Equal(ShellLocation.CreateShape, rig.Panel.WhereAmI);
        Assert.Equal("Select Shape", rig.Panel.HeaderText!.key);
        Assert.False(rig.App.App.W.MixingBowl!.ActiveSelf);
    }

    [Fact]
    public void AShapePuttyGoesBackFromTheIngredientsToItsBackground()
    {
        using var rig = new CreateRig();
        rig.OpenCategory("Shapes");
        rig.Next();
        rig.Next();
        Assert.Equal(ShellLocation.Ingrediends, rig.Panel.WhereAmI);

        rig.Back();
        Assert.Equal(ShellLocation.Backgrounds, rig.Panel.WhereAmI);
        rig.Back();
        Assert.Equal(ShellLocation.CreateShape, rig.Panel.WhereAmI);
        // and from the first step back to where creation started
        rig.Back();
        // Read from the view rather than the panel, because this last step back leaves creation
        // altogether.
        Assert.Equal(ShellLocation.HomePanel, rig.View.WhereAmI);
        Assert.False(rig.App.App.W.MixingBowl!.ActiveSelf);
    }

    [Fact]
    public void GoingBackAndForthRunsEveryStepOnceAndKeepsNoStaleSteps()
    {
        using var rig = new CreateRig();
        rig.OpenCategory("Liquid");
        rig.Next();
        rig.Next();
        Assert.Equal(ShellLocation.Colors, rig.Panel.WhereAmI);

        rig.Back();
        Assert.Equal(ShellLocation.Ingrediends, rig.Panel.WhereAmI);
        rig.Next();
        Assert.Equal(ShellLocation.Colors, rig.Panel.WhereAmI);
        // the colour step's successor is pending once, not twice
        Assert.Single(rig.Panel.NextActions);
        rig.Next();
        Assert.Equal(ShellLocation.Sprinkles, rig.Panel.WhereAmI);
        Assert.Single(rig.Panel.NextActions);
        // every way back is on the stack once
        Assert.Equal(rig.View.BackAction.Count, rig.View.BackAction.Distinct().Count());
        // Four matches the steps of this path: shape, ingredients, colours and sprinkles, with no
        // background for a Liquid shape.
        Assert.Equal(4, rig.View.BackAction.Count);
    }

    [Fact]
    public void NextWithNothingPendingOnlyLogs()
    {
        using var rig = new CreateRig();
        rig.Panel.NextActions.Clear();
        // Called directly on an emptied list, so the only outcomes are the log line and an
        // unchanged location.
        rig.Panel.PopNextAction();
        Assert.True(rig.App.App.Lines.Contains(CreateSlimesPanel.NoMoreActionsMessage));
        Assert.Equal(ShellLocation.CreateShape, rig.Panel.WhereAmI);
    }

    [Fact]
    public void TheSprinkleMaximumClearsTheRowUntilTheStepIsEnteredAgain()
    {
        using var rig = new CreateRig();
        rig.OpenCategory("Liquid");
        rig.Next();
        rig.Next();
        rig.Next();
        Assert.Equal(ShellLocation.Sprinkles, rig.Panel.WhereAmI);
        // The counter is set by hand because the recording picker does not count choices.
        rig.View.CreatedSprinklesCounter = 3;

        rig.View.SprinklesMaxReached();
        rig.Host.Step();
        Assert.Empty(rig.RowDragButtons());
        Assert.True(rig.Panel.MaxSprinklesText!.ActiveInHierarchy);

        rig.Back();
        Assert.Equal(ShellLocation.Colors, rig.Panel.WhereAmI);
        Assert.False(rig.Panel.MaxSprinklesText.ActiveSelf);
        rig.Next();
        Assert.Equal(3, rig.RowDragButtons().Count);
        // Entering the step again starts a new count as well as refilling the row, so three more
        // sprinkles can be chosen.
        Assert.Equal(0, rig.View.CreatedSprinklesCounter);
        Assert.False(rig.Panel.MaxSprinklesText.ActiveSelf);
    }

    [Fact]
    public void EveryStepSwitchHidesThePreviousStepsParts()
    {
        using var rig = new CreateRig();
        rig.OpenCategory("Liquid");
        rig.Next();
        Assert.True(rig.Ingredients.IngredientsHeader!.ActiveSelf);
        Assert.False(rig.Panel.UpperBar!.ActiveSelf);
        rig.Next();
        Assert.False(rig.Ingredients.IngredientsHeader.ActiveSelf);
        Assert.True(rig.Panel.LowerBar!.ActiveSelf);
        rig.Next();
        // The first of these two presses leaves the colours for the sprinkles, the second reaches
        // the mixing.
        rig.Next();
        Assert.True(rig.Panel.MixingHeader!.ActiveSelf);
        Assert.False(rig.Panel.LowerBar.ActiveSelf);
        Assert.Equal("Mix solution", rig.Panel.HeaderText!.key);
    }
}

public class ShapeRowTests
{
    [Theory]
    [InlineData(6, true)]
    [InlineData(5, false)]
    public void ARowOfMoreThanFiveShapesStartsScrolledToItsStart(int shapes, bool rewinds)
    {
        // The panel is not opened yet, so the extra shapes are in place before it reads them. The
        // category has one shape of its own, so the loop adds one fewer than the wanted total:
        // five extras for six.
        using var rig = new CreateRig(open: false);
        var w = rig.App.App.W;
        // Liquid1 is the category's own shape; the others only need names
        for (int i = 1; i < shapes; i++) w.ShapesArray.Add(new PuttyLab.App.Core.ShapeTemplate("Extra" + i, "Liquid", "", SlimeType.FullScreen));
        rig.OpenCreate();
        var row = rig.Panel.ShapesScroll!;
        // Scrolled to the far end first; otherwise a row already at its start would look the same
        // as a rewound one.
        row.HorizontalNormalizedPosition = 1f;
        // Opening the panel may already have rewound the row, so only a rise from this count is
        // tested. Six shapes must cause one and five must not.
        int before = rig.Panel.RowRewinds;

        rig.OpenCategory("Liquid");
        rig.Host.Step();

        Assert.Equal(shapes, rig.Panel.RowButtons.Count);
        Assert.Equal(rewinds, rig.Panel.RowRewinds > before);
        if (rewinds) Assert.Equal(0f, row.HorizontalNormalizedPosition, 3);
    }
}
