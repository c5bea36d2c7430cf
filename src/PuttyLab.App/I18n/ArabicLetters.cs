namespace PuttyLab.App.I18n;

/// <summary>
/// The joining type and presentation forms of every Arabic letter the shaper knows: the letters of
/// Arabic with their forms in Arabic Presentation Forms-B (U+FE80..U+FEFC), and the Persian and Urdu
/// letters peh, tcheh, jeh, keheh, gaf and Farsi yeh, plus alef wasla, from Forms-A.
/// Letters without a table entry are drawn as they are and join nothing.
/// </summary>
internal static class ArabicLetters
{
    public const char Tatweel = '\u0640';
    public const char Lam = '\u0644';
    public const char ZeroWidthNonJoiner = '\u200C';
    public const char ZeroWidthJoiner = '\u200D';

    private const int First = 0x0621;
    private const int Last = 0x06CC;

    // indexed by letter - First; Letter == '\0' marks a hole
    private static readonly ArabicLetterForms[] Table = Build();

    public static bool TryGetForms(char c, out ArabicLetterForms forms)
    {
        if (c >= First && c <= Last)
        {
            forms = Table[c - First];
            return forms.Letter != '\0';
        }
        forms = default;
        return false;
    }

    public static ArabicJoining JoiningOf(char c)
    {
        if (c == Tatweel || c == ZeroWidthJoiner) return ArabicJoining.Causing;
        return TryGetForms(c, out var forms) ? forms.Joining : ArabicJoining.None;
    }

    /// <summary>The lam-alef ligature for lam followed by <paramref name="alef"/>: its isolated form, the final one is the next code point.</summary>
    public static bool TryGetLamAlef(char alef, out char isolated)
    {
        isolated = alef switch
        {
            '\u0622' => '\uFEF5', // alef with madda above
            '\u0623' => '\uFEF7', // alef with hamza above
            '\u0625' => '\uFEF9', // alef with hamza below
            '\u0627' => '\uFEFB', // alef
            _ => '\0',
        };
        return isolated != '\0';
    }

    /// <summary>The harakat and other combining marks of the Arabic block, which the shaper leaves out.</summary>
    public static bool IsMark(char c) =>
        (c >= '\u0610' && c <= '\u061A') || (c >= '\u064B' && c <= '\u065F') || c == '\u0670'
        || (c >= '\u06D6' && c <= '\u06DC') || (c >= '\u06DF' && c <= '\u06E4') || c == '\u06E7' || c == '\u06E8'
        || (c >= '\u06EA' && c <= '\u06ED') || (c >= '\u08CA' && c <= '\u08FF' && c != '\u08E2');

    private static ArabicLetterForms[] Build()
    {
        var table = new ArabicLetterForms[Last - First + 1];
        void Put(ArabicLetterForms forms) => table[forms.Letter - First] = forms;
        // dual-joining letters whose four forms follow each other: isolated, final, initial, medial
        void Dual(char letter, char isolated) =>
            Put(new(letter, ArabicJoining.Dual, isolated, (char)(isolated + 1), (char)(isolated + 2), (char)(isolated + 3)));
        void Right(char letter, char isolated) =>
            Put(new(letter, ArabicJoining.Right, isolated, (char)(isolated + 1), '\0', '\0'));

        // hamza stands alone: it has only an isolated form
        Put(new('\u0621', ArabicJoining.None, '\uFE80', '\0', '\0', '\0'));
        Right('\u0622', '\uFE81'); // alef with madda above
        Right('\u0623', '\uFE83'); // alef with hamza above
        Right('\u0624', '\uFE85'); // waw with hamza above
        Right('\u0625', '\uFE87'); // alef with hamza below
        Dual('\u0626', '\uFE89');  // yeh with hamza above
        Right('\u0627', '\uFE8D'); // alef
        Dual('\u0628', '\uFE8F');  // beh
        Right('\u0629', '\uFE93'); // teh marbuta
        Dual('\u062A', '\uFE95');  // teh
        Dual('\u062B', '\uFE99');  // theh
        Dual('\u062C', '\uFE9D');  // jeem
        Dual('\u062D', '\uFEA1');  // hah
        Dual('\u062E', '\uFEA5');  // khah
        Right('\u062F', '\uFEA9'); // dal
        Right('\u0630', '\uFEAB'); // thal
        Right('\u0631', '\uFEAD'); // reh
        Right('\u0632', '\uFEAF'); // zain
        Dual('\u0633', '\uFEB1');  // seen
        Dual('\u0634', '\uFEB5');  // sheen
        Dual('\u0635', '\uFEB9');  // sad
        Dual('\u0636', '\uFEBD');  // dad
        Dual('\u0637', '\uFEC1');  // tah
        Dual('\u0638', '\uFEC5');  // zah
        Dual('\u0639', '\uFEC9');  // ain
        Dual('\u063A', '\uFECD');  // ghain
        Dual('\u0641', '\uFED1');  // feh
        Dual('\u0642', '\uFED5');  // qaf
        Dual('\u0643', '\uFED9');  // kaf
        Dual('\u0644', '\uFEDD');  // lam
        Dual('\u0645', '\uFEE1');  // meem
        Dual('\u0646', '\uFEE5');  // noon
        Dual('\u0647', '\uFEE9');  // heh
        Right('\u0648', '\uFEED'); // waw
        // alef maksura joins both ways; Forms-B has only its isolated and final forms, Forms-A the other two
        Put(new('\u0649', ArabicJoining.Dual, '\uFEEF', '\uFEF0', '\uFBE8', '\uFBE9'));
        Dual('\u064A', '\uFEF1');  // yeh

        Right('\u0671', '\uFB50'); // alef wasla
        Dual('\u067E', '\uFB56');  // peh
        Dual('\u0686', '\uFB7A');  // tcheh
        Right('\u0698', '\uFB8A'); // jeh
        Dual('\u06A9', '\uFB8E');  // keheh
        Dual('\u06AF', '\uFB92');  // gaf
        Dual('\u06CC', '\uFBFC');  // Farsi yeh
        return table;
    }
}
