/*
 * Builds the list of backgrounds once, when the class is initialised, and paints nothing until a
 * definition's Paint is called. Build makes the patterned entries through Motifs, which turns
 * shape names into templates and hands back the Paint method of a new MotifPattern. The four plain
 * materials are lambdas over BackgroundLayers. Building reads ShapeTable.All, and a shape name
 * that is not found or an odd cell count throws there, so one bad entry makes the whole class
 * unusable.
 */
using System.Numerics;
using PuttyLab.Engine.Graphics;
using static PuttyLab.App.GeneratedAssets.Ink;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>
/// Every background texture by name, in the order of the registry's background list (the first one
/// stands in for an unknown name). The names are the ones the scene code asks for, odd spellings included.
/// </summary>
public static class BackgroundTable
{
    /// <summary>
    /// Default size for BackgroundBaker.Bake. PolkaDots and MotifPattern.Paint have 512 written
    /// into their edge widths, so change those along with this value or edges turn too soft or too
    /// hard.
    /// </summary>
    public const int TextureSize = 512;

    // declared before the list: static fields initialise in order
    /// <summary>A burger, used only as a background motif.</summary>
    private static readonly ShapeTemplateDefinition Burger = new("Burger", "Bread", ShapeKind.SoftBody,
        p => Sdf.SmoothUnion(Sdf.Intersect(Sdf.Ellipse(p, new Vector2(0f, 0.1f), new Vector2(2.2f, 1.7f)), -(p.Y - 0.1f)),
            Sdf.Box(p, new Vector2(0f, -0.7f), new Vector2(2.1f, 0.85f), 0.45f), 0.1f),
        (in PaintSample s) =>
        {
            var p = s.P;
            // The bands are tested from top to bottom, and each test relies on the ones above
            // having failed: y = -0.3 fails the first two and gets the yellow #FFC107.
            if (p.Y > 0.05f)
            {
                var bun = Mix(Hex("#F0A848"), Hex("#C9782A"), Noise.Smooth(1.8f, 0f, p.Y));
                var q = p * 3f;
                // Adding half of the row number shifts odd rows by half a cell, which staggers the
                // seeds. At p.Y = 0.5, q.Y is 1.5 in row 1 and a seed is centred on p.X = 0; in
                // row 2 the nearest centres are at p.X = 0.167 either side.
                var cell = new Vector2(Frac(q.X + MathF.Floor(q.Y) * 0.5f) - 0.5f, Frac(q.Y) - 0.5f);
                return Ink.Over(bun, Hex("#FFF3D0"), Sdf.Fill(Sdf.Ellipse(cell, Vector2.Zero, new Vector2(0.12f, 0.06f)), 0.05f));
            }
            if (p.Y > -0.2f) return Hex("#7CB342");
            if (p.Y > -0.45f) return Hex("#FFC107");
            if (p.Y > -0.95f) return Mix(Hex("#6D3B22"), Hex("#4E2A18"), Noise.Fbm(p.X * 6f, p.Y * 6f, s.Seed, 2));
            return Hex("#E49B45");
        },
        Hex("#E49B45"), PuttyIngredients.Balanced);

    /// <summary>
    /// Placed above Burger, this initialiser would reach Shapes while Burger is still null and fail
    /// on Burger.Name.
    /// </summary>
    public static IReadOnlyList<BackgroundDefinition> All { get; } = Build();

    /// <summary>
    /// Resolves names in the order given. MotifPattern picks a motif by hash times array length, so
    /// adding or reordering names changes which figure lands in which cell. At least one name is
    /// needed, because that pick takes a remainder by the length.
    /// </summary>
    private static ShapeTemplateDefinition[] Shapes(params string[] names)
    {
        var result = new ShapeTemplateDefinition[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // Burger is matched first because it is held here and not looked up in ShapeTable.
            result[i] = names[i] == Burger.Name ? Burger : FindShape(names[i]);
        }
        return result;
    }

    /// <summary>
    /// The match is exact, case included, and the first hit wins. Throwing makes a misspelt name
    /// fail while the list is built, before anything is painted.
    /// </summary>
    private static ShapeTemplateDefinition FindShape(string name)
    {
        foreach (var s in ShapeTable.All) if (s.Name == name) return s;
        throw new ArgumentException($"No shape named {name}.", nameof(name));
    }

    /// <summary>
    /// The background's name also seeds the choice and turn of its motifs, so renaming an entry
    /// rearranges its picture. The cell count must be even, or the MotifPattern constructor throws.
    /// As an example of scale, 4 cells and a fill of 0.34 on a 512-pixel texture give cells of 128
    /// pixels and motifs with a radius of about 44.
    /// </summary>
    private static BackgroundDefinition Motifs(string name, Func<Vector2, Color> baseLayer, int cells, float fill, float tilt, params string[] shapes)
    {
        var pattern = new MotifPattern(baseLayer, Shapes(shapes), cells, fill, tilt, ShapeTemplateDefinition.StableSeed(name));
        return new BackgroundDefinition(name, pattern.Paint);
    }

    /// <summary>
    /// The material lambdas call this for each sample, so it must give the same number every time
    /// or neighbouring pixels would come from different noise.
    /// </summary>
    private static int Seed(string name) => ShapeTemplateDefinition.StableSeed(name);

