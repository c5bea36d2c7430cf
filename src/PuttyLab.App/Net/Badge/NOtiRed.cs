using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Net.Badge;

/// <summary>The red dot on the two-player entry, shown until the player has tapped that entry once.</summary>
public sealed class NOtiRed : Component
{
    public const string PlayedMultiKey = "playedMulti";

    private SettingsStore? Settings => World.TryGetService<SettingsStore>();

    protected override void Start()
    {
        var settings = Settings;
        if (settings is null) return;
        if (!settings.HasKey(PlayedMultiKey))
        {
            settings.SetInt(PlayedMultiKey, 0);
            settings.Save();
        }
        if (settings.GetInt(PlayedMultiKey, 0) > 0) Object.SetActive(false);
    }

    /// <summary>The entry was tapped: remember it and hide the dot for good.</summary>
    public void FixPlayedMulti()
    {
        if (Settings is { } settings)
        {
            settings.SetInt(PlayedMultiKey, 1);
            settings.Save();
        }
        Object.SetActive(false);
    }
}
