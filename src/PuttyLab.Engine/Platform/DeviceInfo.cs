using System.Reflection;
using System.Security.Cryptography;
using PuttyLab.Engine.Diagnostics;

namespace PuttyLab.Engine.Platform;

/// <summary>What the app knows of the device it runs on: its stable identifier, name, language and the app's version.</summary>
public sealed class DeviceInfo
{
    public const string DeviceIdFileName = "device-id";

    public DeviceInfo(string deviceId, string deviceName, string language, string appVersion)
    {
        DeviceId = deviceId;
        DeviceName = deviceName;
        Language = language;
        AppVersion = appVersion;
    }

    /// <summary>Random, made once per data folder and kept there; the server derives the device's key from it.</summary>
    public string DeviceId { get; }
    /// <summary>The name the system reports for this computer.</summary>
    public string DeviceName { get; }
    /// <summary>One of <see cref="LanguageNames.All"/>; English when the system language has no name there.</summary>
    public string Language { get; }
    public string AppVersion { get; }

    /// <summary>The device as seen from this run: the kept identifier (made now if missing), and the system's name and language.</summary>
    /// <param name="appVersion">The version to report; by default the entry assembly's informational version.</param>
    public static DeviceInfo Detect(DataFolder folder, Log log, string? appVersion = null) =>
        new(LoadOrCreateDeviceId(folder, log), SystemDeviceName(), LanguageNames.ForCurrentUser(), appVersion ?? VersionOf(Assembly.GetEntryAssembly()));

    /// <summary>
    /// Reads the identifier kept in the data folder, or makes and keeps a new one. If it cannot be kept,
    /// the new one still serves this run (logged), and a later run tries again.
    /// </summary>
    public static string LoadOrCreateDeviceId(DataFolder folder, Log log)
    {
        string path = folder.ResolvePath(DeviceIdFileName);
        try
        {
            if (File.Exists(path))
            {
                string kept = File.ReadAllText(path).Trim();
                if (IsValidDeviceId(kept)) return kept;
                log.Warning($"The device id in '{path}' is not usable; a new one is made.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Reading the device id from '{path}' failed: {e.Message}");
        }

        string id = NewDeviceId();
        try
        {
            folder.EnsureExists();
            AtomicFile.WriteAllText(path, id + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Keeping the device id in '{path}' failed: {e.Message}; it will change next run.");
        }
        return id;
    }

    /// <summary>32 lowercase hexadecimal digits from the system's secure random source.</summary>
    public static string NewDeviceId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>Letters, digits, '-' and '_', 4 to 64 of them: what a kept identifier may hold.</summary>
    public static bool IsValidDeviceId(string id)
    {
        if (id.Length is < 4 or > 64) return false;
        foreach (char c in id)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return false;
        return true;
    }

    public static string SystemDeviceName()
    {
        try
        {
            string name = Environment.MachineName;
            return string.IsNullOrWhiteSpace(name) ? "Unknown" : name;
        }
        catch (InvalidOperationException) { return "Unknown"; }
    }

    /// <summary>The informational version without its build metadata ("1.2.0+abc123" gives "1.2.0"), else the assembly version.</summary>
    public static string VersionOf(Assembly? assembly)
    {
        if (assembly is null) return "0.0.0";
        var info = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(info))
        {
            int plus = info.IndexOf('+');
            return plus > 0 ? info[..plus] : info;
        }
        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
