using PuttyLab.Engine.Platform;

namespace PuttyLab.App.Api;

/// <summary>
/// The app's page in the store it came from, chosen by the stored text "store". Each link is a setting
/// ("StoreLink.googleplay", …, "StoreLink.web") with the app's own pages as defaults.
/// </summary>
public static class StoreLinks
{
    public const string StoreKey = "store";
    public const string SettingPrefix = "StoreLink.";

    public const string DefaultGooglePlay = "https://play.google.com/store/apps/details?id=app.puttylab";
    public const string DefaultAmazon = "https://www.amazon.com/gp/mas/dl/android?p=app.puttylab";
    public const string DefaultApple = "https://apps.apple.com/app/puttylab";
    public const string DefaultWeb = "https://puttylab.app/";

    /// <summary>The link for the stored store: "googleplay", "amazon" or "apple"; the general page for anything else.</summary>
    public static string InternalAppLink(SettingsStore? settings)
    {
        string store = settings?.GetString(StoreKey, "") ?? "";
        (string name, string fallback) = store switch
        {
            "googleplay" => ("googleplay", DefaultGooglePlay),
            "amazon" => ("amazon", DefaultAmazon),
            "apple" => ("apple", DefaultApple),
            _ => ("web", DefaultWeb),
        };
        string configured = settings?.GetString(SettingPrefix + name, "") ?? "";
        return configured.Length > 0 ? configured : fallback;
    }
}
