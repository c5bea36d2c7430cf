/*
 * Checks where an app's data folder lies on each system and which file names may be used in it.
 * DefaultPathFor takes the system, the environment and the home folder as arguments, so the rules
 * for all three systems run on any machine. Tests that touch the disk work under a temporary
 * folder, which xUnit removes through Dispose after each test.
 */
using PuttyLab.Engine.Platform;

namespace PuttyLab.Engine.Tests.Platform;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// A name that isn't listed yields null, because the default of the tuple has a null Value; a
    /// real lookup of an unset variable does the same.
    /// </summary>
    private static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    /// <summary>
    /// An XDG_DATA_HOME that is relative or empty counts as unset and the home folder is used. The
    /// mac case ignores that variable, and Windows falls back to AppData/Local under the home
    /// folder when neither of its variables is set.
    /// </summary>
    [Theory]
    [InlineData("unix", "XDG_DATA_HOME", "/xdg/data", "/xdg/data/SomeApp")]
    [InlineData("unix", "XDG_DATA_HOME", "relative/data", "/home/ann/.local/share/SomeApp")]
    [InlineData("unix", "XDG_DATA_HOME", "", "/home/ann/.local/share/SomeApp")]
    [InlineData("unix", "OTHER", "x", "/home/ann/.local/share/SomeApp")]
    [InlineData("mac", "XDG_DATA_HOME", "/xdg/data", "/home/ann/Library/Application Support/SomeApp")]
    [InlineData("windows", "LOCALAPPDATA", "/users/ann/local", "/users/ann/local/SomeApp")]
    [InlineData("windows", "APPDATA", "/users/ann/roaming", "/users/ann/roaming/SomeApp")]
    [InlineData("windows", "OTHER", "x", "/home/ann/AppData/Local/SomeApp")]
    public void TheDefaultFolderFollowsEachSystemsConvention(string os, string variable, string value, string expected)
    {
        var family = os switch { "mac" => DataFolder.OsFamily.MacOS, "windows" => DataFolder.OsFamily.Windows, _ => DataFolder.OsFamily.Unix };
        string path = DataFolder.DefaultPathFor(family, Env((variable, value)), "/home/ann", "SomeApp");
        // Separators are evened out on both sides, as the path may mix the slashes given here with
        // the running system's own.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), path.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void LocalAppDataWinsOverRoamingOnWindows()
    {
        string path = DataFolder.DefaultPathFor(DataFolder.OsFamily.Windows, Env(("LOCALAPPDATA", "/l"), ("APPDATA", "/r")), "/h", "SomeApp");
        Assert.StartsWith(Path.Combine("/l", ""), path);
    }

    [Fact]
    public void AnOverrideIsUsedAsItIsAndCreatedOnDemand()
    {
        // Two levels are missing, so creating the folder has to create its parent too. The app
        // name is not added to an override.
        string wanted = Path.Combine(_dir.Path, "custom", "data");
        var folder = DataFolder.ForCurrentUser("SomeApp", wanted);
        Assert.Equal(wanted, folder.Path);
        // Making the object and reading its path must leave the disk alone; asking for a file path
        // is what creates the folder.
        Assert.False(Directory.Exists(wanted));

        string file = folder.GetFilePath("settings.json");

        Assert.True(Directory.Exists(wanted));
        Assert.Equal(Path.Combine(wanted, "settings.json"), file);
    }

    [Fact]
    public void WithoutAnOverrideTheUsersFolderIsUsed()
    {
        Assert.Equal(DataFolder.DefaultPath("SomeApp"), DataFolder.ForCurrentUser("SomeApp", null).Path);
        Assert.EndsWith("SomeApp", DataFolder.DefaultPath("SomeApp"));
    }

    /// <summary>
    /// The backslash is refused on every system, even where it is an ordinary character in file
    /// names.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    public void AnAppNameThatIsNoSingleFolderIsRefused(string appFolderName) =>
        Assert.Throws<ArgumentException>(() => DataFolder.DefaultPath(appFolderName));

    /// <summary>
    /// The same names are refused on every system. Among them are Windows device names, which stay
    /// reserved in lower case and with an extension, as in com1.png, and names ending in a dot or
    /// space, which Windows would trim to a different name.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("../settings.json")]
    [InlineData("pictures/a.png")]
    [InlineData("pictures\\a.png")]
    [InlineData("/etc/passwd")]
    [InlineData("C:evil.png")]
    [InlineData("C:\\evil.png")]
    [InlineData("a\0b")]
    [InlineData("line\nbreak")]
    [InlineData("what?.png")]
    [InlineData("name.")]
    [InlineData("name ")]
    [InlineData("NUL")]
    [InlineData("com1.png")]
    public void NamesThatCouldLeaveTheFolderAreRefused(string name)
    {
        var folder = new DataFolder(_dir.Path);
        var error = Assert.Throws<ArgumentException>(() => folder.GetFilePath(name));
        Assert.Contains("data folder", error.Message);
        // The same bad name that makes GetFilePath throw gives a plain false here, so callers can
        // test a name without catching anything.
        Assert.False(folder.TryResolvePath(name, out _));
        Assert.False(folder.FileExists(name));
    }

    /// <summary>
    /// Near misses of the refused names: ..hidden only starts with two dots, and console.log only
    /// starts like the device name CON.
    /// </summary>
    [Theory]
    [InlineData("settings.json")]
    [InlineData("5f1c2a9e-putty.png")]
    [InlineData("Heart Putty (2).png")]
    [InlineData("..hidden")]
    [InlineData(".config")]
    [InlineData("مرحبا.png")]
    [InlineData("console.log")]
    public void PlainNamesResolveInsideTheFolder(string name)
    {
        var folder = new DataFolder(_dir.Path);
        string path = folder.GetFilePath(name);
        // The parent must be the folder itself, not merely somewhere below it, and the name must
        // come back unaltered.
        Assert.Equal(_dir.Path, Path.GetDirectoryName(path));
        Assert.Equal(name, Path.GetFileName(path));
    }
}
