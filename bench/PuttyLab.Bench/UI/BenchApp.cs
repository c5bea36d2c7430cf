using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.Bench.UI;

/// <summary>A headless world set up as the app's panels expect: consent given, English, shipped files, settings in memory.</summary>
public static class BenchApp
{
    public static HeadlessHost CreateHost(out SettingsStore settings, out Log log)
    {
        log = new Log();
        var host = new HeadlessHost(world: new World(log));
        var world = host.World;
        settings = SettingsStore.InMemory(log);
        settings.SetInt(ConsentScreen.AgreedKey, 1);
        world.SetService(settings);
        world.SetService(new DeviceInfo("bench", "Bench", "English", "1.0.0"));
        world.SetService(TextResources.ForApp());
        return host;
    }
}
