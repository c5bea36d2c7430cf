namespace PuttyLab.App.I18n;

/// <summary>The bidirectional character types the line reorderer tells apart.</summary>
internal enum BidiClass : byte
{
    /// <summary>Left-to-right letter (Latin, Cyrillic, ...).</summary>
    L,
    /// <summary>Right-to-left letter of a script without Arabic number rules (Hebrew).</summary>
    R,
    /// <summary>Arabic letter or Arabic punctuation.</summary>
    AL,
    /// <summary>European digit.</summary>
    EN,
    /// <summary>Arabic-Indic digit and the Arabic number separators.</summary>
    AN,
    /// <summary>Plus and minus, which stay inside a European number.</summary>
    ES,
    /// <summary>Currency, percent and degree signs, which cling to a European number.</summary>
    ET,
    /// <summary>Comma, full stop, colon, slash: stay inside a number when single between two digits.</summary>
    CS,
    /// <summary>Combining mark: takes the type of the character it sits on.</summary>
    NSM,
    /// <summary>Spaces, other punctuation and symbols: take the direction of what surrounds them.</summary>
    ON,
}
