namespace PuttyLab.Engine.Platform;

/// <summary>
/// The files shipped with the app, by name relative to its assets folder ("i18n/English.json").
/// A name may leave out the extension ("i18n/English") when exactly one file in that folder has that stem,
/// which is how text tables and the catalogue are asked for. Names are '/'-separated and may not leave the folder.
/// </summary>
public sealed class TextResources
{
    public const string AssetsFolderName = "assets";

    public TextResources(string rootFolder)
    {
        RootFolder = Path.GetFullPath(rootFolder);
    }

    /// <summary>The assets folder next to the executable.</summary>
    public static TextResources ForApp() => new(Path.Combine(AppContext.BaseDirectory, AssetsFolderName));

    public string RootFolder { get; }

    public bool Exists(string name) => TryFind(name, out _);

    /// <exception cref="FileNotFoundException">No shipped file has that name.</exception>
    /// <exception cref="ArgumentException">The name is not a safe relative name.</exception>
    public string LoadText(string name) => File.ReadAllText(Find(name));

    /// <exception cref="FileNotFoundException">No shipped file has that name.</exception>
    /// <exception cref="ArgumentException">The name is not a safe relative name.</exception>
    public byte[] LoadBytes(string name) => File.ReadAllBytes(Find(name));

    /// <summary>False when the file is missing, unreadable or the name is refused.</summary>
    public bool TryLoadText(string name, out string text)
    {
        text = "";
        if (!TryFind(name, out var path)) return false;
        try { text = File.ReadAllText(path); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    public bool TryLoadBytes(string name, out byte[] bytes)
    {
        bytes = Array.Empty<byte>();
        if (!TryFind(name, out var path)) return false;
        try { bytes = File.ReadAllBytes(path); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// The names of the files under <paramref name="folder"/> ("" for all), relative to the assets folder,
    /// '/'-separated and in ordinal order; with <paramref name="recursive"/> false only the folder's own files.
    /// A missing folder has none.
    /// </summary>
    public IReadOnlyList<string> List(string folder = "", bool recursive = true)
    {
        folder = folder.TrimEnd('/');
        if (SafeFileName.RelativePathProblem(folder, allowEmpty: true) is { } problem)
            throw new ArgumentException($"'{folder}' is not a folder of shipped files: {problem}.", nameof(folder));
        string dir = folder.Length == 0 ? RootFolder : Path.Combine(RootFolder, folder);
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        var option = recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly;
        var names = Directory.GetFiles(dir, "*", option);
        for (int i = 0; i < names.Length; i++)
            names[i] = Path.GetRelativePath(RootFolder, names[i]).Replace(Path.DirectorySeparatorChar, '/');
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    /// <summary>The full path of a shipped file.</summary>
    /// <exception cref="FileNotFoundException">No shipped file has that name.</exception>
    public string Find(string name)
    {
        CheckName(name);
        if (TryFind(name, out var path, out bool ambiguous)) return path;
        string why = ambiguous ? $"More than one shipped file is named '{name}' with some extension" : $"No shipped file '{name}'";
        throw new FileNotFoundException($"{why} in '{RootFolder}'.", Path.Combine(RootFolder, name));
    }

    private bool TryFind(string name, out string path) => TryFind(name, out path, out _);

    private bool TryFind(string name, out string path, out bool ambiguous)
    {
        path = "";
        ambiguous = false;
        if (SafeFileName.RelativePathProblem(name) is not null) return false;
        string exact = Path.Combine(RootFolder, name);
        if (File.Exists(exact)) { path = exact; return true; }

        string dir = Path.GetDirectoryName(exact)!;
        if (!Directory.Exists(dir)) return false;
        string stem = Path.GetFileName(exact);
        string? found = null;
        foreach (var candidate in Directory.EnumerateFiles(dir, stem + ".*"))
        {
            if (Path.GetFileNameWithoutExtension(candidate) != stem) continue;
            // two files with one stem: the name is ambiguous, so neither is taken
            if (found is not null) { ambiguous = true; return false; }
            found = candidate;
        }
        if (found is null) return false;
        path = found;
        return true;
    }

    private static void CheckName(string name)
    {
        if (SafeFileName.RelativePathProblem(name) is { } problem)
            throw new ArgumentException($"'{name}' is not a name of a shipped file: {problem}.", nameof(name));
    }
}
