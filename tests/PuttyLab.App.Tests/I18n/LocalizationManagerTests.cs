/*
 * Checks how LocalizationManager loads a table by language name, falls back to English, answers
 * lookups and reports whether it is ready. Each test writes the tables it needs into a temporary
 * folder, builds a LocalizationScene on it and loads languages through the scene's manager. The
 * test framework creates a new instance of the class for each test, so tables added by one test do
 * not reach another.
 */
using PuttyLab.App.I18n;

namespace PuttyLab.App.Tests.I18n;

public sealed class LocalizationManagerTests : IDisposable
{
    /// <summary>
    /// "OK" reads the same in both tables, so only "Quit" can tell which one is loaded.
    /// </summary>
    private readonly TextTableFolder _tables = new TextTableFolder()
        .Table("English", ("OK", "OK"), ("Quit", "Quit"))
        .Table("German", ("OK", "OK"), ("Quit", "Beenden"));

    public void Dispose() => _tables.Dispose();

    [Fact]
    public void BeforeAnyLoadEveryKeyIsNotInitialized()
    {
        var scene = new LocalizationScene(_tables);

        // This answer differs from the "Localized text not found" given after a load: here the
        // table is null, not merely lacking the key.
        Assert.Equal("Not Initialized", scene.Manager.GetLocalizedValue("Quit"));
        Assert.Null(scene.Manager.localizedText);
        Assert.False(scene.Manager.GetIsReady());
        Assert.Equal("", scene.Manager.LanguageName);
    }

    [Fact]
    public void LoadsTheTableNamedAfterTheLanguage()
    {
        var scene = new LocalizationScene(_tables);

        scene.Manager.LoadLocalizedText("German");

        Assert.Equal("Beenden", scene.Manager.GetLocalizedValue("Quit"));
        Assert.Equal("Localized text not found", scene.Manager.GetLocalizedValue("Camera Access Title"));
        Assert.Equal("German", scene.Manager.LanguageName);
        Assert.True(scene.Manager.GetIsReady());
    }

    [Fact]
    public void ANewLoadReplacesTheWholeTable()
    {
        // French is written without "OK" on purpose of the last check: if a load merged into the
        // German entries, "OK" would still be found.
        _tables.Table("French", ("Quit", "Quitter"));
        var scene = new LocalizationScene(_tables);
        scene.Manager.LoadLocalizedText("German");

        scene.Manager.LoadLocalizedText("French");

        Assert.Equal("Quitter", scene.Manager.GetLocalizedValue("Quit"));
        Assert.Equal("Localized text not found", scene.Manager.GetLocalizedValue("OK"));
    }

    [Theory]
    [InlineData("Unknown")]        // a device language the app has no table for
    [InlineData("Klingon")]        // not a language name at all
    [InlineData("")]
    [InlineData("../i18n/German")] // a name that tries to leave the tables folder
    [InlineData("Broken")]         // a table that is not JSON
    public void ALanguageWithoutAReadableTableShowsEnglish(string language)
    {
        // The JSON breaks off inside an item, so the file is found but cannot be parsed. It is
        // written for every row, though only the "Broken" row reads it.
        _tables.File("Broken.json", "{\"Language\":\"Broken\",\"items\":[{\"key\":");
        var scene = new LocalizationScene(_tables);
        // German goes first so that "Quit" proves the English table was loaded; had the failed
        // load kept the old table, the answer would be "Beenden".
        scene.Manager.LoadLocalizedText("German");

        scene.Manager.LoadLocalizedText(language);

        Assert.Equal("English", scene.Manager.LanguageName);
        Assert.Equal("Quit", scene.Manager.GetLocalizedValue("Quit"));
        Assert.True(scene.Manager.isReady);
    }

    [Fact]
    public void WithoutAnEnglishTableTheTableStaysEmptyAndTheFailureIsLogged()
    {
        // A separate folder is needed because the shared one has an English table. Arabic is
        // missing, and so is the English fallback, yet the manager ends up ready with an empty
        // table rather than a null one.
        using var tables = new TextTableFolder().Table("German", ("Quit", "Beenden"));
        var scene = new LocalizationScene(tables);

        scene.Manager.LoadLocalizedText("Arabic");

        Assert.Equal("English", scene.Manager.LanguageName);
        Assert.Empty(scene.Manager.localizedText!);
        Assert.Equal("Localized text not found", scene.Manager.GetLocalizedValue("Quit"));
        Assert.True(scene.Manager.isReady);
        Assert.True(scene.LogLines.Contains("no readable English text table"));
    }

    [Fact]
    public void ADuplicateKeyStopsTheLoadThereAndIsLoggedWithTheKey()
    {
        // The first two items are added, the second "OK" ends the load, and "Delete" is not
        // reached. "OK" keeps its first value instead of "Va bene", and the manager is not ready
        // although it already carries the name Italian.
        _tables.Table("Italian", ("OK", "OK"), ("Quit", "Esci"), ("OK", "Va bene"), ("Delete", "Elimina"));
        var scene = new LocalizationScene(_tables);

        scene.Manager.LoadLocalizedText("Italian");

        Assert.Equal("Esci", scene.Manager.GetLocalizedValue("Quit"));
        Assert.Equal("OK", scene.Manager.GetLocalizedValue("OK"));
        Assert.Equal("Localized text not found", scene.Manager.GetLocalizedValue("Delete"));
        Assert.False(scene.Manager.GetIsReady());
        Assert.Equal("Italian", scene.Manager.LanguageName);
        Assert.True(scene.LogLines.Contains("\"OK\" twice"));
    }

    [Fact]
    public void ASecondManagerRemovesItsObjectAndTheFirstStaysTheInstance()
    {
        var scene = new LocalizationScene(_tables);
        var second = scene.World.CreateObject("Second controller").AddComponent<LocalizationManager>();
        scene.Frame();

        Assert.Same(scene.Manager, LocalizationManager.instance(scene.World));
        Assert.True(second.Object.IsDestroyed);

        // The second manager has already removed itself, so nothing takes over and the instance
        // becomes null.
        scene.Manager.Object.Destroy();
        scene.Frame();
        Assert.Null(LocalizationManager.instance(scene.World));
    }

    [Fact]
    public void TheShippedLanguagesAreTheTablesNamedAfterALanguage()
    {
        // Klingon is not a known language name and notes.txt is no language either. Russian is
        // listed although its table is an empty object, so a file needs no items to be offered.
        _tables.File("Klingon.json", "{}").File("notes.txt", "").File("Russian.json", "{}")
            .File("Spanish.json", "{}").File("Spanish.txt", "");
        var scene = new LocalizationScene(_tables);

        // Spanish has two files of one name, so it could not be loaded and is not offered
        Assert.Equal(new[] { "English", "German", "Russian" }, scene.Manager.AvailableLanguages);
    }

    [Fact]
    public void SetValueReplacesTheFirstItemOfTheKeyOrAppendsOne()
    {
        var data = new LocalizationData();
        data.SetValue("OK", "OK");
        data.SetValue("Quit", "Quit");
        data.SetValue("OK", "Fine");

        // The second "OK" changes the value in place, so the item keeps its position before "Quit"
        // and the list does not grow.
        Assert.Equal(new[] { ("OK", "Fine"), ("Quit", "Quit") }, data.items.Select(i => (i.key, i.value)));
    }
}
