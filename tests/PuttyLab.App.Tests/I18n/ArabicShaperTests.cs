/*
 * Checks ArabicShaper.Shape, which takes text in logical order and returns the joined letter forms
 * in the order they are drawn. A table of named rows feeds one theory that compares whole strings.
 * The other tests cover text that must come back untouched, long lines and surrogate pairs. On a
 * failure Describe prints both strings as escapes, so they can be compared with the table
 * directly.
 */
using System.Text;
using PuttyLab.App.I18n;

namespace PuttyLab.App.Tests.I18n;

public class ArabicShaperTests
{
    // input in logical order, expected output in display order (left to right as drawn)
    public static TheoryData<string, string, string> Words => new()
    {
        { "single dual-joining letter is isolated", "\u0628", "\uFE8F" },
        { "two letters: initial then final", "\u0628\u0628", "\uFE90\uFE91" },
        { "three letters: initial, medial, final", "\u0628\u0628\u0628", "\uFE90\uFE92\uFE91" },
        { "lam-alef after a joining letter is the final ligature", "\u0633\u0644\u0627\u0645", "\uFEE1\uFEFC\uFEB3" },
        { "lam-alef alone is the isolated ligature", "\u0644\u0627", "\uFEFB" },
        { "lam with hamza alefs", "\u0644\u0623 \u0644\u0625 \u0644\u0622", "\uFEF5 \uFEF9 \uFEF7" },
        { "right-joining dal breaks the join after it", "\u0628\u062F\u0628", "\uFE8F\uFEAA\uFE91" },
        { "dal at the start stays isolated", "\u062F\u0628", "\uFE8F\uFEA9" },
        { "hamza joins nothing", "\u0645\u0627\u0621", "\uFE80\uFE8E\uFEE3" },
        { "the language name in Arabic", "\u0627\u0644\u0639\u0631\u0628\u064A\u0629", "\uFE94\uFEF4\uFE91\uFEAE\uFECC\uFEDF\uFE8D" },
        { "harakat are left out and letters still join", "\u0628\u064E\u0628\u064F", "\uFE90\uFE91" },
        { "shadda and tanween are left out", "\u0628\u0651\u064B", "\uFE8F" },
        { "zero-width non-joiner breaks the join and is dropped", "\u0628\u200C\u0628", "\uFE8F\uFE8F" },
        { "tatweel joins the letter before it", "\u0628\u0640", "\u0640\uFE91" },
        { "Persian gaf and peh from Forms-A", "\u06AF\u0644 \u067E", "\uFB56 \uFEDE\uFB94" },
        { "alef maksura in the middle of a word", "\u0628\u0649\u0628", "\uFE90\uFBE9\uFE91" },
        { "Western digits become Arabic-Indic and keep their order", "\u0631\u0642\u0645 25", "\u0662\u0665 \uFEE2\uFED7\uFEAD" },
        { "a decimal number stays one number", "\u0628 3.5", "\u0663.\u0665 \uFE8F" },
        { "Arabic-Indic digits in the input keep their order", "\u0628 \u0661\u0662", "\u0661\u0662 \uFE8F" },
        { "a Latin run with its digit keeps its order at the end", "\u062D\u0628 Putty Lab 2", "Putty Lab \u0662 \uFE90\uFEA3" },
        { "a Latin run between Arabic words", "\u0628\u064A Lab \u062F\u0627", "\uFE8D\uFEA9 Lab \uFEF2\uFE91" },
        { "brackets around Arabic are mirrored", "(\u0628)", "(\uFE8F)" },
        { "each line is shaped alone, the last line first", "\u0628\n\u0628\u0628", "\uFE90\uFE91\n\uFE8F" },
        { "a carriage return before a line break is dropped", "\u0628\r\n\u062F", "\uFEA9\n\uFE8F" },
    };

    /// <summary>
    /// A row passes only if both the letter forms and their order match. In the dal row the first
    /// beh takes its initial form FE91 and dal its final form FEAA; dal does not join onwards, so
    /// the last beh is the isolated FE8F, and the reversal puts it first.
    /// </summary>
    [Theory]
    [MemberData(nameof(Words))]
    public void ShapesWordsIntoDisplayForms(string because, string logical, string display)
    {
        // The message is built before the assertion runs, so Shape and Describe are also called
        // for rows that pass.
        Assert.True(display == ArabicShaper.Shape(logical), $"{because}: got {Describe(ArabicShaper.Shape(logical))}, expected {Describe(display)}");
    }

    [Theory]
    [InlineData("")]
    [InlineData("Hello World 42")]
    [InlineData("Level 3\nDone (50%)")]
    [InlineData("Grüße, Ça va? Привет 1.5")]
    public void TextWithoutRightToLeftLettersIsUnchanged(string text)
    {
        // Same compares references, so Shape must hand back the very string it got, not an equal
        // copy. The 42 therefore stays in Western digits here, while the digits beside Arabic
        // letters in the table above are converted.
        Assert.Same(text, ArabicShaper.Shape(text));
    }

    [Fact]
    public void LongLinesAreShapedLikeShortOnes()
    {
        string word = "\u0628\u0628 ";
        // 200 words of two letters and a space make 600 characters, and trimming the last space
        // leaves 599, which matches 200 pairs joined by 199 spaces in the expected text.
        string logical = string.Concat(Enumerable.Repeat(word, 200)).TrimEnd();
        string expected = string.Join(" ", Enumerable.Repeat("\uFE90\uFE91", 200));
        Assert.Equal(expected, ArabicShaper.Shape(logical));
    }

    [Fact]
    public void SurrogatePairsSurviveTheReversal()
    {
        // an emoji between Arabic words is neutral and moves with them, but must stay a valid pair
        string shaped = ArabicShaper.Shape("\u0628 \U0001F600 \u062F");
        // The emoji takes two chars, and reversing char by char would put its low surrogate before
        // the high one. Beh and dal change sides and stay isolated because spaces part them.
        Assert.Equal("\uFEA9 \U0001F600 \uFE8F", shaped);
    }

    private static string Describe(string s)
    {
        var b = new StringBuilder();
        foreach (char c in s) b.Append(c < 0x80 && c >= 0x20 ? c.ToString() : $"\\u{(int)c:X4}");
        return b.ToString();
    }
}
