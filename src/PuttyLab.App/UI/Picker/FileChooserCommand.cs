namespace PuttyLab.App.UI.Picker;

/// <summary>
/// A program that shows the desktop's own file chooser and prints the chosen path. It is started directly,
/// never through a shell, so nothing in a title or a file name is ever interpreted.
/// </summary>
/// <param name="Program">The executable, by full path.</param>
/// <param name="Arguments">Each argument as the program receives it.</param>
public sealed record FileChooserCommand(string Program, IReadOnlyList<string> Arguments)
{
    /// <summary>
    /// The chooser installed on this system, or null: zenity first, then kdialog, each found on
    /// <paramref name="searchPath"/> (the PATH variable when none is given).
    /// </summary>
    public static FileChooserCommand? Find(string title, string startFolder, string? searchPath = null)
    {
        if (OperatingSystem.IsWindows()) return null;
        searchPath ??= Environment.GetEnvironmentVariable("PATH") ?? "";
        if (FindExecutable("zenity", searchPath) is { } zenity) return Zenity(zenity, title, startFolder);
        if (FindExecutable("kdialog", searchPath) is { } kdialog) return KDialog(kdialog, title, startFolder);
        return null;
    }

    public static FileChooserCommand Zenity(string program, string title, string startFolder) =>
        new(program,
        [
            "--file-selection",
            "--title=" + title,
            // a trailing separator opens the folder itself rather than selecting it
            "--filename=" + Path.TrimEndingDirectorySeparator(startFolder) + Path.DirectorySeparatorChar,
            "--file-filter=Pictures (PNG, JPEG) | *.png *.PNG *.jpg *.JPG *.jpeg *.JPEG",
            "--file-filter=All files | *",
        ]);

    public static FileChooserCommand KDialog(string program, string title, string startFolder) =>
        new(program, ["--title", title, "--getopenfilename", startFolder, "image/png image/jpeg"]);

    /// <summary>The first executable file of that name in the folders of <paramref name="searchPath"/>.</summary>
    public static string? FindExecutable(string name, string searchPath)
    {
        foreach (var folder in searchPath.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathRooted(folder)) continue; // a relative entry would run whatever lies in the current folder
            string candidate = Path.Combine(folder, name);
            try
            {
                if (!File.Exists(candidate)) continue;
                if (OperatingSystem.IsWindows()) return candidate;
                var mode = File.GetUnixFileMode(candidate);
                if ((mode & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0) return candidate;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return null;
    }
}
