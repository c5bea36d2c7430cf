using System.Globalization;

namespace PuttyLab.Engine.Platform;

/// <summary>
/// The device-language names the app uses ("English", "German", ...): one of them names the stored
/// language and the text table to load. Maps system cultures onto them.
/// </summary>
public static class LanguageNames
{
    public const string Fallback = "English";

    /// <summary>Every name a device language can have, spelled as the app spells them.</summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        "Afrikaans", "Arabic", "Basque", "Belarusian", "Bulgarian", "Catalan", "Chinese", "Czech", "Danish", "Dutch",
        "English", "Estonian", "Faroese", "Finnish", "French", "German", "Greek", "Hebrew", "Icelandic", "Indonesian",
        "Italian", "Japanese", "Korean", "Latvian", "Lithuanian", "Norwegian", "Polish", "Portuguese", "Romanian", "Russian",
        "SerboCroatian", "Slovak", "Slovenian", "Spanish", "Swedish", "Thai", "Turkish", "Ukrainian", "Vietnamese",
        "ChineseSimplified", "ChineseTraditional", "Unknown", "Hungarian",
    };

    private static readonly Dictionary<string, string> ByIsoCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "Afrikaans", ["ar"] = "Arabic", ["eu"] = "Basque", ["be"] = "Belarusian", ["bg"] = "Bulgarian",
        ["ca"] = "Catalan", ["cs"] = "Czech", ["da"] = "Danish", ["nl"] = "Dutch", ["en"] = "English",
        ["et"] = "Estonian", ["fo"] = "Faroese", ["fi"] = "Finnish", ["fr"] = "French", ["de"] = "German",
        ["el"] = "Greek", ["he"] = "Hebrew", ["iw"] = "Hebrew", ["is"] = "Icelandic", ["id"] = "Indonesian",
        ["in"] = "Indonesian", ["it"] = "Italian", ["ja"] = "Japanese", ["ko"] = "Korean", ["lv"] = "Latvian",
        ["lt"] = "Lithuanian", ["no"] = "Norwegian", ["nb"] = "Norwegian", ["nn"] = "Norwegian", ["pl"] = "Polish",
        ["pt"] = "Portuguese", ["ro"] = "Romanian", ["mo"] = "Romanian", ["ru"] = "Russian",
        ["sh"] = "SerboCroatian", ["sr"] = "SerboCroatian", ["hr"] = "SerboCroatian", ["bs"] = "SerboCroatian",
        ["sk"] = "Slovak", ["sl"] = "Slovenian", ["es"] = "Spanish", ["sv"] = "Swedish", ["th"] = "Thai",
        ["tr"] = "Turkish", ["uk"] = "Ukrainian", ["vi"] = "Vietnamese", ["hu"] = "Hungarian",
    };

    public static bool IsKnown(string name) => All.Contains(name);

    /// <summary>The language of the user interface: the UI culture, else the locale variables; unknown gives English.</summary>
    public static string ForCurrentUser() =>
        FromCulture(CultureInfo.CurrentUICulture) ?? FromLocaleVariables(Environment.GetEnvironmentVariable) ?? Fallback;

    /// <summary>The language of a culture, or null for the invariant culture and languages the app has no name for.</summary>
    public static string? FromCulture(CultureInfo culture)
    {
        if (culture.Name.Length == 0) return null;
        return FromTag(culture.Name);
    }

    /// <summary>
    /// The language of a locale tag such as "de-DE", "pt_BR.UTF-8", "zh-Hant-TW" or "sr@latin";
    /// null when it names none the app knows ("C", "POSIX", "xx").
    /// </summary>
    public static string? FromTag(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag)) return null;
        // drop the encoding and modifier: "pt_BR.UTF-8@euro"
        int cut = tag.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) tag = tag[..cut];
        var parts = tag.Split('-', '_');
        if (!ByIsoCode.TryGetValue(parts[0], out var name))
            return parts[0].Equals("zh", StringComparison.OrdinalIgnoreCase) ? ChineseFor(parts) : null;
        return name;
    }

    /// <summary>The first known language of LANGUAGE, LC_ALL, LC_MESSAGES and LANG, in that order.</summary>
    public static string? FromLocaleVariables(Func<string, string?> environment)
    {
        foreach (var variable in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(variable);
            if (string.IsNullOrEmpty(value)) continue;
            // LANGUAGE is a list by preference: "fr:de"
            foreach (var entry in value.Split(':', StringSplitOptions.RemoveEmptyEntries))
                if (FromTag(entry) is { } name) return name;
        }
        return null;
    }

    private static string ChineseFor(string[] parts)
    {
        for (int i = 1; i < parts.Length; i++)
        {
            switch (parts[i].ToUpperInvariant())
            {
                case "HANS" or "CN" or "SG": return "ChineseSimplified";
                case "HANT" or "TW" or "HK" or "MO": return "ChineseTraditional";
            }
        }
        return "Chinese";
    }
}
