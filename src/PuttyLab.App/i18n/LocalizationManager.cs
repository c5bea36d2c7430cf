using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.I18n;

/// <summary>
/// Holds the language of the user interface. It remembers the language asked for; the text tables are
/// loaded from it by the labels that read them.
/// </summary>
public sealed class LocalizationManager : Component
{
    /// <summary>The language loaded last; English until one is asked for.</summary>
    public string CurrentLanguage { get; private set; } = LanguageNames.Fallback;

    /// <summary>How many times a language was loaded in this run.</summary>
    public int LoadCount { get; private set; }

    public void LoadLanguage(string language)
    {
        if (string.IsNullOrWhiteSpace(language))
        {
            Log.Warning($"An empty language name was asked for; keeping {CurrentLanguage}.");
            return;
        }
        if (!LanguageNames.IsKnown(language))
            Log.Warning($"'{language}' is not a language the app knows; its texts fall back to English.");
        CurrentLanguage = language;
        LoadCount++;
    }
}
