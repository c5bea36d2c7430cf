namespace PuttyLab.Engine.UI;

/// <summary>
/// A stand-in for real font metrics where no font is loaded: every character (a surrogate pair counts once)
/// advances by the same fraction of the size, so layouts are predictable in tests.
/// </summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public HeadlessTextMeasurer(float advance = 0.5f, float lineHeight = 1.2f)
    {
        Advance = advance;
        LineHeightFactor = lineHeight;
    }

    /// <summary>Width of one character as a fraction of the font size.</summary>
    public float Advance { get; }
    public float LineHeightFactor { get; }

    public float MeasureWidth(ReadOnlySpan<char> text, string font, float size)
    {
        int count = 0;
        for (int i = 0; i < text.Length; i++)
            if (!char.IsLowSurrogate(text[i])) count++;
        return count * Advance * size;
    }

    public float LineHeight(string font, float size) => LineHeightFactor * size;
}
