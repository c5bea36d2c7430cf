namespace PuttyLab.App.UI.Picker;

/// <summary>Where the user keeps pictures: the desktop's own Pictures folder, or the home folder without one.</summary>
public static class PicturesFolder
{
    /// <summary>The folder for this user on this system.</summary>
    public static string Find()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            string pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            return pictures.Length > 0 ? pictures : home;
        }
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(home, ".config");
            string? dirs = ReadSmallFile(Path.Combine(config, "user-dirs.dirs"));
            if (dirs is not null && FromUserDirs(dirs, home) is { } named && Directory.Exists(named)) return named;
        }
        string standard = Path.Combine(home, "Pictures");
        return Directory.Exists(standard) ? standard : home;
    }

    /// <summary>
    /// The Pictures entry of a user-dirs.dirs file (lines like <c>XDG_PICTURES_DIR="$HOME/Pictures"</c>), or null
    /// when it has none or names the home folder itself, which is how a desktop switches the folder off.
    /// </summary>
    public static string? FromUserDirs(string text, string home)
    {
        string? value = null;
        foreach (var raw in text.Split('\n'))
        {
            string line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            value = line["XDG_PICTURES_DIR=".Length..].Trim();
        }
        if (value is null) return null;
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
        value = value.Replace("\\\"", "\"");
        if (value == "$HOME" || value.StartsWith("$HOME/", StringComparison.Ordinal)) value = home + value["$HOME".Length..];
        else if (!Path.IsPathRooted(value)) value = Path.Combine(home, value);
        value = Path.TrimEndingDirectorySeparator(value);
        if (value.Length == 0 || string.Equals(value, Path.TrimEndingDirectorySeparator(home), StringComparison.Ordinal)) return null;
        return value;
    }

    /// <summary>The folder as the user would write it: the home folder shortened to "~".</summary>
    public static string Display(string folder)
    {
        string home = Path.TrimEndingDirectorySeparator(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        if (home.Length > 0 && folder.StartsWith(home, StringComparison.Ordinal) &&
            (folder.Length == home.Length || folder[home.Length] == Path.DirectorySeparatorChar))
            return "~" + folder[home.Length..];
        return folder;
    }

    private static string? ReadSmallFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists && info.Length is > 0 and < 64 * 1024 ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
