/*
 * Checks that the library's backgrounds exist, repeat without a visible seam and differ from each
 * other. The seam check compares the step across the wrap with a step in the middle of the same
 * texture, and a second test feeds the same formula a pattern that cannot wrap, to show that it
 * can fail.
 */
using PuttyLab.App.GeneratedAssets;

namespace PuttyLab.App.Tests.GeneratedAssets;

[Collection(AssetLibraryCollection.Name)]
public sealed class BackgroundTests(AssetLibraryFixture fixture)
{
    /// <summary>The names the putty controller and the notification constants pick backgrounds by.</summary>
    public static TheoryData<string> BackgroundNames => new()
    {
        "DessertsPattern1", "DessefrtsPattern2", "SeamlessLeather", "marble", "ChristmasPattern", "ChristmasPattern2",
        "ShapesPattern1", "ShapesPattern2", "BreadPattern1", "BreadPattern2", "PlanetsPattern1", "PlanetPattern2",
        "FruitsPattern2", "FruitPattern1", "grass", "SeamlessConcrete", "SportsPattern2", "SportsPatternA", "SportsPatternB",
        "PlanetPatternA", "PlanetPatternB", "FruitsPattern1", "ShapesPatternA", "ShapesPatternB", "BurgerPattern",
        "CroissantPattern", "DessertsPattern2",
    };

    /// <summary>
    /// These strings are look-up keys, so an odd spelling such as DessefrtsPattern2 has to match
    /// the library's own name for the texture.
    /// </summary>
    [Theory]
    [MemberData(nameof(BackgroundNames))]
    public void Every_background_name_is_a_repeating_texture_that_tiles(string name)
    {
        var t = fixture.Library.GetBackground(name);
        Assert.NotNull(t);
        Assert.True(t!.Repeat);
        // The width serves for rows as well as columns, so the check takes the textures to be
        // square.
        int n = t.Width;
        // the jump across the wrap must look like any step between neighbouring texels inside
        double wrapX = PictureMath.LineDifference(t, n - 1, 0, columns: true);
        double wrapY = PictureMath.LineDifference(t, n - 1, 0, columns: false);
        // The middle pair sets the scale: an inner step of 4 allows 4 * 2.5 + 3 = 13 at the edge.
        // The added 3 leaves some room for flat textures, whose inner step is near zero.
        double innerX = PictureMath.LineDifference(t, n / 2 - 1, n / 2, columns: true);
        double innerY = PictureMath.LineDifference(t, n / 2 - 1, n / 2, columns: false);
        Assert.True(wrapX <= innerX * 2.5 + 3.0, $"left/right edges differ by {wrapX:0.0} (inside {innerX:0.0})");
        Assert.True(wrapY <= innerY * 2.5 + 3.0, $"top/bottom edges differ by {wrapY:0.0} (inside {innerY:0.0})");
    }

    [Fact]
    public void A_texture_cut_apart_at_an_edge_fails_the_tiling_check()
    {
        // guards the check above: a pattern that does not wrap must be caught
        var broken = BackgroundBaker.Bake(new BackgroundDefinition("ramp", uv => new PuttyLab.Engine.Graphics.Color(uv.X, uv.Y, 0.5f)), 64);
        // Red climbs from left to right, so columns 63 and 0 lie about 63 steps apart while 31 and
        // 32 differ by one. Keep the formula below the same as in the check it guards.
        double wrap = PictureMath.LineDifference(broken, 63, 0, columns: true);
        double inner = PictureMath.LineDifference(broken, 31, 32, columns: true);
        Assert.False(wrap <= inner * 2.5 + 3.0);
    }

    [Fact]
    public void Backgrounds_are_all_different()
    {
        var all = fixture.Library.Backgrounds;
        Assert.Equal(all.Count, all.Select(b => b.Name).Distinct().Count());
        // Starting j after i compares each pair once and never a texture with itself.
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
                Assert.True(PictureMath.MeanDifference(all[i], all[j]) > 6.0, $"{all[i].Name} and {all[j].Name} look alike");
    }
}
