using PuttyLab.Engine.UI;

namespace PuttyLab.Engine.Raylib.Text;

/// <summary>Real font metrics for the UI's layout, from the same fonts that draw the text.</summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    /// <summary>Line pitch at a line spacing of 1, as a share of the font size.</summary>
    public const float LineHeightFactor = 1.2f;

    private readonly FontLibrary _fonts;

    public RaylibTextMeasurer(FontLibrary fonts) { _fonts = fonts; }

    public float MeasureWidth(ReadOnlySpan<char> text, string font, float size) => _fonts.MeasureWidth(text, size, FontLibrary.IsBold(font));

    public float LineHeight(string font, float size) => LineHeightFactor * size;
}
