/*
 * Checks how shipped files are found by name under one root folder. The constructor lays out a
 * small tree, and the tests ask for names through Exists, LoadText, LoadBytes and the Try forms,
 * which must agree with each other. Names fall into three groups: found, not found or ambiguous,
 * and refused because of their form. The Try forms answer false for both of the last two, while
 * the Load forms throw a different exception for each.
 */
using PuttyLab.Engine.Platform;

namespace PuttyLab.Engine.Tests.Platform;

public sealed class TextResourcesTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly TextResources _assets;

    public TextResourcesTests()
    {
        Add("i18n/English.json", "{\"Language\":\"English\"}");
        Add("i18n/German.json", "{\"Language\":\"Deutsch\"}");
        Add("puttyApiSLimes_ALL_Sample 2.json", "[]");
        Add("shapes/heart.png", "PNG");
        // This shares its stem with heart.png, so "shapes/heart" without an extension could mean
        // either file.
        Add("shapes/heart.txt", "both stems");
        Add("shapes/deep/star.png", "PNG");
        _assets = new TextResources(_dir.Path);
    }

    public void Dispose() => _dir.Dispose();

    private void Add(string name, string text)
    {
        string path = Path.Combine(_dir.Path, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Theory]
    [InlineData("i18n/German.json", "{\"Language\":\"Deutsch\"}")]
    [InlineData("i18n/German", "{\"Language\":\"Deutsch\"}")]
    [InlineData("puttyApiSLimes_ALL_Sample 2", "[]")]
    [InlineData("shapes/heart.txt", "both stems")]
    public void FilesLoadByNameWithOrWithoutTheirExtension(string name, string expected)
    {
        Assert.True(_assets.Exists(name));
        Assert.Equal(expected, _assets.LoadText(name));
        // The bytes must be the plain UTF-8 text, which is what File.WriteAllText puts on disk,
        // with no byte order mark.
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(expected), _assets.LoadBytes(name));
        Assert.True(_assets.TryLoadText(name, out var text));
        Assert.Equal(expected, text);
    }

    [Theory]
    [InlineData("i18n/French")]
    [InlineData("i18n/English.txt")]
    [InlineData("missing/English")]
    [InlineData("shapes/heart")]
    [InlineData("i18n")]
    public void MissingOrAmbiguousNamesAreNotFound(string name)
    {
        // An extension that is given must match, so i18n/English.txt does not fall back to
        // English.json. A folder name such as i18n is not a file either.
        Assert.False(_assets.Exists(name));
        Assert.False(_assets.TryLoadText(name, out _));
        Assert.False(_assets.TryLoadBytes(name, out _));
        var error = Assert.Throws<FileNotFoundException>(() => _assets.LoadText(name));
        Assert.Contains($"'{name}'", error.Message);
        // The message tells an ambiguous name from a missing one, as the cure differs: add the
        // extension, or add the file.
        Assert.Contains(name == "shapes/heart" ? "More than one" : "No shipped file", error.Message);
    }

    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("i18n/../../secret.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("i18n\\English.json")]
    [InlineData("C:/English.json")]
    [InlineData("i18n//English.json")]
    [InlineData("")]
    public void NamesThatLeaveTheAssetsFolderAreRefused(string name)
    {
        // The file really exists one level above the root, so "../secret.txt" has to be turned
        // down for its form and not because nothing is there.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(_dir.Path)!, "secret.txt"), "secret");
        Assert.False(_assets.Exists(name));
        Assert.False(_assets.TryLoadText(name, out _));
        // A malformed name is a caller's mistake and gives ArgumentException, where a well-formed
        // but missing one gives FileNotFoundException.
        Assert.Throws<ArgumentException>(() => _assets.LoadText(name));
        Assert.Throws<ArgumentException>(() => _assets.LoadBytes(name));
    }

    [Fact]
    public void ListingGivesRelativeNamesInOrder()
    {
        // Names are relative to the root, not to the listed folder, so they can be passed straight
        // back to a load. "deep" sorts before "heart".
        Assert.Equal(new[] { "shapes/deep/star.png", "shapes/heart.png", "shapes/heart.txt" }, _assets.List("shapes"));
        Assert.Equal(new[] { "shapes/heart.png", "shapes/heart.txt" }, _assets.List("shapes/", recursive: false));
        // The constructor added six files; without a prefix, all of them are listed.
        Assert.Equal(6, _assets.List().Count);
        // A folder that does not exist gives an empty list, but a path leading out of the root
        // throws.
        Assert.Empty(_assets.List("nothing"));
        Assert.Throws<ArgumentException>(() => _assets.List(".."));
    }

    [Fact]
    public void TheAppsAssetsSitNextToTheExecutable() =>
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "assets"), TextResources.ForApp().RootFolder);
}
