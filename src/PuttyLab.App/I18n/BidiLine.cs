namespace PuttyLab.App.I18n;

/// <summary>
/// Puts one line of right-to-left text from logical into display order: the resolving rules of the
/// Unicode bidirectional algorithm for a right-to-left paragraph without embeddings. Right-to-left
/// letters go at level 1 and are reversed with the line; runs of left-to-right letters and numbers go at
/// level 2 and keep their own order; neutrals between two runs of one direction take it, other
/// neutrals go right to left. Brackets of right-to-left runs are mirrored so they still open the right way.
/// </summary>
internal static class BidiLine
{
    private const byte RtlLevel = 1;
    private const byte LtrLevel = 2;

    public static BidiClass Classify(char c)
    {
        if (c >= '0' && c <= '9') return BidiClass.EN;
        if (c < 0x80)
        {
            if ((c >= 'A' && c <= 'Z') || (c >= 'a' && c <= 'z')) return BidiClass.L;
            return c switch
            {
                '+' or '-' => BidiClass.ES,
                '#' or '$' or '%' => BidiClass.ET,
                ',' or '.' or ':' or '/' => BidiClass.CS,
                _ => BidiClass.ON,
            };
        }
        if (c >= '\u0600' && c <= '\u06FF')
        {
            if (c >= '\u0660' && c <= '\u0669') return BidiClass.AN;
            if (c >= '\u06F0' && c <= '\u06F9') return BidiClass.EN;
            if (c == '\u066B' || c == '\u066C') return BidiClass.AN;
            if (c == '\u066A') return BidiClass.ET;
            if (c == '\u060C') return BidiClass.CS;
            if (ArabicLetters.IsMark(c)) return BidiClass.NSM;
            return BidiClass.AL;
        }
        if ((c >= '\u0750' && c <= '\u077F') || (c >= '\u08A0' && c <= '\u08FF') || (c >= '\uFB50' && c <= '\uFDFF') || (c >= '\uFE70' && c <= '\uFEFE'))
            return ArabicLetters.IsMark(c) ? BidiClass.NSM : BidiClass.AL;
        if ((c >= '\u0590' && c <= '\u05FF') || (c >= '\u07C0' && c <= '\u085F') || (c >= '\uFB1D' && c <= '\uFB4F'))
            return char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.NonSpacingMark ? BidiClass.NSM : BidiClass.R;
        if (c == '\u00A0') return BidiClass.CS;
        if (c == '\u00B0' || (c >= '\u00A2' && c <= '\u00A5') || c == '\u20AC') return BidiClass.ET;
        if (char.IsSurrogate(c)) return BidiClass.ON;
        if (char.IsLetter(c)) return BidiClass.L;
        var category = char.GetUnicodeCategory(c);
        if (category is System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.EnclosingMark)
            return BidiClass.NSM;
        // digits of other scripts read left to right like letters
        if (char.IsDigit(c)) return BidiClass.L;
        return BidiClass.ON;
    }

    public static bool IsRightToLeft(char c)
    {
        var cls = Classify(c);
        return cls is BidiClass.R or BidiClass.AL;
    }

    /// <summary>Reorders <paramref name="chars"/> in place; <paramref name="classes"/> holds their types and is used up.</summary>
    public static void Reorder(Span<char> chars, Span<BidiClass> classes)
    {
        int n = chars.Length;
        if (n == 0) return;
        ResolveWeak(classes);
        ResolveNeutrals(classes);

        // mirrored glyphs first: afterwards the classes no longer line up with the characters
        for (int i = 0; i < n; i++)
            if (classes[i] == BidiClass.R) chars[i] = Mirror(chars[i]);

        // left-to-right runs are reversed here and once more with the whole line, so they keep their order
        int start = -1;
        for (int i = 0; i <= n; i++)
        {
            bool ltr = i < n && LevelOf(classes[i]) == LtrLevel;
            if (ltr && start < 0) start = i;
            else if (!ltr && start >= 0)
            {
                chars[start..i].Reverse();
                start = -1;
            }
        }
        chars.Reverse();
        RepairSurrogatePairs(chars);
    }

    private static byte LevelOf(BidiClass cls) => cls == BidiClass.R ? RtlLevel : LtrLevel;

