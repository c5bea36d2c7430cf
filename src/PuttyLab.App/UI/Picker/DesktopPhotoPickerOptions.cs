namespace PuttyLab.App.UI.Picker;

/// <summary>How the desktop picker lets the user choose: which file chooser program, and which folder.</summary>
public sealed class DesktopPhotoPickerOptions
{
    /// <summary>
    /// Finds the desktop's file chooser for a title and a start folder; null, or a finder that finds none,
    /// means the in-app chooser.
    /// </summary>
    public Func<string, string, FileChooserCommand?>? FindSystemChooser { get; init; } = static (title, folder) => FileChooserCommand.Find(title, folder);

    /// <summary>The folder the choosers open in; the user's Pictures folder when not given.</summary>
    public string? PicturesFolder { get; init; }

    /// <summary>The in-app chooser only, for desktops whose file chooser misbehaves.</summary>
    public static DesktopPhotoPickerOptions InAppOnly { get; } = new() { FindSystemChooser = null };
}
