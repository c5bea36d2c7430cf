using PuttyLab.App.Core;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.I18n;

/// <summary>
/// Language start-up for scenes that have no app root to do it: picks the saved "Language" (or, on a first
/// run, the device's, and saves it) and loads it into the localization manager on the same object.
/// </summary>
public sealed class StoredLanguageLoader : Component
{
    protected override void OnCreate()
    {
        string device = World.TryGetService<DeviceInfo>()?.Language ?? LanguageNames.ForCurrentUser();
        string language = device;
        var settings = World.TryGetService<SettingsStore>();
        if (settings is null)
        {
            Log.Warning($"No settings store: the language '{device}' of the device is used and not remembered.");
        }
        else
        {
            language = settings.GetString(NewPuttyApp.LanguageKey, device);
            settings.SetString(NewPuttyApp.LanguageKey, language);
            settings.Save();
        }

        var manager = GetComponent<LocalizationManager>();
        if (manager is null)
        {
            Log.Warning($"'{Object.Path}' has no localization manager to load '{language}' into.");
            return;
        }
        manager.LoadLocalizedText(language);
    }
}
