/*
 * Checks how the engine settles a device id, an app version and a language name. The id tests look
 * at both the file in a temporary folder and the lines that a memory sink collects, and they call
 * LoadOrCreateDeviceId again on the same folder to stand for a later run. The language tests need
 * no files: they enter by a culture, by a locale tag or by a set of locale variables, and expect
 * one of the app's own language names, or null when nothing fits.
 */
using System.Globalization;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Platform;

namespace PuttyLab.Engine.Tests.Platform;

public sealed class DeviceInfoTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly Log _log = new();
    private readonly MemoryLogSink _lines = new();

    public DeviceInfoTests() => _log.AddSink(_lines);

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void TheDeviceIdIsMadeOnceAndKeptAcrossRuns()
    {
        // Nothing here creates this folder, so the first call has to bring it into being before it
        // can keep an id.
        var folder = new DataFolder(Path.Combine(_dir.Path, "data"));

        string first = DeviceInfo.LoadOrCreateDeviceId(folder, _log);
        string second = DeviceInfo.LoadOrCreateDeviceId(folder, _log);

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, second);
        Assert.Equal(first, File.ReadAllText(Path.Combine(folder.Path, DeviceInfo.DeviceIdFileName)).Trim());
        // Another folder gives another id, so the id belongs to the data folder and is not worked
        // out from the machine.
        Assert.NotEqual(first, DeviceInfo.LoadOrCreateDeviceId(new DataFolder(_dir.File("other")), _log));
    }

    [Theory]
    [InlineData("")]
    [InlineData("ab")]
    [InlineData("not an id")]
    [InlineData("{\"device_id\":\"x\"}")]
    public void AnUnusableKeptIdIsReplacedAndLogged(string kept)
    {
        var folder = new DataFolder(_dir.Path);
        File.WriteAllText(folder.ResolvePath(DeviceInfo.DeviceIdFileName), kept);

        // The kept values fail in different ways: nothing at all, only two characters, spaces
        // inside, JSON punctuation.
        string id = DeviceInfo.LoadOrCreateDeviceId(folder, _log);

        Assert.Matches("^[0-9a-f]{32}$", id);
        // A second load giving the same id shows that the new one was written over the bad one;
        // otherwise each call would make yet another.
        Assert.Equal(id, DeviceInfo.LoadOrCreateDeviceId(folder, _log));
        Assert.Contains(_lines.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void AKeptIdWithSurroundingWhitespaceIsKept()
    {
        var folder = new DataFolder(_dir.Path);
        // This id is not 32 hex digits and is still accepted once trimmed: the hex pattern holds
        // for newly made ids, not for those read back.
        File.WriteAllText(folder.ResolvePath(DeviceInfo.DeviceIdFileName), "  my-old-device_1 \r\n");
        Assert.Equal("my-old-device_1", DeviceInfo.LoadOrCreateDeviceId(folder, _log));
    }

    [Fact]
    public void AnIdThatCannotBeKeptStillServesThisRun()
    {
        string blocker = _dir.File("blocker");
        File.WriteAllText(blocker, "");
        // The folder's parent is a plain file, so the folder cannot be made and the id cannot be
        // stored. The caller still gets a well-formed id, and the failure shows only in the log.
        string id = DeviceInfo.LoadOrCreateDeviceId(new DataFolder(Path.Combine(blocker, "data")), _log);
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Contains(_lines.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void DetectFillsEveryField()
    {
        var info = DeviceInfo.Detect(new DataFolder(_dir.Path), _log, appVersion: "1.4.2");
        // Detect has already stored the id in this folder, so this call reads the same one back.
        Assert.Equal(DeviceInfo.LoadOrCreateDeviceId(new DataFolder(_dir.Path), _log), info.DeviceId);
        Assert.False(string.IsNullOrWhiteSpace(info.DeviceName));
        // The language depends on the machine that runs the test, so only its membership in the
        // list can be checked.
        Assert.Contains(info.Language, LanguageNames.All);
        Assert.Equal("1.4.2", info.AppVersion);
    }

    [Fact]
    public void TheAppVersionDropsBuildMetadata()
    {
        // A version can carry a suffix after a plus sign, as in 1.4.2+build; only the part before
        // it may come through.
        string version = DeviceInfo.VersionOf(typeof(DeviceInfo).Assembly);
        Assert.DoesNotContain("+", version);
        Assert.Matches(@"^\d+\.\d+", version);
        Assert.Equal("0.0.0", DeviceInfo.VersionOf(null));
    }

    [Theory]
    [InlineData("en-US", "English")]
    [InlineData("de-AT", "German")]
    [InlineData("fr-CA", "French")]
    [InlineData("es-MX", "Spanish")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("it-IT", "Italian")]
    [InlineData("ru-RU", "Russian")]
    [InlineData("tr-TR", "Turkish")]
    [InlineData("ar-EG", "Arabic")]
    [InlineData("he-IL", "Hebrew")]
    [InlineData("nb-NO", "Norwegian")]
    [InlineData("sr-Latn-RS", "SerboCroatian")]
    [InlineData("hr-HR", "SerboCroatian")]
    [InlineData("zh-CN", "ChineseSimplified")]
    [InlineData("zh-Hans", "ChineseSimplified")]
    [InlineData("zh-TW", "ChineseTraditional")]
    [InlineData("zh-Hant-HK", "ChineseTraditional")]
    [InlineData("zh", "Chinese")]
    [InlineData("hu-HU", "Hungarian")]
    public void CulturesMapToTheAppsLanguageNames(string culture, string expected)
    {
        // Chinese is decided by script or region: CN and Hans give simplified, TW and Hant give
        // traditional, and a bare zh stays plain Chinese. Serbian and Croatian share one name.
        Assert.Equal(expected, LanguageNames.FromCulture(CultureInfo.GetCultureInfo(culture)));
        Assert.Contains(expected, LanguageNames.All);
    }

    /// <summary>
    /// The encoding after the dot and the modifier after the @ must not matter, so pt_BR.UTF-8@euro
    /// reads as pt_BR. C, POSIX, an unknown language and an empty tag give null, not a default
    /// language.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "German")]
    [InlineData("pt_BR.UTF-8@euro", "Portuguese")]
    [InlineData("sr@latin", "SerboCroatian")]
    [InlineData("zh_TW.Big5", "ChineseTraditional")]
    [InlineData("C", null)]
    [InlineData("POSIX", null)]
    [InlineData("xx_YY", null)]
    [InlineData("", null)]
    public void LocaleTagsMapToTheAppsLanguageNames(string tag, string? expected) =>
        Assert.Equal(expected, LanguageNames.FromTag(tag));

    [Fact]
    public void TheInvariantCultureHasNoLanguage() => Assert.Null(LanguageNames.FromCulture(CultureInfo.InvariantCulture));

    /// <summary>
    /// LANGUAGE is a colon-separated list that goes before LANG: fr:de wins over de_DE, and xx:de
    /// skips the unknown xx and gives German. An empty LANGUAGE falls through to LANG.
    /// </summary>
    [Theory]
    [InlineData("fr:de", "de_DE.UTF-8", "French")]
    [InlineData("", "it_IT.UTF-8", "Italian")]
    [InlineData("xx:de", "", "German")]
    [InlineData("", "C", null)]
    public void LocaleVariablesAreReadInOrder(string language, string lang, string? expected)
    {
        var env = new Dictionary<string, string> { ["LANGUAGE"] = language, ["LANG"] = lang };
        // The lookup answers null for a variable not in the dictionary, so the real environment of
        // the test machine plays no part.
        Assert.Equal(expected, LanguageNames.FromLocaleVariables(n => env.GetValueOrDefault(n)));
    }
}
