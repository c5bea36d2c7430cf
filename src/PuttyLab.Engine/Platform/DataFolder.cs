namespace PuttyLab.Engine.Platform;

/// <summary>
/// The per-user folder where the app keeps its settings, log, device id and pictures.
/// It is created the first time a file in it is asked for.
/// </summary>
public sealed class DataFolder
{
    /// <param name="path">The folder itself; a relative path is taken from the current directory.</param>
    public DataFolder(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("The data folder path is empty.", nameof(path));
        Path = System.IO.Path.GetFullPath(path);
    }

    public string Path { get; }

    /// <summary>
    /// The user's data folder for the app named <paramref name="appFolderName"/>, or
    /// <paramref name="overridePath"/> when given (the app's --data-dir).
    /// </summary>
    public static DataFolder ForCurrentUser(string appFolderName, string? overridePath = null) =>
        new(string.IsNullOrWhiteSpace(overridePath) ? DefaultPath(appFolderName) : overridePath);

    /// <summary>Where this system keeps per-user app data, with the app's own folder appended.</summary>
    public static string DefaultPath(string appFolderName)
    {
        if (string.IsNullOrWhiteSpace(appFolderName) || appFolderName.IndexOfAny(['/', '\\']) >= 0 || appFolderName is "." or "..")
            throw new ArgumentException($"'{appFolderName}' cannot name a folder of its own.", nameof(appFolderName));
        var os = OperatingSystem.IsWindows() ? OsFamily.Windows
            : OperatingSystem.IsMacOS() ? OsFamily.MacOS
            : OsFamily.Unix;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return DefaultPathFor(os, Environment.GetEnvironmentVariable, home, appFolderName);
    }

    internal enum OsFamily { Unix, Windows, MacOS }

    internal static string DefaultPathFor(OsFamily os, Func<string, string?> environment, string home, string appFolderName)
    {
        if (string.IsNullOrEmpty(home)) home = environment("HOME") ?? ".";
        switch (os)
        {
            case OsFamily.Windows:
            {
                string? root = NonEmpty(environment("LOCALAPPDATA")) ?? NonEmpty(environment("APPDATA"))
                    ?? System.IO.Path.Combine(home, "AppData", "Local");
                return System.IO.Path.Combine(root, appFolderName);
            }
            case OsFamily.MacOS:
                return System.IO.Path.Combine(home, "Library", "Application Support", appFolderName);
            default:
            {
                // a relative XDG_DATA_HOME is invalid and must be ignored
                string? xdg = NonEmpty(environment("XDG_DATA_HOME"));
                string root = xdg is not null && System.IO.Path.IsPathRooted(xdg) ? xdg : System.IO.Path.Combine(home, ".local", "share");
                return System.IO.Path.Combine(root, appFolderName);
            }
        }
    }

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;

    /// <summary>Creates the folder if it is missing and returns its path.</summary>
    public string EnsureExists()
    {
        Directory.CreateDirectory(Path);
        return Path;
    }

    /// <summary>
    /// The full path of a file directly inside the folder, creating the folder if needed.
    /// Names that could reach elsewhere ("..", separators, rooted paths, drive letters) are refused.
    /// </summary>
    /// <exception cref="ArgumentException">The name is not one plain file name.</exception>
    public string GetFilePath(string fileName)
    {
        string full = ResolvePath(fileName);
        EnsureExists();
        return full;
    }

    /// <summary>Like <see cref="GetFilePath"/> but without creating the folder.</summary>
    public string ResolvePath(string fileName)
    {
        if (SafeFileName.Problem(fileName) is { } problem)
            throw new ArgumentException($"'{fileName}' cannot be a file in the data folder: {problem}.", nameof(fileName));
        return System.IO.Path.Combine(Path, fileName);
    }

    /// <summary>False instead of an exception for a refused name.</summary>
    public bool TryResolvePath(string fileName, out string fullPath)
    {
        fullPath = SafeFileName.IsValid(fileName) ? System.IO.Path.Combine(Path, fileName) : "";
        return fullPath.Length > 0;
    }

    public bool FileExists(string fileName) => TryResolvePath(fileName, out var p) && File.Exists(p);

    public override string ToString() => Path;
}
