using PuttyLab.Engine.Diagnostics;

namespace PuttyLab.App.UI.Picker;

/// <summary>
/// The pictures of a folder and of its folders one level down (where screenshots and camera imports land),
/// newest first. Hidden entries, links and anything that is not a regular file with content are left out.
/// A folder that cannot be read is skipped and logged, so the rest still shows.
/// </summary>
public static class PictureListing
{
    /// <summary>More than this many thumbnails would only make the list slow and the memory large.</summary>
    public const int MaxPictures = 400;

    private static readonly string[] Extensions = [".png", ".jpg", ".jpeg"];

    public static bool HasPictureExtension(string path)
    {
        string extension = Path.GetExtension(path);
        for (int i = 0; i < Extensions.Length; i++)
            if (string.Equals(extension, Extensions[i], StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    public static List<PictureFile> List(string folder, Log log, int max = MaxPictures)
    {
        var found = new List<PictureFile>();
        if (!Directory.Exists(folder)) return found;
        var options = new EnumerationOptions
        {
            IgnoreInaccessible = false,
            RecurseSubdirectories = false,
            AttributesToSkip = FileAttributes.Hidden | FileAttributes.System | FileAttributes.ReparsePoint,
        };
        AddPictures(folder, options, found, log);
        try
        {
            foreach (var sub in new DirectoryInfo(folder).EnumerateDirectories("*", options))
                AddPictures(sub.FullName, options, found, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The folders in '{folder}' cannot be listed, so their pictures are not offered: {e.Message}");
        }
        found.Sort(static (a, b) => b.Modified != a.Modified ? b.Modified.CompareTo(a.Modified) : string.CompareOrdinal(a.Path, b.Path));
        if (found.Count > max) found.RemoveRange(max, found.Count - max);
        return found;
    }

    private static void AddPictures(string folder, EnumerationOptions options, List<PictureFile> into, Log log)
    {
        try
        {
            foreach (var file in new DirectoryInfo(folder).EnumerateFiles("*", options))
            {
                // pipes and devices report no size
                if (!HasPictureExtension(file.Name) || file.Length == 0 || file.Name.StartsWith('.')) continue;
                into.Add(new PictureFile(file.FullName, file.Name, file.LastWriteTimeUtc, file.Length));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The pictures in '{folder}' cannot be listed: {e.Message}");
        }
    }
}
