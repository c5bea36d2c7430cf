using System.Text;

namespace PuttyLab.App.I18n;

/// <summary>
/// Turns Arabic text in logical order into what a left-to-right text renderer must draw: each letter in
/// its contextual presentation form (isolated, initial, medial or final; lam followed by alef as one
/// ligature), harakat left out, Western digits as Arabic-Indic digits, and every line in display order,
/// with runs of Latin letters and numbers keeping their own left-to-right order.
/// Text without right-to-left letters comes back unchanged.
/// </summary>
/// <remarks>
/// Lines come back last line first: right-to-left labels stack their lines upwards, so the first line of
/// the text ends up at the top, and a long line that the label wraps keeps its first words on top as well.
/// </remarks>
public static class ArabicShaper
{
    public static string Shape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!HasRightToLeft(text)) return text;

        var result = new StringBuilder(text.Length);
        int end = text.Length;
        // walk the lines from the last one back
        while (true)
        {
            int lineBreak = end == 0 ? -1 : text.LastIndexOf('\n', end - 1);
            int start = lineBreak + 1;
            int stop = end;
            if (stop > start && text[stop - 1] == '\r') stop--;
            ShapeLine(text.AsSpan(start, stop - start), result);
            if (lineBreak < 0) break;
            result.Append('\n');
            end = lineBreak;
        }
        return result.ToString();
    }

    private static bool HasRightToLeft(string text)
    {
        for (int i = 0; i < text.Length; i++)
            if (text[i] >= '\u0590' && BidiLine.IsRightToLeft(text[i])) return true;
        return false;
    }

    private static void ShapeLine(ReadOnlySpan<char> line, StringBuilder into)
    {
        if (line.IsEmpty) return;
        // marks leave no gap: the letters on either side still join
        Span<char> letters = line.Length <= 256 ? stackalloc char[line.Length] : new char[line.Length];
        int count = 0;
        for (int i = 0; i < line.Length; i++)
            if (!ArabicLetters.IsMark(line[i])) letters[count++] = line[i];
        letters = letters[..count];

        Span<char> shaped = count <= 256 ? stackalloc char[count] : new char[count];
        Span<BidiClass> classes = count <= 256 ? stackalloc BidiClass[count] : new BidiClass[count];
        int length = 0;
        for (int i = 0; i < count; i++)
        {
            char c = letters[i];
            char before = i > 0 ? letters[i - 1] : '\0';
            if (c is ArabicLetters.ZeroWidthJoiner or ArabicLetters.ZeroWidthNonJoiner) continue;

            if (c == ArabicLetters.Lam && i + 1 < count && ArabicLetters.TryGetLamAlef(letters[i + 1], out char ligature))
            {
                shaped[length] = JoinsAfter(before) ? (char)(ligature + 1) : ligature;
                classes[length++] = BidiClass.AL;
                i++;
                continue;
            }
            if (ArabicLetters.TryGetForms(c, out var forms))
            {
                bool joinsBefore = forms.Joining != ArabicJoining.None && JoinsAfter(before);
                bool joinsAfter = i + 1 < count && JoinsBefore(letters[i + 1]);
                shaped[length] = forms.FormFor(joinsBefore, joinsAfter);
                classes[length++] = BidiClass.AL;
                continue;
            }
            classes[length] = BidiLine.Classify(c);
            shaped[length++] = c is >= '0' and <= '9' ? (char)('\u0660' + (c - '0')) : c;
        }

        shaped = shaped[..length];
        BidiLine.Reorder(shaped, classes[..length]);
        into.Append(shaped);
    }

    // whether a letter reaches out to the letter after it
    private static bool JoinsAfter(char c) => ArabicLetters.JoiningOf(c) is ArabicJoining.Dual or ArabicJoining.Causing;

    // whether a letter accepts a join from the letter before it
    private static bool JoinsBefore(char c) => ArabicLetters.JoiningOf(c) is ArabicJoining.Dual or ArabicJoining.Right or ArabicJoining.Causing;
}
