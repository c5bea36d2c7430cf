using PuttyLab.App.I18n;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.App.Tests.I18n;

public sealed class StoredLanguageLoaderTests : IDisposable
{
    private readonly TextTableFolder _tables = new TextTableFolder()
        .Table("English", ("Done", "Done"))
        .Table("German", ("Done", "Fertig"))
        .Table("French", ("Done", "Terminé"));

    public void Dispose() => _tables.Dispose();

    [Theory]
    [InlineData(null, "German", "Fertig")]       // first run: the device language is used and stored
    [InlineData("French", "French", "Terminé")]  // later runs: the stored choice wins over the device
    [InlineData("Unknown", "Unknown", "Done")]   // no table: English texts, the stored name is kept
    public void LoadsTheStoredLanguageOrTheDevicesIntoTheManagerOnItsObject(string? stored, string expectedStored, string expectedText)
    {
        // a scene of its own, without the app root and its manager
        var world = new World();
        world.SetService(_tables.Resources);
        var settings = SettingsStore.InMemory();
        if (stored is not null) settings.SetString("Language", stored);
        world.SetService(settings);
        world.SetService(new DeviceInfo("id", "desk", "German", "1.0"));

        var obj = world.CreateObject("Scene root", active: false);
        var manager = obj.AddComponent<LocalizationManager>();
        obj.AddComponent<StoredLanguageLoader>();
        obj.SetActive(true);

        Assert.Equal(expectedStored, settings.GetString("Language"));
        Assert.Equal(expectedText, manager.GetLocalizedValue("Done"));
        Assert.Same(manager, LocalizationManager.instance(world));
    }

    [Fact]
    public void WithoutAManagerOnItsObjectItSaysSo()
    {
        var scene = new LocalizationScene(_tables);
        scene.World.SetService(SettingsStore.InMemory());

        scene.World.CreateObject("Lonely").AddComponent<StoredLanguageLoader>();

        Assert.True(scene.LogLines.Contains("has no localization manager"));
        Assert.Null(scene.Manager.localizedText);
    }
}
