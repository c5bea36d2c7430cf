using PuttyLab.Engine.Platform;

namespace PuttyLab.App.I18n;

/// <summary>The languages the app has a text table for: the files of the tables folder named after a language.</summary>
public static class ShippedLanguages
{
    /// <summary>The folder of the shipped files that holds one text table per language ("i18n/German.json").</summary>
    public const string TablesFolder = "i18n";

    /// <summary>"Arabic" written in Arabic, already in display forms: the language chooser shows it as it stands.</summary>
    public const string ArabicDisplayName = "\uFE94\uFEF4\uFE91\uFEAE\uFECC\uFEDF\uFE8D";

    /// <summary>How the language chooser shows a language: by its name, except Arabic, which is shown in Arabic.</summary>
    public static string DisplayName(string language) => language == LocalizationManager.ArabicLanguage ? ArabicDisplayName : language;

    /// <summary>The name under which the table of <paramref name="language"/> is asked for.</summary>
    public static string TableName(string language) => TablesFolder + "/" + language;

    /// <summary>Every language with a shipped table, in ordinal order of the names; files not named after a language are left out.</summary>
    public static IReadOnlyList<string> List(TextResources resources)
    {
        var files = resources.List(TablesFolder, recursive: false);
        var languages = new List<string>(files.Count);
        for (int i = 0; i < files.Count; i++)
        {
            string stem = Path.GetFileNameWithoutExtension(files[i]);
            // a stem shared by two files cannot be loaded, so it is not offered
            if (LanguageNames.IsKnown(stem) && !languages.Contains(stem) && resources.Exists(TableName(stem))) languages.Add(stem);
        }
        languages.Sort(StringComparer.Ordinal);
        return languages;
    }
}
