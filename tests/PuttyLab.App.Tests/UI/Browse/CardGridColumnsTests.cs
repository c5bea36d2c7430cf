/*
 * Checks how CardGridColumns sets up a GridLayoutGroup from the width of a reference rectangle:
 * column count, cell size and alignment. The Grid helper builds a rig with both components and
 * runs frames so the fit has happened before a test reads it. The last test leaves the reference
 * out and therefore builds its own rig.
 */
using System.Numerics;
using PuttyLab.App.UI.Browse;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Tests.UI.Browse;

public class CardGridColumnsTests
{
    private static (ShellRig Rig, RectTransform Reference, CardGridColumns Fit, GridLayoutGroup Grid) Grid(float referenceWidth)
    {
        var rig = new ShellRig();
        var reference = rig.Rect("ScreenReference", new Vector2(referenceWidth, 1920f));
        var fit = rig.Add<CardGridColumns>("Grid", f =>
        {
            f.Object.AddComponent<GridLayoutGroup>();
            f.ScreenReference = reference;
        });
        rig.Frames();
        return (rig, reference, fit, fit.GetComponent<GridLayoutGroup>()!);
    }

    /// <summary>
    /// The side is (width - 30) / columns - 30. For 1380 that is 1350 / 3 - 30 = 420, and one unit
    /// less falls back to two columns: 1349 / 2 - 30 = 644.5.
    /// </summary>
    [Theory]
    [InlineData(1380f, 3, 420f)]
    [InlineData(1379f, 2, 644.5f)]
    [InlineData(1080f, 2, 495f)]
    [InlineData(1920f, 3, 600f)]
    [InlineData(720f, 2, 315f)]
    public void TheGridHasTwoSquareColumnsOrThreeFromAWideEnoughReference(float width, int columns, float side)
    {
        var (_, _, fit, grid) = Grid(width);

        Assert.Equal(columns, fit.ColumnCount);
        Assert.Equal(GridConstraint.FixedColumnCount, grid.Constraint);
        Assert.Equal(columns, grid.ConstraintCount);
        Assert.Equal(new Vector2(side), grid.CellSize);
    }

    [Theory]
    [InlineData(1080f, 1, TextAnchor.MiddleLeft)]
    [InlineData(1080f, 2, TextAnchor.MiddleCenter)]
    [InlineData(1080f, 3, TextAnchor.MiddleCenter)]
    [InlineData(1380f, 2, TextAnchor.MiddleLeft)]
    [InlineData(1380f, 3, TextAnchor.MiddleCenter)]
    public void FewerCardsThanColumnsSitAtTheLeft(float width, int count, TextAnchor alignment)
    {
        var (_, _, fit, grid) = Grid(width);

        // The alignment depends on the count against the columns: two cards are centred on two
        // columns but sit left on three.
        fit.FixProfileSlimesPositions(count);

        Assert.Equal(alignment, grid.ChildAlignment);
    }

    [Fact]
    public void AResizedWindowRefitsTheShownGrid()
    {
        var (rig, reference, fit, grid) = Grid(1080f);

        reference.SizeDelta = new Vector2(1500f, 1920f);
        // The new width is picked up as frames run, not when SizeDelta is set. 1500 then gives
        // 1470 / 3 - 30 = 460.
        rig.Frames();

        Assert.Equal(3, fit.ColumnCount);
        Assert.Equal(new Vector2(1470f / 3f - 30f), grid.CellSize);
    }

    [Fact]
    public void WithoutAReferenceTheGridStaysAndSaysWhy()
    {
        var rig = new ShellRig();
        // No ScreenReference is set here. The count of two and the logged line are expected
        // straight after Add, before any frame is run.
        var fit = rig.Add<CardGridColumns>("Grid", f => f.Object.AddComponent<GridLayoutGroup>());

        Assert.Equal(2, fit.ColumnCount);
        Assert.True(rig.Lines.Contains("cannot size its columns"));
    }
}
