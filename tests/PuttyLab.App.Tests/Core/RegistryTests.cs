/*
 * Checks how WModel finds shapes and sprinkles by name, sorts shapes into categories and marks the
 * objects made from them, each test running its own headless AppFixture. Tests on the stock assets
 * lean on the order in which TestAssets.Small adds its shapes. The category tests replace that
 * list through Shapes, which AppFixture applies before it builds the scene.
 */
using PuttyLab.App.Core;
using PuttyLab.App.Tests.Fixtures;

namespace PuttyLab.App.Tests.Core;

public class RegistryTests
{
    private static void Shapes(PuttyLab.App.Core.AppAssets assets, params (string Name, string Category)[] shapes)
    {
        // The stock shapes go first, so the category contents depend on the passed list alone; no
        // arguments leaves no shapes at all.
        assets.Shapes.Clear();
        foreach (var (name, category) in shapes) assets.Shapes.Add(new ShapeTemplate(name, category, "", SlimeType.Shape));
    }

    [Fact]
    public void ShapesAreFoundByExactNameWithTheirOneBasedPosition()
    {
        using var app = new AppFixture();

        Assert.Equal("Liquid1", app.W.GetShapeByName("Liquid1", out int third)!.Name);
        // TestAssets.Small adds Liquid1 third, at index 2, so its one-based position is 3.
        Assert.Equal(3, third);
        Assert.Null(app.W.GetShapeByName("liquid1", out int missing));
        // A miss sets the position to the shape count, 6 here, so the null result is what marks
        // it.
        Assert.Equal(app.W.ShapesArray.Count, missing);
        Assert.True(app.Lines.Contains("File Does Not Exist in Shape array = liquid1"));
    }

    [Fact]
    public void SprinklesAreFoundByExactNameAndAnUnknownOneLogsTheShapeMessage()
    {
        using var app = new AppFixture();

        Assert.Equal("Hearts", app.W.GetSprinkleByName("Hearts")!.Name);
        Assert.Null(app.W.GetSprinkleByName("Sparkles"));
        Assert.Contains(app.Lines.Lines, l => l.Message == "File Does Not Exist in Shape array");
    }

    [Fact]
    public void CategoriesHoldTheirShapesInRegistryOrderAndLeaveOthersOut()
    {
        using var app = new AppFixture(adjustAssets: a => Shapes(a,
            ("Kiwi", "Fruits"), ("Heart", "Shapes"), ("Odd", "Fruitsx"), ("Lump", "Clay"), ("Orange", "Fruits"), ("Earth", "Planets")));

        app.W.BuildShapeCategories();
        // The second build must replace the first; if it appended, the sum below would be 8
        // instead of 4.
        app.W.BuildShapeCategories();

        Assert.Equal(WModel.ShownCategoryOrder, app.W.AllCategories.Select(c => c.CategoryIcon));
        var byName = app.W.AllCategories.ToDictionary(c => c.CategoryIcon, c => c.Elements.Select(e => e.Name).ToArray());
        Assert.Equal(["Kiwi", "Orange"], byName["Fruits"]);
        Assert.Equal(["Heart"], byName["Shapes"]);
        Assert.Equal(["Earth"], byName["Planets"]);
        // Odd and Lump belong to no shown category, so six shapes leave 2 + 1 + 1 = 4.
        Assert.Equal(4, byName.Values.Sum(v => v.Length));
        Assert.All(app.W.AllCategories.SelectMany(c => c.Elements), e => Assert.False(e.Locked));
    }

    [Fact]
    public void WithNoShapesThereAreTwelveEmptyCategories()
    {
        using var app = new AppFixture(adjustAssets: a => Shapes(a));

        app.W.BuildShapeCategories();

        Assert.Equal(12, app.W.AllCategories.Count);
        Assert.All(app.W.AllCategories, c => Assert.Empty(c.Elements));
    }

    [Fact]
    public void EveryShapeInstanceCarriesItsMarker()
    {
        using var app = new AppFixture();

        app.Notify("RegularPutty");

        var marker = app.Controller.CurrentPuttyObject!.GetComponent<CategoryIdentifier>()!;
        Assert.Equal(("PokeMe", "regular"), (marker.Category, marker.ExtraData));
        // RegularPutty is the fifth stock shape, hence index 4.
        Assert.Same(app.W.ShapesArray[4], marker.Shape);
        Assert.Same(marker.OriginalMaterial, app.W.OriginalMaterial);
    }
}
