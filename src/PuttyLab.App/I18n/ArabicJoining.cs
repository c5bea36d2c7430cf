namespace PuttyLab.App.I18n;

/// <summary>How a character takes part in cursive joining, as the Unicode joining types name it.</summary>
internal enum ArabicJoining : byte
{
    /// <summary>Joins neither side and breaks the join of its neighbours (hamza, spaces, Latin).</summary>
    None,
    /// <summary>Joins only the letter before it (alef, dal, reh, waw...): isolated and final forms.</summary>
    Right,
    /// <summary>Joins both sides: isolated, final, initial and medial forms.</summary>
    Dual,
    /// <summary>Makes its neighbours join without changing shape itself (tatweel, zero-width joiner).</summary>
    Causing,
}
