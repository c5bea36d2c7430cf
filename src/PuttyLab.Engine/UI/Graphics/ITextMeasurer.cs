namespace PuttyLab.Engine.UI;

/// <summary>Font metrics for laying out text. Results are in the unit of <c>size</c> (canvas units for labels).</summary>
public interface ITextMeasurer
{
    float MeasureWidth(ReadOnlySpan<char> text, string font, float size);
    /// <summary>The distance from one line's top to the next at a line spacing of 1.</summary>
    float LineHeight(string font, float size);
}