    /// <summary>
    /// Shape names must be spelt exactly as in ShapeTable, or be Burger, so an odd spelling has to
    /// change in both places at once. The number that ends a Plain, Snowy, Space or Field call
    /// seeds only that base layer, separately from the motif scatter.
    /// </summary>
    private static List<BackgroundDefinition> Build() => new()
    {
        Motifs("DessertsPattern1", BackgroundLayers.PolkaDots("#FFD6E5", "#FFF0F6", 8, 0.12f), 4, 0.34f, 0.5f, "Donut", "CupCake", "IceCream", "Popsicle"),
        Motifs("DessefrtsPattern2", BackgroundLayers.Stripes("#C8F2E4", "#E6FBF4", 6), 4, 0.34f, 0.4f, "Cake", "Cookie", "Pie", "Donut"),
        Motifs("DessertsPattern2", BackgroundLayers.Plain("#FFF3D6", 3), 6, 0.36f, 0.6f, "CupCake", "IceCream", "Cookie"),
        new("SeamlessLeather", uv => BackgroundLayers.Leather(uv, Seed("SeamlessLeather"))),
        new("marble", uv => BackgroundLayers.Marble(uv, Seed("marble"))),
        Motifs("ChristmasPattern", BackgroundLayers.Snowy("#C62828", 4), 4, 0.34f, 0.35f, "ChristmasTree", "CandyCane", "SnowMan"),
        Motifs("ChristmasPattern2", BackgroundLayers.Snowy("#1B5E20", 5), 4, 0.34f, 0.35f, "GingerMan", "ChristmasSock", "SantasHat"),
        Motifs("ShapesPattern1", BackgroundLayers.PolkaDots("#E3DAF7", "#F2ECFF", 8, 0.1f), 4, 0.32f, 0.6f, "Heart", "Star", "Circle", "Triangle"),
        Motifs("ShapesPattern2", BackgroundLayers.Gingham("#FFF8D6", "#FFE68A", 8), 4, 0.32f, 0.5f, "Square", "Diamond", "Hexago"),
        Motifs("ShapesPatternA", BackgroundLayers.Plain("#BFF0EC", 6), 6, 0.36f, 0.8f, "Star", "Heart"),
        Motifs("ShapesPatternB", BackgroundLayers.Stripes("#FFE0CC", "#FFEDE2", 8), 6, 0.36f, 0.5f, "Triangle", "Hexago", "Circle"),
        Motifs("BreadPattern1", BackgroundLayers.Gingham("#FFF4E0", "#F2C28B", 8), 4, 0.34f, 0.3f, "Bread", "Croissant", "Toast"),
        Motifs("BreadPattern2", BackgroundLayers.Gingham("#EAF4FF", "#A9CFF5", 8), 4, 0.34f, 0.3f, "Bagel", "Waffle", "Croissant"),
        Motifs("BurgerPattern", BackgroundLayers.PolkaDots("#FFE38A", "#FFF1BF", 8, 0.11f), 4, 0.34f, 0.3f, "Burger", "Bagel", "Toast"),
        Motifs("CroissantPattern", BackgroundLayers.Plain("#FCEBD0", 7), 6, 0.36f, 0.7f, "Croissant"),
        Motifs("PlanetsPattern1", BackgroundLayers.Space("#0B1033", "#3A2A7A", 8), 4, 0.3f, 0.3f, "Earth", "Jupiter", "Mars", "Moon"),
        Motifs("PlanetPattern2", BackgroundLayers.Space("#1E0B3A", "#6A2C80", 9), 4, 0.3f, 0.3f, "Neptune", "Venus", "Uranus"),
        Motifs("PlanetPatternA", BackgroundLayers.Space("#05070F", "#20304F", 10), 6, 0.28f, 0.2f, "Moon", "Mars"),
        Motifs("PlanetPatternB", BackgroundLayers.Space("#041F24", "#15576B", 11), 4, 0.3f, 0.2f, "Jupiter", "Earth"),
        Motifs("FruitPattern1", BackgroundLayers.PolkaDots("#FFF6CC", "#FFFBE6", 8, 0.12f), 4, 0.34f, 0.5f, "Strawberry", "WaterMelon", "Orange", "Kiwi"),
        Motifs("FruitsPattern2", BackgroundLayers.Stripes("#DDF5C8", "#ECFAE0", 6), 4, 0.34f, 0.5f, "Tomato", "Pomegreante", "Canteloupe", "Strawberry"),
        Motifs("FruitsPattern1", BackgroundLayers.Plain("#FFE1EA", 12), 6, 0.36f, 0.6f, "Kiwi", "Orange", "WaterMelon"),
        new("grass", uv => BackgroundLayers.Grass(uv, Seed("grass"))),
        new("SeamlessConcrete", uv => BackgroundLayers.Concrete(uv, Seed("SeamlessConcrete"))),
        Motifs("SportsPattern2", BackgroundLayers.PolkaDots("#CFE7FF", "#E6F2FF", 8, 0.1f), 4, 0.32f, 0.6f, "VolleyBall", "BaseBall", "FootBall", "TennisBall", "BasketBall"),
        Motifs("SportsPatternA", BackgroundLayers.Field(13), 4, 0.3f, 0.6f, "FootBall", "BaseBall"),
        Motifs("SportsPatternB", BackgroundLayers.Plain("#E0894A", 14), 4, 0.3f, 0.6f, "BasketBall", "TennisBall", "VolleyBall"),
    };
}
