using System.Text;

namespace PuttyLab.App.UI.Browse;

/// <summary>
/// The name plate text of a catalogue putty, made from its shape name: words of the joined name get their
/// spaces back ("WaterMelon" → "Water Melon", "RegularPuttyB" → "Regular Putty B", "Slimy1" → "Slimy 1").
/// </summary>
public static class PuttyDisplayName
{
    public static string Of(string shapeName)
    {
        if (string.IsNullOrEmpty(shapeName)) return "";
        var text = new StringBuilder(shapeName.Length + 4);
        for (int i = 0; i < shapeName.Length; i++)
        {
            char c = shapeName[i];
            if (i > 0 && StartsWord(shapeName, i)) text.Append(' ');
            text.Append(c == '_' ? ' ' : c);
        }
        return text.ToString();
    }

    private static bool StartsWord(string s, int i)
    {
        char c = s[i], before = s[i - 1];
        if (before is ' ' or '_' || c is ' ' or '_') return false;
        if (char.IsDigit(c)) return !char.IsDigit(before);
        if (!char.IsUpper(c)) return false;
        // "ABCBall": the last capital of a run starts the next word
        if (char.IsLower(before) || char.IsDigit(before)) return true;
        return i + 1 < s.Length && char.IsLower(s[i + 1]) && char.IsUpper(before);
    }
}
