using PuttyLab.App.Core;
using PuttyLab.App.Net.Identity;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Net.Entry;

/// <summary>Puts the two-player entry into a main scene: the launcher with its country lookup, and the kept holder.</summary>
public static class MultiplayerEntry
{
    public const string LauncherName = "MultiplayerLauncher";
    public const string HolderName = "SpecialMultiplayerSingleton";

    public static Launcher Attach(AppScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var obj = scene.Root.CreateChild(LauncherName, active: false);
        obj.AddComponent<Flags>();
        var launcher = obj.AddComponent<Launcher>();
        scene.App.MultiplayerLauncher = launcher;
        obj.SetActive(true);
        scene.Root.World.CreateObject(HolderName).AddComponent<SpecialMultiplayerSingleton>();
        return launcher;
    }
}
