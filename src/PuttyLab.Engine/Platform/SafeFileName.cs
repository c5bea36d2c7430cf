namespace PuttyLab.Engine.Platform;

/// <summary>
/// Checks names that come from data (record fields, script arguments) before they become paths,
/// so no name can reach outside the folder it is meant for.
/// </summary>
public static class SafeFileName
{
    // refused everywhere, so files made on one system can be copied to another
    private const string ForbiddenCharacters = "/\\:*?\"<>|";

    private static readonly string[] WindowsDeviceNames =
    {
        "CON", "PRN", "AUX", "NUL",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    /// <summary>True when <paramref name="name"/> is one plain file name: no folders, no way out.</summary>
    public static bool IsValid(string? name) => Problem(name) is null;

    /// <summary>Why <paramref name="name"/> is refused as a single file name, or null when it is fine.</summary>
    public static string? Problem(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "the name is empty";
        if (name is "." or "..") return $"'{name}' names a folder";
        foreach (char c in name)
        {
            if (c < ' ' || c == '\u007f') return "the name contains a control character";
            if (ForbiddenCharacters.Contains(c)) return $"the name contains '{c}'";
        }
        // Windows drops trailing dots and spaces, so "a." and "a" would be the same file there
        if (name[^1] is '.' or ' ') return "the name ends with a dot or a space";
        if (name[0] == ' ') return "the name starts with a space";
        string stem = name.Split('.')[0];
        foreach (var device in WindowsDeviceNames)
            if (string.Equals(stem, device, StringComparison.OrdinalIgnoreCase)) return $"'{name}' is a reserved device name";
        return null;
    }

    /// <summary>
    /// Why a relative path of '/'-separated plain names ("i18n/English.json") is refused, or null when it is fine.
    /// An empty path is allowed only when <paramref name="allowEmpty"/> (the folder itself).
    /// </summary>
    public static string? RelativePathProblem(string? path, bool allowEmpty = false)
    {
        if (string.IsNullOrEmpty(path)) return allowEmpty ? null : "the name is empty";
        if (path[0] == '/') return "the name is rooted";
        var parts = path.Split('/');
        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i].Length == 0) return "the name has an empty folder part";
            if (Problem(parts[i]) is { } problem) return problem;
        }
        return null;
    }
}
