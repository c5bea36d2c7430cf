using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Api;

/// <summary>The update screen's one action: open the app's page in the store it came from.</summary>
public sealed class CrashSceneInit : Component
{
    public void getLatestClicked()
    {
        string link = StoreLinks.InternalAppLink(World.TryGetService<SettingsStore>());
        if (World.TryGetService<IUrlOpener>() is { } opener) opener.Open(link);
        else Log.Warning($"There is no browser to open {link}.");
    }
}
