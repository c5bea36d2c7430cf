namespace PuttyLab.Engine.UI;

/// <summary>Breaks text into lines: at line feeds, and (when a width is given) greedily at spaces, inside words only when a word alone is too wide.</summary>
internal static class TextLayout
{
    public static void Break(string text, float maxWidth, string font, float size, ITextMeasurer measurer, List<string> lines, List<float> widths)
    {
        lines.Clear();
        widths.Clear();
        int start = 0;
        while (true)
        {
            int end = text.IndexOf('\n', start);
            int stop = end < 0 ? text.Length : end;
            // a carriage return before the line feed is not drawn
            int paragraphEnd = stop > start && text[stop - 1] == '\r' ? stop - 1 : stop;
            BreakParagraph(text, start, paragraphEnd, maxWidth, font, size, measurer, lines, widths);
            if (end < 0) break;
            start = end + 1;
        }
    }

    private static void BreakParagraph(string text, int start, int end, float maxWidth, string font, float size, ITextMeasurer m, List<string> lines, List<float> widths)
    {
        var span = text.AsSpan();
        maxWidth = MathF.Max(0f, maxWidth);
        if (float.IsPositiveInfinity(maxWidth) || m.MeasureWidth(span[start..end], font, size) <= maxWidth)
        {
            Add(text, start, end, font, size, m, lines, widths);
            return;
        }

        int lineStart = start;
        int lastSpace = -1;
        int i = start;
        while (i < end)
        {
            // one code point at a time, so a surrogate pair is never split
            int next = char.IsHighSurrogate(text[i]) && i + 1 < end ? i + 2 : i + 1;
            if (text[i] == ' ') { lastSpace = i; i = next; continue; }
            if (i > lineStart && m.MeasureWidth(span[lineStart..next], font, size) > maxWidth)
            {
                int breakAt = lastSpace > lineStart ? lastSpace : i;
                Add(text, lineStart, breakAt, font, size, m, lines, widths);
                lineStart = breakAt;
                while (lineStart < end && text[lineStart] == ' ') lineStart++;
                lastSpace = -1;
                i = lineStart;
                continue;
            }
            i = next;
        }
        if (lineStart < end) Add(text, lineStart, end, font, size, m, lines, widths);
    }

    private static void Add(string text, int start, int end, string font, float size, ITextMeasurer m, List<string> lines, List<float> widths)
    {
        // spaces at a soft break are not drawn
        while (end > start && text[end - 1] == ' ') end--;
        var line = start == 0 && end == text.Length ? text : text.Substring(start, end - start);
        lines.Add(line);
        widths.Add(m.MeasureWidth(line, font, size));
    }
}
