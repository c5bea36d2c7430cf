using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.Engine.Platform;

/// <summary>
/// The platform services of one app run, made in the right order: the data folder first, then the log file
/// in it (so later failures are logged there), the settings store, the device and the shipped files.
/// Disposing saves the settings and closes the log file.
/// </summary>
public sealed class PlatformServices : IDisposable
{
    private readonly Log _log;

    private PlatformServices(Log log, DataFolder dataFolder, FileLogSink logFile, SettingsStore settings, DeviceInfo device, TextResources resources,
        string? dataFolderProblem)
    {
        _log = log;
        DataFolderProblem = dataFolderProblem;
        DataFolder = dataFolder;
        LogFile = logFile;
        Settings = settings;
        Device = device;
        Resources = resources;
    }

    public DataFolder DataFolder { get; }
    public FileLogSink LogFile { get; }
    public SettingsStore Settings { get; }
    public DeviceInfo Device { get; }
    public TextResources Resources { get; }
    /// <summary>Why nothing can be kept in the data folder, or null when it works; the user is told once.</summary>
    public string? DataFolderProblem { get; }

    /// <param name="appFolderName">The app's own folder inside the system's per-user data folder.</param>
    /// <param name="dataDir">The app's --data-dir, or null for the user's data folder.</param>
    /// <param name="appVersion">The version to report; by default the entry assembly's.</param>
    /// <param name="resources">The shipped files; by default the assets folder next to the executable.</param>
    public static PlatformServices Start(Log log, string appFolderName, string? dataDir = null, string? appVersion = null,
        TextResources? resources = null)
    {
        var folder = DataFolder.ForCurrentUser(appFolderName, dataDir);
        var logFile = FileLogSink.InDataFolder(folder);
        log.AddSink(logFile);
        string? problem = Probe(folder);
        // the app still runs; nothing it keeps will last beyond this run
        if (problem is not null) log.Error($"The data folder '{folder.Path}' cannot be used: {problem}. Nothing will be saved.");
        var settings = SettingsStore.Open(folder, log);
        var device = DeviceInfo.Detect(folder, log, appVersion);
        return new PlatformServices(log, folder, logFile, settings, device, resources ?? TextResources.ForApp(), problem);
    }

    /// <summary>Makes the folder and writes and removes a file in it; the reason it cannot, or null.</summary>
    private static string? Probe(DataFolder folder)
    {
        string probe = System.IO.Path.Combine(folder.Path, $".write-test-{Environment.ProcessId}");
        try
        {
            folder.EnsureExists();
            File.WriteAllBytes(probe, [1]);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>Makes every service reachable through <see cref="World.GetService{T}"/>.</summary>
    public void RegisterIn(World world)
    {
        world.SetService(DataFolder);
        world.SetService(Settings);
        world.SetService(Device);
        world.SetService(Resources);
    }

    public void Dispose()
    {
        Settings.Save();
        _log.RemoveSink(LogFile);
        LogFile.Dispose();
    }
}