    private static void ResolveWeak(Span<BidiClass> cls)
    {
        int n = cls.Length;
        // W1: a mark takes the type of its base; at the line start, that of the right-to-left paragraph
        for (int i = 0; i < n; i++)
            if (cls[i] == BidiClass.NSM) cls[i] = i == 0 ? BidiClass.R : cls[i - 1];

        // W2, W3: European digits after an Arabic letter are Arabic numbers; Arabic letters are then plain right-to-left
        BidiClass lastStrong = BidiClass.R;
        for (int i = 0; i < n; i++)
        {
            switch (cls[i])
            {
                case BidiClass.L or BidiClass.R: lastStrong = cls[i]; break;
                case BidiClass.AL: lastStrong = BidiClass.AL; cls[i] = BidiClass.R; break;
                case BidiClass.EN when lastStrong == BidiClass.AL: cls[i] = BidiClass.AN; break;
            }
        }

        // W4: one separator between two digits of a kind belongs to the number
        for (int i = 1; i + 1 < n; i++)
        {
            var before = cls[i - 1];
            var after = cls[i + 1];
            if (cls[i] == BidiClass.ES && before == BidiClass.EN && after == BidiClass.EN) cls[i] = BidiClass.EN;
            else if (cls[i] == BidiClass.CS && before == after && before is BidiClass.EN or BidiClass.AN) cls[i] = before;
        }

        // W5: terminators next to a European number join it
        for (int i = 0; i < n; i++)
        {
            if (cls[i] != BidiClass.ET) continue;
            int end = i;
            while (end < n && cls[end] == BidiClass.ET) end++;
            bool touchesNumber = (i > 0 && cls[i - 1] == BidiClass.EN) || (end < n && cls[end] == BidiClass.EN);
            if (touchesNumber) cls[i..end].Fill(BidiClass.EN);
            i = end - 1;
        }

        // W6, W7: leftover separators are neutral; European numbers in left-to-right text are left-to-right
        lastStrong = BidiClass.R;
        for (int i = 0; i < n; i++)
        {
            switch (cls[i])
            {
                case BidiClass.ES or BidiClass.ET or BidiClass.CS: cls[i] = BidiClass.ON; break;
                case BidiClass.L or BidiClass.R: lastStrong = cls[i]; break;
                case BidiClass.EN when lastStrong == BidiClass.L: cls[i] = BidiClass.L; break;
            }
        }
    }

    // N1, N2: neutrals between two runs of one direction take it (numbers count as right-to-left), others the paragraph's
    private static void ResolveNeutrals(Span<BidiClass> cls)
    {
        int n = cls.Length;
        for (int i = 0; i < n; i++)
        {
            if (cls[i] != BidiClass.ON) continue;
            int end = i;
            while (end < n && cls[end] == BidiClass.ON) end++;
            var before = i == 0 ? BidiClass.R : Direction(cls[i - 1]);
            var after = end == n ? BidiClass.R : Direction(cls[end]);
            cls[i..end].Fill(before == after ? before : BidiClass.R);
            i = end - 1;
        }
        // numbers themselves read left to right
        for (int i = 0; i < n; i++)
            if (cls[i] is BidiClass.EN or BidiClass.AN) cls[i] = BidiClass.AN;
    }

    private static BidiClass Direction(BidiClass cls) => cls == BidiClass.L ? BidiClass.L : BidiClass.R;

    private static char Mirror(char c) => c switch
    {
        '(' => ')', ')' => '(',
        '[' => ']', ']' => '[',
        '{' => '}', '}' => '{',
        '<' => '>', '>' => '<',
        '\u00AB' => '\u00BB', '\u00BB' => '\u00AB',
        '\u2039' => '\u203A', '\u203A' => '\u2039',
        _ => c,
    };

    // reversing a run turns a surrogate pair round; put each pair back high-then-low
    private static void RepairSurrogatePairs(Span<char> chars)
    {
        for (int i = 0; i + 1 < chars.Length; i++)
        {
            if (char.IsLowSurrogate(chars[i]) && char.IsHighSurrogate(chars[i + 1]))
            {
                (chars[i], chars[i + 1]) = (chars[i + 1], chars[i]);
                i++;
            }
        }
    }
}
