/*
 * Checks the start-up path that joins the data folder, settings, log file, device info and text
 * resources into one object. The first test runs it twice on one folder: the first run changes
 * things and is disposed, and the second must find them again. The other test starts on a folder
 * that cannot exist and expects the run to go on in memory.
 */
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.Engine.Tests.Platform;

public sealed class PlatformServicesTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void ARunKeepsItsSettingsLogAndDeviceInTheDataFolder()
    {
        string dataDir = Path.Combine(_dir.Path, "data");
        var log = new Log();
        string deviceId;
        // The end of this block stands for the app closing. Nothing here calls Save, so the
        // setting has to be on disk by the time the block is left.
        using (var services = PlatformServices.Start(log, "SomeApp", dataDir, appVersion: "2.0.1"))
        {
            var world = new World(log);
            services.RegisterIn(world);
            Assert.Same(services.Settings, world.GetService<SettingsStore>());
            Assert.Equal("2.0.1", world.GetService<DeviceInfo>().AppVersion);
            Assert.Equal(dataDir, world.GetService<DataFolder>().Path);
            Assert.NotNull(world.GetService<TextResources>());

            services.Settings.SetString("Language", "German");
            log.Warning("something odd");
            deviceId = services.Device.DeviceId;
            Assert.Null(services.DataFolderProblem);
        }
        // the folder was tried with a file of its own, which is gone again
        Assert.DoesNotContain(Directory.GetFiles(dataDir), f => Path.GetFileName(f).StartsWith(".write-test"));

        Assert.Contains("[Warning] something odd", File.ReadAllText(Path.Combine(dataDir, FileLogSink.DefaultFileName)));
        // A second start on the same folder plays the next run, with a fresh log, so the language
        // and device id can only come from disk.
        using var again = PlatformServices.Start(new Log(), "SomeApp", dataDir);
        Assert.Equal("German", again.Settings.GetString("Language"));
        Assert.Equal(deviceId, again.Device.DeviceId);
    }

    [Fact]
    public void AnUnusableDataFolderIsLoggedAndTheRunGoesOn()
    {
        string blocker = _dir.File("blocker");
        File.WriteAllText(blocker, "");
        var lines = new MemoryLogSink();
        var log = new Log();
        // The sink is added before Start, since the problem is logged during Start itself.
        log.AddSink(lines);

        using var services = PlatformServices.Start(log, "SomeApp", Path.Combine(blocker, "data"));
        services.Settings.SetInt("a", 1);

        // Save reports the failure by its result and does not throw, and the value set before
        // stays readable for the rest of the run.
        Assert.False(services.Settings.Save());
        Assert.Equal(1, services.Settings.GetInt("a"));
        Assert.Matches("^[0-9a-f]{32}$", services.Device.DeviceId);
        Assert.NotNull(services.DataFolderProblem);
        Assert.Contains(lines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("cannot be used") && l.Message.Contains("Nothing will be saved"));
    }
}
