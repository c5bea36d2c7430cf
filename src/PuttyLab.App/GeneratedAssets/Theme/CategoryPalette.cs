/*
 * Looks up a colour or a picture by category name and copes with names it doesn't know. Colours
 * are set when the palette is built, while the picture list can be replaced later. An unknown name
 * is logged, if there is a log, and yields a random colour or a null picture instead of an
 * exception. A new category needs its property, its entry in Named and its case in
 * GetCategoryColor, as nothing ties the three together.
 */
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>One colour per category name, and the category pictures, as the home panel reads them.</summary>
public sealed class CategoryPalette
{
    private readonly Log? _log;
    /// <summary>
    /// Used only for the fallback colour; pass a seeded Random to make that repeatable.
    /// </summary>
    private readonly Random _random;

    public CategoryPalette(Log? log = null, Random? random = null)
    {
        _log = log;
        _random = random ?? Random.Shared;
    }

    /// <summary>
    /// These defaults can be replaced only in an object initializer; both Named and
    /// GetCategoryColor read the properties, so an override reaches the two alike.
    /// </summary>
    public Color Desserts_col { get; init; } = Color.FromHex("#F48FB1");
    public Color SportsBalls_col { get; init; } = Color.FromHex("#FFA000");
    public Color Christmas_col { get; init; } = Color.FromHex("#2E7D32");
    public Color Bread_col { get; init; } = Color.FromHex("#A1887F");
    public Color Shapes_col { get; init; } = Color.FromHex("#7E57C2");
    public Color Slimy_col { get; init; } = Color.FromHex("#7CB342");
    public Color Planets_col { get; init; } = Color.FromHex("#3949AB");
    public Color Fruits_col { get; init; } = Color.FromHex("#F44336");
    public Color PokeMe_col { get; init; } = Color.FromHex("#FF7043");
    public Color Trending_col { get; init; } = Color.FromHex("#FFD600");
    public Color Favorite_col { get; init; } = Color.FromHex("#E91E63");
    public Color Flowy_col { get; init; } = Color.FromHex("#26A69A");
    public Color Liquid_col { get; init; } = Color.FromHex("#039BE5");
    public Color MagicPutty_col { get; init; } = Color.FromHex("#AB47BC");

    /// <summary>Pictures named after the categories (plus "Trending", "Favorite" and "profile").</summary>
    public IReadOnlyList<Texture> CategorySprites { get; set; } = Array.Empty<Texture>();

    /// <summary>The fourteen colours by category name, in declaration order.</summary>
    public IReadOnlyList<(string Name, Color Colour)> Named => new[]
    {
        ("Desserts", Desserts_col), ("SportsBalls", SportsBalls_col), ("Christmas", Christmas_col), ("Bread", Bread_col),
        ("Shapes", Shapes_col), ("Slimy", Slimy_col), ("Planets", Planets_col), ("Fruits", Fruits_col), ("PokeMe", PokeMe_col),
        ("Trending", Trending_col), ("Favorite", Favorite_col), ("Flowy", Flowy_col), ("Liquid", Liquid_col), ("MagicPutty", MagicPutty_col),
    };

    /// <summary>
    /// Matching is exact and case-sensitive, and a null name falls through to the fallback.
    /// </summary>
    public Color GetCategoryColor(string name)
    {
        switch (name)
        {
            case "Desserts": return Desserts_col;
            case "SportsBalls": return SportsBalls_col;
            case "Christmas": return Christmas_col;
            case "Bread": return Bread_col;
            case "Shapes": return Shapes_col;
            case "Slimy": return Slimy_col;
            case "Planets": return Planets_col;
            case "Fruits": return Fruits_col;
            case "PokeMe": return PokeMe_col;
            case "Trending": return Trending_col;
            case "Favorite": return Favorite_col;
            case "Flowy": return Flowy_col;
            case "Liquid": return Liquid_col;
            case "MagicPutty": return MagicPutty_col;
        }
        _log?.Warning("NO CATEGORY WITH THE NAME " + name + ", GIVING IT RANDOM COLORS");
        // Random hue at full saturation, with brightness from 0.5 up to 1 so it is not too dark.
        // The result isn't remembered: asking again for the same unknown name logs again and gives
        // another colour.
        return Color.FromHsv(_random.NextSingle(), 1f, 0.5f + 0.5f * _random.NextSingle());
    }

    /// <summary>
    /// Searches in list order, so the first of two pictures with one name wins. Callers must handle
    /// null, which is the result for every id while the list is still empty.
    /// </summary>
    public Texture? GetCategorySprite(string id)
    {
        for (int i = 0; i < CategorySprites.Count; i++)
            if (CategorySprites[i].Name == id) return CategorySprites[i];
        _log?.Warning("Image not found = " + id);
        return null;
    }
}
