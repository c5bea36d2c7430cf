using System.Security.Cryptography;

namespace PuttyLab.App.Net.Social;

/// <summary>
/// A player's friend code: eight characters from an alphabet without look-alikes (no 0/O, 1/I/L), shown in two
/// groups of four. The plain eight characters are the player's chat user id.
/// </summary>
public static class FriendCode
{
    public const string Alphabet = "23456789ABCDEFGHJKMNPQRSTUVWXYZ";
    public const int Length = 8;
    public const char GroupSeparator = '-';

    /// <summary>A fresh random code.</summary>
    public static string New() => new(RandomNumberGenerator.GetItems<char>(Alphabet, Length));

    /// <summary>The code as typed or pasted (any case, spaces and dashes allowed), or null when it is not a code.</summary>
    public static string? Parse(string? text)
    {
        if (text is null) return null;
        Span<char> code = stackalloc char[Length];
        int count = 0;
        foreach (char typed in text)
        {
            if (typed == GroupSeparator || char.IsWhiteSpace(typed)) continue;
            char c = char.ToUpperInvariant(typed);
            if (count == Length || Alphabet.IndexOf(c) < 0) return null;
            code[count++] = c;
        }
        return count == Length ? new string(code) : null;
    }

    public static bool IsValid(string? code) => code is { Length: Length } && Parse(code) == code;

    /// <summary>"ABCD-EFGH" for a valid code; anything else is shown as it is.</summary>
    public static string Format(string code) =>
        IsValid(code) ? string.Concat(code.AsSpan(0, Length / 2), [GroupSeparator], code.AsSpan(Length / 2)) : code;
}
