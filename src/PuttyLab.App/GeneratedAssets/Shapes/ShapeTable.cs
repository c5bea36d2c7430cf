/*
 * Pairs each template's silhouette function with the painter and settings that go with it. Four
 * small factories fix what the templates of one kind have in common, and Build calls them row by
 * row to fill the list behind All. Figures and painters are stored as delegates, so building the
 * table traces no outline; ShapeOutline.FromSdf can later turn a figure into points, and a
 * ShapeAsset carries the definition together with its outline and texture. The kind set by a
 * factory also decides what the ShapeKind extension methods return for that template.
 */
using PuttyLab.Engine.Graphics;
using static PuttyLab.App.GeneratedAssets.Ink;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>
/// Every shape template in one place: name, creation category, kind, figure, painter, dominant colour
/// and default ingredients. The order is the order of the registry's shape list.
/// </summary>
public static class ShapeTable
{
    /// <summary>
    /// The initialiser runs Build once, and later reads return the same list. An exception inside
    /// Build, for instance from a colour string that cannot be parsed, would reach the first user
    /// of this class as a TypeInitializationException.
    /// </summary>
    public static IReadOnlyList<ShapeTemplateDefinition> All { get; } = Build();

    /// <summary>
    /// A default parameter must be a compile-time constant, so null stands for "not given" and
    /// becomes Balanced: Strawberry gets Balanced, while WaterMelon passes gooey. The tint is not
    /// read from the painter, so a change to the painter's colours needs a matching change here.
    /// The figure must be one connected body, since tracing keeps a single outer loop.
    /// </summary>
    private static ShapeTemplateDefinition Soft(string name, string category, Func<System.Numerics.Vector2, float> figure, ShapePainter painter, string tint, PuttyIngredients? ingredients = null) =>
        new(name, category, ShapeKind.SoftBody, figure, painter, Hex(tint), ingredients ?? PuttyIngredients.Balanced);

    /// <summary>
    /// The figure is fixed, so sheets differ only in name, category, painter, tint and ingredients.
    /// The kind makes SlimeTypeName return "FullScreen". The category does not tell sheets apart:
    /// "Slimy" holds both sheets and soft bodies, so code that needs to know must look at the kind.
    /// Ingredients have no default here and must be given.
    /// </summary>
    private static ShapeTemplateDefinition Sheet(string name, string category, ShapePainter painter, string tint, PuttyIngredients ingredients) =>
        new(name, category, ShapeKind.FullScreenSheet, ShapeFigures.Sheet, painter, Hex(tint), ingredients);

    /// <summary>
    /// The base colour serves both the painter and the tint, so the two cannot drift apart; for
    /// RegularPutty both come from "#F48FB1". Category and Firm ingredients are fixed for this
    /// kind, whose ExtraData is "regular".
    /// </summary>
    private static ShapeTemplateDefinition Clay(string name, Func<System.Numerics.Vector2, float> figure, string baseHex, string accentHex, ClayPattern pattern) =>
        new(name, "PokeMe", ShapeKind.SculptedClay, figure, PuttyPainters.Clay(baseHex, accentHex, pattern), Hex(baseHex), PuttyIngredients.Firm);

    /// <summary>
    /// The two hues go to the painter as they are, without a range check, and MagicPuttyD passes
    /// 1.06 as its second. The tint is a separate argument, not worked out from the hues, so both
    /// need changing together. Templates made here have the ExtraData "magic" and Balanced
    /// ingredients.
    /// </summary>
    private static ShapeTemplateDefinition Magic(string name, Func<System.Numerics.Vector2, float> figure, float hueA, float hueB, float saturation, string tint, bool starry = false) =>
        new(name, "MagicPutty", ShapeKind.MagicClay, figure, PuttyPainters.Magic(hueA, hueB, saturation, starry), Hex(tint), PuttyIngredients.Balanced);

