using PuttyLab.App.Analytics;
using PuttyLab.App.Core;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// The settings switch that lets usage events go to the app's server. Off until the user turns it on; events
/// are kept in the data folder either way.
/// </summary>
public sealed class UsageSharingPanel : NewPuttyElement
{
    public Toggle? _share { get; set; }

    protected override void Start()
    {
        if (_share is null) return;
        _share.SetIsOnWithoutNotify(AnalyticsSharing.IsAllowed(World.TryGetService<SettingsStore>()));
        _share.OnValueChanged.AddListener(Changed);
    }

    private void Changed(bool allowed)
    {
        if (World.TryGetService<SettingsStore>() is { } settings) AnalyticsSharing.Set(settings, allowed);
        else Log.Warning("There is no settings store; the usage-sharing choice is not kept.");
    }
}
