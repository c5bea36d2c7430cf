/*
 * Checks two pure text functions, so no rig or disk is needed: FromUserDirs, which takes the
 * Pictures path out of the text of a user-dirs file, and ShortName, which shortens file names for
 * display.
 */
using PuttyLab.App.UI.Picker;

namespace PuttyLab.App.Tests.UI.Picker;

public sealed class PicturesFolderTests
{
    /// <summary>
    /// A trailing slash is dropped and a relative value such as Fotos is placed under the home
    /// folder. Null comes back when the entry is absent, commented out or equal to the home folder.
    /// </summary>
    [SkippableTheory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/home/ana/Bilder")]
    [InlineData("# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Pictures\"\n", "/home/ana/Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"/data/photos/\"", "/data/photos")]
    [InlineData("  XDG_PICTURES_DIR=\"$HOME/My Pictures\"  \r\n", "/home/ana/My Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"Fotos\"", "/home/ana/Fotos")]
    // the home folder itself switches the Pictures folder off
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"", null)]
    [InlineData("XDG_PICTURES_DIR=\"$HOME\"", null)]
    [InlineData("XDG_MUSIC_DIR=\"$HOME/Music\"", null)]
    [InlineData("# XDG_PICTURES_DIR=\"$HOME/Old\"", null)]
    public void The_pictures_entry_of_user_dirs_is_read_with_home_put_in(string text, string? expected)
    {
        Skip.If(OperatingSystem.IsWindows(), "a Unix desktop's file");
        Assert.Equal(expected, PicturesFolder.FromUserDirs(text, "/home/ana"));
    }

    /// <summary>
    /// The 23 characters of the first name fit unchanged, while the second goes from 45 to 24: 14
    /// from the start, the ellipsis and the last 9, which keep the extension visible.
    /// </summary>
    [Theory]
    [InlineData("IMG_20240611_183012.png", "IMG_20240611_183012.png")]
    [InlineData("holiday-at-the-seaside-with-grandma-2023.jpeg", "holiday-at-the…2023.jpeg")]
    public void Long_names_keep_their_start_and_ending(string name, string shown) =>
        Assert.Equal(shown, PictureChooserBuilder.ShortName(name));
}
