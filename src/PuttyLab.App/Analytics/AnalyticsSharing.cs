using PuttyLab.Engine.Platform;

namespace PuttyLab.App.Analytics;

/// <summary>Whether the user lets usage events go to the app's server: a stored switch, off until turned on.</summary>
public static class AnalyticsSharing
{
    public const string SettingKey = "ShareAnalytics";

    public static bool IsAllowed(SettingsStore? settings) => settings?.GetInt(SettingKey, 0) == 1;

    public static void Set(SettingsStore settings, bool allowed)
    {
        settings.SetInt(SettingKey, allowed ? 1 : 0);
        settings.Save();
    }
}
