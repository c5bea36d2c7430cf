/*
 * Checks that the bundled fonts can draw the languages the program ships. Coverage reads the code
 * points a font file really holds, FontCodepoints.Select narrows them to those worth baking, and
 * sample texts are then looked up in the result. Other tests cover the limits of that selection, a
 * file that is no font, and the licence text.
 */
using PuttyLab.Engine.Raylib.Text;

namespace PuttyLab.Engine.Raylib.Tests.Text;

public class FontCoverageTests
{
    /// <summary>
    /// The fonts are read from beside the test binaries, so the build must copy them there.
    /// </summary>
    private static readonly string FontDir = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    private static HashSet<int> Coverage(string file) => TrueTypeCoverage.ReadCodepoints(File.ReadAllBytes(Path.Combine(FontDir, file)));

    /// <summary>
    /// The loop over a sample goes by UTF-16 unit, so samples must avoid characters that need
    /// surrogate pairs.
    /// </summary>
    public static TheoryData<string, string> Samples => new()
    {
        { "English", "Soft putty! Poke, drag & stretch (100%) — “quotes” …" },
        { "French", "Pâte molle à étirer, façonnée ; œil" },
        { "German", "Größe ändern, Spaß für Übermütige" },
        { "Turkish and Polish", "Şekil değiştir, ığdır; Zażółć gęślą jaźń" },
        { "Greek", "Μαλακή πλαστελίνη, ζύμωσε τη!" },
        { "Russian", "Мягкий пластилин: тяни, мни, рви. Ёж" },
        { "Arabic letters", "معجون ناعم" },
        { "Arabic presentation forms", "\uFEE3\uFECC\uFEA0\uFEEE\uFEE5 \uFEE7\uFE8E\uFECB\uFEE2 \uFEFB \uFEF7" },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void BundledFontsDrawEveryShippedScriptWithoutMissingGlyphs(string language, string text)
    {
        foreach (var file in new[] { FontLibrary.RegularFile, FontLibrary.BoldFile })
        {
            // Looks in the selection, not the raw coverage: a glyph the font has but the selection
            // drops would still be missing on screen.
            var baked = FontCodepoints.Select(Coverage(file)).ToHashSet();
            foreach (var c in text)
                Assert.True(baked.Contains(c), $"{language}: U+{(int)c:X4} '{c}' is not baked from {file}");
        }
    }

    [Fact]
    public void CoverageIsReadFromTheFontNotAssumed()
    {
        var regular = Coverage(FontLibrary.RegularFile);
        Assert.Contains('A', regular);
        // U+FEFB is the joined lam-alef form, which shaped Arabic text needs as a glyph of its
        // own.
        Assert.Contains(0xFEFB, regular);
        // no CJK in this font, and the selection keeps to the wanted scripts
        Assert.DoesNotContain(0x4E2D, regular);
        var selected = FontCodepoints.Select(regular);
        Assert.InRange(selected.Length, 1000, 2000);
        Assert.DoesNotContain(0x0250, selected);
        // Proves that the selection dropped U+0250, and not that the font lacks it.
        Assert.True(regular.Contains(0x0250), "IPA letters are in the font but not wanted");
    }

    [Fact]
    public void AFileThatIsNotAFontIsRefused()
    {
        // Sixty-four zero bytes carry no valid font header, so reading must throw instead of
        // returning an empty set.
        Assert.Throws<InvalidDataException>(() => TrueTypeCoverage.ReadCodepoints(new byte[64]));
    }

    [Fact]
    public void LicenceShipsWithTheFonts()
    {
        var licence = File.ReadAllText(Path.Combine(FontDir, "DejaVuSans-LICENSE.txt"));
        Assert.Contains("Bitstream", licence);
    }
}
