using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Platform;

namespace PuttyLab.App.UI.Browse;

/// <summary>
/// Where the picture of an own putty is kept in the data folder: under its <c>ID</c> with every "/" and ":"
/// made "-" (as the creation flow names it), else under its server <c>_id</c>. Both come from stored records,
/// so a name that is not one plain file name of the folder (a "..", a path separator, a drive) is refused.
/// </summary>
public static class OwnPuttyPictureFiles
{
    /// <summary>The file name the creation flow gave the picture of the putty <paramref name="id"/>.</summary>
    public static string NameForId(string id) => (id ?? "").Replace('/', '-').Replace(':', '-');

    /// <summary>Why <paramref name="name"/> may not name a picture in the data folder, or null when it may.</summary>
    public static string? Problem(string name)
    {
        if (SafeFileName.Problem(name) is { } problem) return problem;
        // "..-..-x" stays in the folder, but a name made of ".." steps was never written by the app
        if (name.Contains("..", StringComparison.Ordinal)) return "the name contains \"..\"";
        return null;
    }

    /// <summary>
    /// The full path of the picture <paramref name="name"/> in <paramref name="folder"/>. An empty name (a putty the
    /// server never saw has no <c>_id</c>) is no picture; a refused one is logged.
    /// </summary>
    public static bool TryResolve(DataFolder folder, string name, Log log, out string path)
    {
        path = "";
        if (string.IsNullOrEmpty(name)) return false;
        if (Problem(name) is { } problem)
        {
            log.Warning($"The putty picture \"{name}\" is not looked for: {problem}; it must be a file name in the data folder.");
            return false;
        }
        return folder.TryResolvePath(name, out path);
    }
}
