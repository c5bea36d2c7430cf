/*
 * Checks that the colours used for categories and themes can be told apart, and how the category
 * palette handles unknown names. Colours are compared by the Distance helper at the end of the
 * class. The tests build their own palettes and logs, so they need no asset library and share no
 * state.
 */
using PuttyLab.App.GeneratedAssets;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.Tests.GeneratedAssets;

public sealed class ThemeTests
{
    [Fact]
    public void Category_colours_are_all_clearly_different()
    {
        var named = new CategoryPalette().Named;
        Assert.Equal(14, named.Count);
        // Compares each pair once, so a new category colour must keep its distance from all the
        // existing ones.
        for (int i = 0; i < named.Count; i++)
            for (int j = i + 1; j < named.Count; j++)
                Assert.True(Distance(named[i].Colour, named[j].Colour) > 0.12f, $"{named[i].Name} and {named[j].Name} are too close");
    }

    [Theory]
    [InlineData("Favorite")]
    [InlineData("MagicPutty")]
    [InlineData("SportsBalls")]
    public void Known_categories_get_their_own_colour(string name)
    {
        var colours = new CategoryPalette();
        Assert.Equal(colours.Named.Single(n => n.Name == name).Colour, colours.GetCategoryColor(name));
    }

    [Fact]
    public void An_unknown_category_gets_a_logged_vivid_random_colour()
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        // The fixed seed makes the random colour the same on each run.
        var colour = new CategoryPalette(log, new Random(3)).GetCategoryColor("Unknown");
        // Vivid means full saturation and at least half brightness; the hue is free and therefore
        // discarded.
        colour.ToHsv(out _, out float s, out float v);
        Assert.Equal(1f, s, 3);
        Assert.InRange(v, 0.5f, 1f);
        Assert.True(lines.Contains("NO CATEGORY WITH THE NAME Unknown, GIVING IT RANDOM COLORS"));
        // A missing sprite gives null and a log line instead of an exception, so callers must
        // expect null.
        Assert.Null(new CategoryPalette(log).GetCategorySprite("nothing"));
        Assert.True(lines.Contains("Image not found = nothing"));
    }

    [Fact]
    public void Themes_offer_distinct_main_and_accent_colours()
    {
        var themes = ThemePalettes.All;
        Assert.True(themes.Count >= 3);
        // Default must be the very object at index 0, not an equal copy, so reordering the list
        // changes the default.
        Assert.Same(themes[0], ThemePalettes.Default);
        foreach (var t in themes) Assert.True(Distance(t.GameColor, t.ImportantColor) > 0.3f, t.Name);
        Assert.Equal(themes.Count, themes.Select(t => t.GameColor).Distinct().Count());
    }

    /// <summary>
    /// Straight-line distance in RGB with alpha ignored. A difference of 0.1 in each channel gives
    /// about 0.17, which passes the 0.12 limit for categories but not the 0.3 limit for themes.
    /// </summary>
    private static float Distance(Color a, Color b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}
