namespace PuttyLab.App.I18n;

/// <summary>
/// The presentation forms of one Arabic letter. A form that the letter cannot take is 0
/// (a right-joining letter has no initial or medial form).
/// </summary>
internal readonly record struct ArabicLetterForms(char Letter, ArabicJoining Joining, char Isolated, char Final, char Initial, char Medial)
{
    public char FormFor(bool joinsBefore, bool joinsAfter)
    {
        if (Joining == ArabicJoining.Dual)
        {
            if (joinsBefore) return joinsAfter ? Medial : Final;
            return joinsAfter ? Initial : Isolated;
        }
        if (Joining == ArabicJoining.Right) return joinsBefore ? Final : Isolated;
        return Isolated;
    }
}
