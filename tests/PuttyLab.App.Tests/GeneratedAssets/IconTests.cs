/*
 * Checks the pictures of the shared asset library: putty icons, category glyphs, profile avatars
 * and sprinkle pieces, and that PNG encoding keeps them intact. Distinctness is judged by
 * PictureMath.MeanDifference over each pair, while the two helpers at the end work on raw RGBA
 * bytes to tell how much of a picture is solid and how light that part is. The limits are lower
 * bounds on looks, so a redrawn picture may pass with different pixels.
 */
using PuttyLab.App.GeneratedAssets;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.Tests.GeneratedAssets;

[Collection(AssetLibraryCollection.Name)]
public sealed class IconTests(AssetLibraryFixture fixture)
{
    [Fact]
    public void Putty_sprites_hold_one_icon_per_shape_and_sprinkle_and_the_colour_picker()
    {
        var lib = fixture.Library;
        foreach (var s in lib.Shapes) Assert.NotNull(lib.GetPuttySprite(s.Name));
        foreach (var s in lib.Sprinkles) Assert.NotNull(lib.GetPuttySprite(s.Name));
        Assert.NotNull(lib.GetPuttySprite("Color Picker"));
        // The look-ups above prove that nothing is missing; the exact total proves that nothing is
        // extra, the 1 being the colour picker.
        Assert.Equal(lib.Shapes.Count + lib.Sprinkles.Count + 1, lib.PuttySprites.Count);
    }

    [Fact]
    public void Shape_icons_are_distinct_from_each_other()
    {
        var icons = fixture.Library.Shapes.Select(s => fixture.Library.GetPuttySprite(s.Name)!).ToList();
        for (int i = 0; i < icons.Count; i++)
            for (int j = i + 1; j < icons.Count; j++)
                Assert.True(PictureMath.MeanDifference(icons[i], icons[j]) > 6.0, $"{icons[i].Name} and {icons[j].Name} look alike");
    }

    [Fact]
    public void Icons_stand_on_a_transparent_background_with_an_opaque_figure()
    {
        foreach (var icon in fixture.Library.PuttySprites)
        {
            // The two corners of row 0 stand for the background, so a figure must not reach into
            // them.
            Assert.Equal(0, icon.GetPixel(0, 0).A, 2);
            Assert.Equal(0, icon.GetPixel(icon.Width - 1, 0).A, 2);
            Assert.True(OpaqueShare(icon) > 0.05, $"{icon.Name} is almost empty");
        }
    }

    [Theory]
    [InlineData("SportsBalls")]
    [InlineData("Bread")]
    [InlineData("Fruits")]
    [InlineData("Shapes")]
    [InlineData("Christmas")]
    [InlineData("Desserts")]
    [InlineData("Slimy")]
    [InlineData("Planets")]
    [InlineData("MagicPutty")]
    [InlineData("Liquid")]
    [InlineData("Flowy")]
    [InlineData("PokeMe")]
    [InlineData("Trending")]
    [InlineData("Favorite")]
    [InlineData("profile")]
    public void Every_category_has_a_light_glyph_that_panels_can_tint(string name)
    {
        var glyph = fixture.Library.CategoryColors.GetCategorySprite(name);
        Assert.NotNull(glyph);
        Assert.True(OpaqueShare(glyph!) > 0.08);
        // tinting multiplies, so the figure must be near white to take the category colour cleanly
        Assert.True(MeanOpaqueBrightness(glyph!) > 0.7, $"{name} is too dark to tint");
    }

    [Fact]
    public void Profile_sprites_are_at_least_eight_distinct_avatars_including_the_default()
    {
        var avatars = fixture.Library.ProfileSprites;
        Assert.True(avatars.Count >= 8);
        Assert.NotNull(fixture.Library.GetProfileSprite("GuyB"));
        // Avatars need a mean difference above 4, less than the 6 asked of shape icons.
        for (int i = 0; i < avatars.Count; i++)
            for (int j = i + 1; j < avatars.Count; j++)
                Assert.True(PictureMath.MeanDifference(avatars[i], avatars[j]) > 4.0, $"{avatars[i].Name} and {avatars[j].Name} look alike");
    }

    [Fact]
    public void Sprinkle_templates_are_small_white_tintable_pieces_with_outlines()
    {
        var names = fixture.Library.Sprinkles.Select(s => s.Name).ToList();
        Assert.True(names.Count >= 8);
        Assert.Equal(names.Count, names.Distinct().Count());
        foreach (var s in fixture.Library.Sprinkles)
        {
            // Takes the longer side of the outline, so a thin piece is judged by its length.
            Assert.InRange(MathF.Max(s.Outline.Size.X, s.Outline.Size.Y), 0.05f, 0.5f);
            Assert.True(MeanOpaqueBrightness(s.Sprite) > 0.6);
        }
    }

    [Fact]
    public void Png_round_trip_keeps_every_pixel()
    {
        var icon = fixture.Library.GetPuttySprite("Heart")!;
        Assert.True(PngCodec.TryDecode(PngCodec.Encode(icon), "Heart", out var back));
        // Compares every byte, including the colour of fully transparent pixels, so an encoder
        // that drops hidden colour would fail.
        Assert.Equal(icon.Pixels, back!.Pixels);
        // The bytes begin like a PNG signature and then go wrong; the decoder must return false
        // rather than throw.
        Assert.False(PngCodec.TryDecode([0x89, 0x50, 0x4E, 0x47, 1, 2, 3], "x", out _));
    }

    private static double OpaqueShare(Texture t)
    {
        int opaque = 0;
        // Alpha is the fourth byte of each pixel, hence the start at 3 and the step of 4. In a 2
        // by 2 picture, one pixel with alpha above 200 gives a share of 0.25.
        for (int i = 3; i < t.Pixels.Length; i += 4) if (t.Pixels[i] > 200) opaque++;
        return opaque / (t.Pixels.Length / 4.0);
    }

    private static double MeanOpaqueBrightness(Texture t)
    {
        double sum = 0;
        int count = 0;
        for (int i = 0; i < t.Pixels.Length; i += 4)
        {
            // Soft edge pixels are left out, so only the solid figure counts.
            if (t.Pixels[i + 3] < 250) continue;
            // Scaled to 0 through 1: white gives 1 and pure red gives a third.
            sum += (t.Pixels[i] + t.Pixels[i + 1] + t.Pixels[i + 2]) / (3 * 255.0);
            count++;
        }
        // A picture with no solid pixel yields 0 instead of NaN, and so fails the brightness
        // checks.
        return count == 0 ? 0 : sum / count;
    }
}
