/*
 * Tests the putty being created: its three sprinkle slots, its ingredient amounts and the setters
 * that need or start it. Most tests first call ResetTempPutty to get a putty, and those about
 * sprinkles then call InitSprinkles for empty slots with no current one. They go on to act through
 * the model or a notification and read _tempCreating, _tempSprinkles and _tempSprinklesID
 * directly.
 */
using PuttyLab.App.Tests.Fixtures;
using N = PuttyLab.App.Core.PuttyNotifications;

namespace PuttyLab.App.Tests.Model;

public class TempPuttyTests
{
    /// <summary>
    /// Each row gives the names chosen, the slots afterwards and the current index. With A, B, C, D
    /// the first three fill slots 0 to 2, then D replaces C and the index stays at 2. With A, "", B
    /// the empty name clears slot 0 without moving, and B goes on to slot 1. An empty name before
    /// any choice leaves the index at -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { "A" }, new[] { "A", "", "" }, 0)]
    [InlineData(new[] { "A", "B", "C", "D" }, new[] { "A", "B", "D" }, 2)]
    [InlineData(new[] { "" }, new[] { "", "", "" }, -1)]
    // an empty name empties the current slot instead of moving on
    [InlineData(new[] { "A", "", "B" }, new[] { "", "B", "" }, 1)]
    [InlineData(new[] { "A", "B", "C", "D", "E", "" }, new[] { "A", "B", "" }, 2)]
    public void SprinkleChoicesFillTheSlotsInTurnAndThenReplaceTheLast(string[] chosen, string[] slots, int index)
    {
        using var app = new AppFixture();
        app.R.ResetTempPutty();
        app.R.InitSprinkles();

        foreach (var name in chosen) app.Notify(N.SetTempSprinklesType, name);

        Assert.Equal(slots, app.R._tempSprinkles.Select(s => s.Type));
        Assert.Equal(index, app.R._tempSprinklesID);
    }

    [Fact]
    public void EveryChoiceOnTheLastSlotIsLoggedWithTheIndexAndTheSlotCount()
    {
        using var app = new AppFixture();
        app.R.ResetTempPutty();
        app.R.InitSprinkles();

        foreach (var name in new[] { "A", "B", "C", "D" }) app.Notify(N.SetTempSprinklesType, name);

        // The message is the last index, 2, and then the slot count, 3. Four choices on three
        // slots must give it exactly once.
        Assert.Single(app.Lines.Lines, l => l.Message == "2 - 3");
    }

    /// <summary>
    /// Each case runs on a newly reset putty and lists the expected glue, water and borax in that
    /// order. The cap of 100 is applied before a pour, not after it, so an amount can end above
    /// 100: glue at 99 plus 5 gives 104, and the next pour cuts 104 to 100 and gives 105. In the
    /// same way water at 140 plus 1 gives 101. Finishing lifts glue to at least 30 and borax to at
    /// least 8.
    /// </summary>
    public static TheoryData<string, Action<PuttyLab.App.Model.RModel>, (float Glue, float Water, float Borax)> IngredientCases => new()
    {
        { "a pour below the cap just adds", r => { r._tempCreating!.Glue = 99f; r.AddGlue(5f); }, (104f, 0f, 0f) },
        { "an amount above the cap is first brought back to it", r => { r._tempCreating!.Glue = 99f; r.AddGlue(5f); r.AddGlue(5f); }, (105f, 0f, 0f) },
        { "water and borax follow the same rule", r => { r._tempCreating!.Water = 140f; r._tempCreating.Borax = 101f; r.AddWater(1f); r.AddBorax(0.5f); }, (0f, 101f, 100.5f) },
        { "reading borax clamps it for good", r => { r._tempCreating!.Borax = 150f; r.GetBorax(); }, (0f, 0f, 100f) },
        { "finishing raises the ingredients to their least", r => { r._tempCreating!.Glue = 10f; r._tempCreating.Water = 50f; r.FixIngredientsLimits(); }, (30f, 50f, 8f) },
        { "finishing keeps amounts above the least", r => { r._tempCreating!.Glue = 31f; r._tempCreating.Water = 9f; r._tempCreating.Borax = 8.5f; r.FixIngredientsLimits(); }, (31f, 9f, 8.5f) },
        { "the ingredients step starts from nothing", r => { r.AddGlue(20f); r.AddWater(20f); r.AddBorax(20f); r.ResetTempPuttyVariables(); }, (0f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(IngredientCases))]
    public void IngredientRules(string rule, Action<PuttyLab.App.Model.RModel> act, (float Glue, float Water, float Borax) expected)
    {
        using var app = new AppFixture();
        app.R.ResetTempPutty();

        act(app.R);

        var putty = app.R._tempCreating!;
        // The amounts are compared exactly, which works because the expected values have exact
        // float forms. Assert.True is used so that a failure names the rule and the amounts found.
        Assert.True(expected == (putty.Glue, putty.Water, putty.Borax), $"{rule}: got ({putty.Glue}, {putty.Water}, {putty.Borax})");
    }

    [Fact]
    public void SlotIndexPastTheLastSlotIsIgnoredAndNoSlotMeansNoCurrentSprinkle()
    {
        using var app = new AppFixture();
        app.R.ResetTempPutty();
        app.R.InitSprinkles();

        // The slots are 0 to 2, so 3 is refused without an exception and the index keeps its
        // starting value of -1.
        app.R.SetSprinklesID(3);
        Assert.Equal(-1, app.R._tempSprinklesID);
        Assert.Throws<InvalidOperationException>(() => app.R.GetCurrentSingleSprinkle());

        // A slot can be picked directly even while the slots before it are still empty.
        app.R.SetSprinklesID(2);
        app.R.SetSprinklesColor(new PuttyLab.App.Model.RgbaColor(1f, 0f, 0f, 1f));
        // The getter returns the slot's own object, so changes made through it land in the slot.
        Assert.Same(app.R._tempSprinkles[2], app.R.GetCurrentSingleSprinkle());
    }

    [Fact]
    public void ColourAndTypeNeedAPuttyBeingCreatedButABackgroundStartsOne()
    {
        using var app = new AppFixture();

        // ResetTempPutty is left out here on purpose: with no putty, both setters must return
        // quietly and create nothing.
        app.R.SetColor(new PuttyLab.App.Model.RgbaColor(1f, 0f, 0f, 1f));
        app.R.SetType("FullScreen");
        Assert.Null(app.R._tempCreating);

        app.R.SetBackground("marble");
        Assert.Equal("marble", app.R._tempCreating!.Background);
        // The earlier "FullScreen" was not remembered; a putty started by its background begins as
        // "Shape".
        Assert.Equal("Shape", app.R._tempCreating.Type);
    }
}
