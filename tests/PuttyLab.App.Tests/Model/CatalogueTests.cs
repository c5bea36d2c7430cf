/*
 * Checks the catalogue side of app.R: its menu, putty lookup by id, colour and sprinkle buttons,
 * and pictures by name. Each test builds its own AppFixture, so a cleared list, a swapped random
 * source or an overwritten file stays within that test. Calls go through app.R, and the outcome is
 * read from the returned records and, where a lookup fails, from the lines logged in app.Lines.
 */
using PuttyLab.App.Core;
using PuttyLab.App.Model;
using PuttyLab.App.Tests.Fixtures;

namespace PuttyLab.App.Tests.Model;

public class CatalogueTests
{
    /// <summary>Always draws the largest index it is allowed to, to show the bounds of the random fallback.</summary>
    private sealed class HighestRandom : Random
    {
        /// <summary>
        /// The upper bound of Next is exclusive, so Next(0, 2) gives 1 here; equal bounds give
        /// minValue, as the base class does. Draws through the other overloads stay random, so a
        /// test relying on this needs the code to call the two-argument one.
        /// </summary>
        public override int Next(int minValue, int maxValue) => maxValue > minValue ? maxValue - 1 : minValue;
    }

    [Fact]
    public void TheShippedCatalogueIsReadAnewOnEveryCall()
    {
        using var app = new AppFixture();

        var first = app.R.GetMainMenu();
        // Emptying the returned list would also empty the second result if both calls handed out
        // one shared holder.
        first.data.Clear();
        var second = app.R.GetMainMenu();

        Assert.Equal(["fruitsslime", "shapesslime", "liquidslime"], second.data.Select(c => c.identifier));
    }

    [Fact]
    public void AnIdInTwoCategoriesGivesTheEntryOfTheEarlierOne()
    {
        using var app = new AppFixture();

        Assert.Equal("p2", app.R.GetPuttyInfo("shared-id")!._id);
    }

    [Fact]
    public void AnUnknownIdIsLoggedAndNeverDrawsTheLastCategoryOrTheLastEntry()
    {
        using var app = new AppFixture();
        app.R.Random = new HighestRandom();

        var info = app.R.GetPuttyInfo("nope");

        // categories 0..1 may be drawn, and in the second one entries 0..0
        Assert.Equal("p3", info!._id);
        Assert.True(app.Lines.Contains("Could not find the putty from the home page with this id = nope"));
    }

    [Fact]
    public void AMissingOrDamagedCatalogueIsEmpty()
    {
        using var app = new AppFixture();
        // Well-formed JSON with an array at the top, so it parses but is refused for not being an
        // object.
        File.WriteAllText(Directory.GetFiles(app.Folder.File("assets/catalogue"))[0], "[\"not a catalogue\"]");

        Assert.Empty(app.R.GetMainMenu().data);
        Assert.Null(app.R.GetPuttyInfo("fruitsslime-Strawberry"));
        Assert.True(app.Lines.Contains("is not a catalogue"));
    }

    [Fact]
    public void ColourButtonsStartWithThePickerAndCarryTheirColourAsJson()
    {
        using var app = new AppFixture();

        var buttons = app.R.GetColors();

        Assert.Equal(11, buttons.Count);
        // The picker carries no colour of its own, hence the empty notification and the false
        // colour flag.
        Assert.Equal((PuttyNotifications.SetTempColorMulti, "Color Picker", "", false),
            (buttons[0].buttonName, buttons[0].sprite?.Name, buttons[0].notification, buttons[0].color));
        Assert.All(buttons.Skip(1), b => Assert.Equal((PuttyNotifications.SetTempColor, (object?)null, true), (b.buttonName, (object?)b.sprite, b.color)));
        Assert.Equal(new RgbaColor(1f, 0f, 0f, 1f), JsonForms.Read<RgbaColor>(buttons[1].notification));
        // The channels are compared exactly, so 235/255 and 4/255 must pass through the JSON text
        // without rounding.
        Assert.Equal(new RgbaColor(1f, 235f / 255f, 4f / 255f, 1f), JsonForms.Read<RgbaColor>(buttons[8].notification));
        Assert.Equal(new RgbaColor(0f, 1f, 0f, 1f), JsonForms.Read<RgbaColor>(buttons[10].notification));
        // Eleven buttons less the picker leave ten, and no two may carry the same colour text.
        Assert.Equal(10, buttons.Skip(1).Select(b => b.notification).Distinct().Count());
    }

    [Fact]
    public void SprinkleButtonsFollowTheRegistryWithTheirIcons()
    {
        using var app = new AppFixture();

        var buttons = app.R.GetSprinkles();

        Assert.Equal(["Stars", "Hearts", "Dots"], buttons.Select(b => b.notification));
        Assert.All(buttons, b => Assert.Equal((PuttyNotifications.SetTempSprinklesType, b.notification, false), (b.buttonName, b.sprite!.Name, b.color)));
    }

    [Fact]
    public void AnUnknownPictureIsLogged()
    {
        using var app = new AppFixture();

        Assert.Null(app.R.GetCategorySprite("Fruits"));
        // Both lookups answer null instead of throwing; the name that was asked for ends up in the
        // log line.
        Assert.Null(app.R.GetSpecificPuttySprite("heart"));
        Assert.True(app.Lines.Contains("Image not found = heart"));
    }
}
