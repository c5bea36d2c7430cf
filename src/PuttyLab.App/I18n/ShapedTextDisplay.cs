using PuttyLab.Engine.UI;

namespace PuttyLab.App.I18n;

/// <summary>
/// Draws a text field's Arabic as the labels draw it: shaped and in display order. A line with right-to-left
/// letters reads from the right, so the caret after the first n letters sits left of what those n letters
/// become when drawn; inside a run of Latin letters in such a line this is close, not exact.
/// </summary>
public sealed class ShapedTextDisplay : ITextDisplay
{
    public static ShapedTextDisplay Instance { get; } = new();

    public string Display(string text) => ArabicShaper.Shape(text);

    public int DisplayCaret(string text, int caret)
    {
        ArgumentNullException.ThrowIfNull(text);
        caret = Math.Clamp(caret, 0, text.Length);
        string shown = ArabicShaper.Shape(text);
        // text without right-to-left letters comes back as it is and reads from the left
        if (ReferenceEquals(shown, text)) return caret;
        return Math.Max(0, shown.Length - ArabicShaper.Shape(text[..caret]).Length);
    }
}
