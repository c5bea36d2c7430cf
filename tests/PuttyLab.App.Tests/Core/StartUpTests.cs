/*
 * Checks what a run stores on first start, what a later run on the same data folder keeps, and
 * that a damaged settings file does not stop the app. AppFixture does the start-up inside its
 * constructor, so anything on disk must be in place before it is created. The remaining tests
 * cover separate worlds and time stamp conversion.
 */
using PuttyLab.App.Core;
using PuttyLab.App.Tests.Fixtures;
using PuttyLab.Engine.Platform;

namespace PuttyLab.App.Tests.Core;

public class StartUpTests
{
    [Fact]
    public void FirstRunStoresTheMarkerTheDeviceLanguageAndAnEmptyPuttyAndSavesThem()
    {
        using var app = new AppFixture(deviceLanguage: "German");

        // A fresh store reads the file again, so the values must have reached the disk and not
        // just memory.
        var onDisk = app.ReopenSettings();
        Assert.Equal(SettingKind.Int, onDisk.KindOf("fisrtTime"));
        // The fallback -1 differs from the stored 0, so a missing key cannot pass.
        Assert.Equal(0, onDisk.GetInt("fisrtTime", -1));
        Assert.Equal("German", onDisk.GetString("Language"));
        Assert.Equal(SettingKind.String, onDisk.KindOf("NPutty"));
        Assert.Equal("", onDisk.GetString("NPutty", "absent"));
        Assert.Equal(60, app.World.Time.TargetFrameRate);
        Assert.Equal("German", app.Scene.Localization.CurrentLanguage);
    }

    [Fact]
    public void LaterRunKeepsTheStoredLanguageAndPutty()
    {
        using var first = new AppFixture(deviceLanguage: "German");
        first.Settings.SetString("Language", "French");
        first.Settings.SetString("NPutty", "{\"ShapeName\":\"Heart\"}");

        // The second run borrows the folder that the first one owns and deletes on disposal, so
        // only the first needs a using.
        var second = first.NextRun(deviceLanguage: "Spanish");

        Assert.Equal("French", second.Settings.GetString("Language"));
        Assert.Equal("{\"ShapeName\":\"Heart\"}", second.Settings.GetString("NPutty"));
        Assert.Equal("French", second.Scene.Localization.CurrentLanguage);
    }

    [Fact]
    public void CorruptSettingsFileStillStartsWithDefaults()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("data"));
        // The JSON breaks off after a key, so it cannot be parsed.
        File.WriteAllText(Path.Combine(folder.File("data"), SettingsStore.FileName), "{\"strings\":{\"Language\":");

        var app = new AppFixture(deviceLanguage: "Italian", folder: folder);

        Assert.Equal("Italian", app.Settings.GetString("Language"));
        Assert.Equal(0, app.Settings.GetInt("fisrtTime", -1));
        app.Notify("Heart");
        Assert.NotNull(app.Controller.CurrentPuttyObject);
    }

    [Fact]
    public void EveryComponentFindsTheAppRootOfItsOwnWorld()
    {
        // Both worlds are alive at once, so a root shared between them would fail one of the
        // checks.
        using var one = new AppFixture();
        using var two = new AppFixture();

        Assert.Same(one.App, one.R.app);
        Assert.Same(two.App, two.W.app);
        Assert.Same(one.R, one.App.GetModel<PuttyLab.App.Model.RModel>());
        Assert.Same(two.W, two.App.GetModel<WModel>());
    }

    [Theory]
    [InlineData(0d, 1970, 1, 1, 0, 0, 0)]
    [InlineData(1716558310d, 2024, 5, 24, 13, 45, 10)]
    [InlineData(-86400d, 1969, 12, 31, 0, 0, 0)]
    public void UnixTimeStampsBecomeLocalTimes(double seconds, int year, int month, int day, int hour, int minute, int second)
    {
        var local = NewPuttyApp.UnixTimeStampToDateTime(seconds);

        Assert.Equal(DateTimeKind.Local, local.Kind);
        // Comparing in UTC makes the result independent of the machine's time zone.
        Assert.Equal(new DateTime(year, month, day, hour, minute, second, DateTimeKind.Utc), local.ToUniversalTime());
    }
}