    /// <summary>
    /// Adding a template means adding a row at the place where it should appear in the list. The
    /// names are plain strings, independent of the method names: "Canteloupe" is drawn by
    /// ShapeFigures.Cantaloupe, and renaming a method leaves the template's name as it was.
    /// </summary>
    private static List<ShapeTemplateDefinition> Build()
    {
        // These locals keep the rows short, and rows that use the same local receive the same
        // value. Balanced has no local because Soft and Magic supply it themselves.
        var gooey = PuttyIngredients.Gooey;
        var firm = PuttyIngredients.Firm;
        // Used by Slimy3 and the six Liquid sheets.
        var runny = PuttyIngredients.Runny;
        // A bare method name such as ShapeFigures.Heart is stored without being called, whereas
        // ShapeFigures.Blob(...) runs here and returns a new function holding its radii, lobes,
        // wobble, seed and turn. Some figures serve two rows: Squircle shapes MagicPuttyD and
        // RegularPuttyB, and Cloud shapes MagicPuttyB and SlimeMulti2, so editing one of them
        // changes both templates. Each Blob row has its own seed, which shifts the phase of its
        // wobble; changing a seed alters that silhouette and no other.
        return new List<ShapeTemplateDefinition>
        {
            Soft("Strawberry", "Fruits", ShapeFigures.Strawberry, FruitPainters.Strawberry, "#EF2B43"),
            Soft("WaterMelon", "Fruits", ShapeFigures.WaterMelon, FruitPainters.WaterMelon, "#FF5E6C", gooey),
            Soft("Tomato", "Fruits", ShapeFigures.Tomato, FruitPainters.Tomato, "#F44336"),
            Soft("Canteloupe", "Fruits", ShapeFigures.Cantaloupe, FruitPainters.Cantaloupe, "#FFB259"),
            Soft("Pomegreante", "Fruits", ShapeFigures.Pomegranate, FruitPainters.Pomegranate, "#C62845", firm),
            Soft("Orange", "Fruits", ShapeFigures.Orange, FruitPainters.Orange, "#FFA726"),
            Soft("Kiwi", "Fruits", ShapeFigures.Kiwi, FruitPainters.Kiwi, "#8BC34A", gooey),

            Soft("Heart", "Shapes", ShapeFigures.Heart, GeometricPainters.Heart, "#FF5C8A", gooey),
            Soft("Circle", "Shapes", ShapeFigures.Circle, GeometricPainters.Circle, "#26C6DA"),
            Soft("Star", "Shapes", ShapeFigures.Star, GeometricPainters.Star, "#FFC107", firm),
            Soft("Square", "Shapes", ShapeFigures.Square, GeometricPainters.Square, "#7E57C2", firm),
            Soft("Triangle", "Shapes", ShapeFigures.Triangle, GeometricPainters.Triangle, "#FF7043"),
            Soft("Diamond", "Shapes", ShapeFigures.Diamond, GeometricPainters.Diamond, "#4DD0E1", firm),
            Soft("Hexago", "Shapes", ShapeFigures.Hexago, GeometricPainters.Hexago, "#66BB6A"),

            Soft("Popsicle", "Desserts", ShapeFigures.Popsicle, DessertPainters.Popsicle, "#FF5C8A"),
            Soft("IceCream", "Desserts", ShapeFigures.IceCream, DessertPainters.IceCream, "#F8A5C2", gooey),
            Soft("Donut", "Desserts", ShapeFigures.Donut, DessertPainters.Donut, "#FF6FA8"),
            Soft("Cake", "Desserts", ShapeFigures.Cake, DessertPainters.Cake, "#F4D29C", firm),
            Soft("Cookie", "Desserts", ShapeFigures.Cookie, DessertPainters.Cookie, "#D9A066", firm),
            Soft("CupCake", "Desserts", ShapeFigures.CupCake, DessertPainters.CupCake, "#F48FB1"),
            Soft("Pie", "Desserts", ShapeFigures.Pie, DessertPainters.Pie, "#E9B563", firm),

            Soft("GingerMan", "Christmas", ShapeFigures.GingerMan, ChristmasPainters.GingerMan, "#B86B35", firm),
            Soft("CandyCane", "Christmas", ShapeFigures.CandyCane, ChristmasPainters.CandyCane, "#E53935", firm),
            Soft("ChristmasTree", "Christmas", ShapeFigures.ChristmasTree, ChristmasPainters.ChristmasTree, "#2E9E4A"),
            Soft("SantasHat", "Christmas", ShapeFigures.SantasHat, ChristmasPainters.SantasHat, "#D32F2F", gooey),
            Soft("SnowMan", "Christmas", ShapeFigures.SnowMan, ChristmasPainters.SnowMan, "#F5F9FF"),
            Soft("ChristmasSock", "Christmas", ShapeFigures.ChristmasSock, ChristmasPainters.ChristmasSock, "#D32F2F"),

            Soft("Earth", "Planets", ShapeFigures.Earth, PlanetPainters.Earth, "#1E88E5"),
            Soft("Jupiter", "Planets", ShapeFigures.Jupiter, PlanetPainters.Jupiter, "#D9A97A", gooey),
            Soft("Uranus", "Planets", ShapeFigures.Uranus, PlanetPainters.Uranus, "#9EE6EA"),
            Soft("Moon", "Planets", ShapeFigures.Moon, PlanetPainters.Moon, "#B0B0B5", firm),
            Soft("Neptune", "Planets", ShapeFigures.Neptune, PlanetPainters.Neptune, "#3F6FE0"),
            Soft("Venus", "Planets", ShapeFigures.Venus, PlanetPainters.Venus, "#E8C77A", gooey),
            Soft("Mars", "Planets", ShapeFigures.Mars, PlanetPainters.Mars, "#D2643A", firm),

            Soft("Bagel", "Bread", ShapeFigures.Bagel, BreadPainters.Bagel, "#C98A45", firm),
            Soft("Bread", "Bread", ShapeFigures.Bread, BreadPainters.Bread, "#B8732E"),
            Soft("Croissant", "Bread", ShapeFigures.Croissant, BreadPainters.Croissant, "#D9923B"),
            Soft("Toast", "Bread", ShapeFigures.Toast, BreadPainters.Toast, "#F2D49B"),
            Soft("Waffle", "Bread", ShapeFigures.Waffle, BreadPainters.Waffle, "#E0A040", firm),

            Soft("VolleyBall", "SportsBalls", ShapeFigures.VolleyBall, BallPainters.VolleyBall, "#FFD54F", firm),
            Soft("BaseBall", "SportsBalls", ShapeFigures.BaseBall, BallPainters.BaseBall, "#FAF8F0", firm),
            Soft("FootBall", "SportsBalls", ShapeFigures.FootBall, BallPainters.FootBall, "#FAFAFA", firm),
            Soft("TennisBall", "SportsBalls", ShapeFigures.TennisBall, BallPainters.TennisBall, "#D4E157"),
            Soft("BasketBall", "SportsBalls", ShapeFigures.BasketBall, BallPainters.BasketBall, "#E8772E", firm),

            Magic("MagicPutty", ShapeFigures.Egg, 0.72f, 0.5f, 0.55f, "#8E7CC3"),
            Magic("MagicPuttyB", ShapeFigures.Cloud, 0.1f, 0.15f, 0.7f, "#E6B84A"),
            Magic("MagicPuttyC", ShapeFigures.Drop, 0.62f, 0.8f, 0.8f, "#1B2A6B", starry: true),
            Magic("MagicPuttyD", ShapeFigures.Squircle, 0.96f, 1.06f, 0.35f, "#E7A9A0"),
            Magic("MagicPuttyE", ShapeFigures.Blob(2.05f, 1.8f, 5, 0.06f, 21), 0.33f, 0.45f, 0.75f, "#2FA36B"),
            Magic("MagicPuttyF", ShapeFigures.Blob(1.95f, 1.95f, 4, 0.08f, 33, 0.4f), 0f, 1f, 0.35f, "#C9B8F0"),

            Clay("RegularPutty", ShapeFigures.Blob(2.0f, 1.85f, 3, 0.05f, 1), "#F48FB1", "#FCE4EC", ClayPattern.Speckles),
            Clay("RegularPuttyB", ShapeFigures.Squircle, "#80CBC4", "#F1FFFD", ClayPattern.Marble),
            Clay("RegularPuttyC", ShapeFigures.Blob(2.3f, 1.6f, 2, 0.04f, 2), "#64B5F6", "#1E5FA8", ClayPattern.Twist),
            Clay("RegularPuttyD", ShapeFigures.Bean, "#B39DDB", "#FFFFFF", ClayPattern.Confetti),
            Clay("RegularPuttyE", ShapeFigures.Flower, "#FFAB91", "#FF7043", ClayPattern.Stripes),
            Clay("RegularPuttyF", ShapeFigures.Pebble, "#FFF176", "#FFA000", ClayPattern.Dots),

            Soft("Slimy1", "Slimy", ShapeFigures.Dripping, PuttyPainters.Slime("#4C8C1F", "#A5E05A", 0.8f, false), "#7CB342", gooey),
            Soft("Slimy2", "Slimy", ShapeFigures.Splat, PuttyPainters.Slime("#E05594", "#FFB3D5", 0.7f, true), "#F06BA8", gooey),
            Soft("Slimy3", "Slimy", ShapeFigures.Blob(2.3f, 1.55f, 3, 0.07f, 5), PuttyPainters.Slime("#1FA5A0", "#B5F5EE", 1f, false), "#4DD0C8", runny),
            Soft("SlimeBlue", "Slimy", ShapeFigures.Blob(1.95f, 1.95f, 5, 0.05f, 6), PuttyPainters.Slime("#1E4FC2", "#6FA8FF", 0.6f, false), "#2F6BE0", gooey),
            Soft("SlimeRed", "Slimy", ShapeFigures.Blob(2.1f, 1.75f, 4, 0.06f, 7, 0.3f), PuttyPainters.Slime("#A3142A", "#FF6B6B", 0.6f, true), "#D62839", gooey),
            Soft("SlimePurple", "Slimy", ShapeFigures.Blob(1.9f, 2.05f, 6, 0.04f, 8), PuttyPainters.Slime("#5B1A8C", "#C792F2", 0.7f, false), "#8E44C9", gooey),
            Soft("SlimeMulti1", "Slimy", ShapeFigures.Blob(2.05f, 1.9f, 3, 0.08f, 9), PuttyPainters.Slime("#000000", "#FFFFFF", 1f, false, rainbow: true), "#F5A3C7", gooey),
            Soft("SlimeMulti2", "Slimy", ShapeFigures.Cloud, PuttyPainters.Slime("#FFB3E6", "#A0E7FF", 1f, true), "#D7C4FF", gooey),
            Soft("SlimeMulti3", "Slimy", ShapeFigures.Blob(2.15f, 1.8f, 7, 0.035f, 10), PuttyPainters.Slime("#FF6D00", "#00E5FF", 1f, true), "#FF9E40", gooey),
            Sheet("BlueScales", "Slimy", SheetPainters.BlueScales, "#1E88E5", gooey),
            Sheet("BlueSofa", "Slimy", SheetPainters.BlueSofa, "#2A52B8", firm),
            Sheet("DirtTastic", "Slimy", SheetPainters.DirtTastic, "#6D4C41", firm),
            Sheet("OrangeGravel", "Slimy", SheetPainters.OrangeGravel, "#F57C00", firm),
            Sheet("PurpleWall", "Slimy", SheetPainters.PurpleWall, "#7B1FA2", firm),
            Sheet("RedDune", "Slimy", SheetPainters.RedDune, "#D9583A", gooey),
            Sheet("YellowSand", "Slimy", SheetPainters.YellowSand, "#F2C94C", gooey),

            Sheet("Liquid1", "Liquid", PuttyPainters.Liquid("#0B5FA5", "#5EC8F2", 5, 0.12f), "#1E88E5", runny),
            Sheet("Liquid2", "Liquid", PuttyPainters.Liquid("#0E7A4B", "#7CF2B4", 4, 0.2f), "#26A269", runny),
            Sheet("Liquid3", "Liquid", PuttyPainters.Liquid("#B0246B", "#FF9ACD", 6, 0.1f), "#E0529C", runny),
            Sheet("Liquid4", "Liquid", PuttyPainters.Liquid("#B86E00", "#FFD166", 3, 0.25f), "#F2A516", runny),
            Sheet("Liquid5", "Liquid", PuttyPainters.Liquid("#4A1D96", "#B799FF", 5, 0.18f), "#7B4FD6", runny),
            Sheet("Liquid6", "Liquid", PuttyPainters.Liquid("#006D77", "#83F5E5", 7, 0.08f), "#11A3A8", runny),

            Sheet("Flowy1", "Flowy", PuttyPainters.Flowy("#FF6B9D", "#FFD36E", "#6EE7F2", 2.2f), "#FF9EB8", gooey),
            Sheet("Flowy2", "Flowy", PuttyPainters.Flowy("#3A0CA3", "#7209B7", "#F72585", 1.6f), "#8E2DE2", gooey),
            Sheet("Flowy3", "Flowy", PuttyPainters.Flowy("#2D6A4F", "#95D5B2", "#FEFAE0", 2.6f), "#52B788", gooey),
            Sheet("Flowy4", "Flowy", PuttyPainters.Flowy("#F94144", "#F9C74F", "#F3722C", 1.9f), "#F8961E", gooey),
            Sheet("Flowy5", "Flowy", PuttyPainters.Flowy("#03045E", "#00B4D8", "#CAF0F8", 2.0f), "#0077B6", gooey),
            Sheet("Flowy6", "Flowy", PuttyPainters.Flowy("#CDB4DB", "#FFC8DD", "#A2D2FF", 2.4f), "#D7BDE2", gooey),
        };
    }
}
