/*
 * Drives the settings panel through a whole ShellFixture: sound, language and theme. OpenSettings
 * starts the app and taps its way to the panel, and Part then fetches the card under test. Each
 * choice is checked in several places, namely the control itself, the live app (sound volume,
 * localized labels, skin colours) and the stored settings. Stored values can be seeded before the
 * start, and a shared folder lets a second fixture read what the first one saved.
 */
using PuttyLab.App.Core;
using PuttyLab.App.GeneratedAssets;
using PuttyLab.App.I18n;
using PuttyLab.App.Model;
using PuttyLab.App.Tests.Fixtures;
using PuttyLab.App.UI.Shell;

namespace PuttyLab.App.Tests.UI;

public class SettingsPanelTests
{
    /// <summary>
    /// The settings callback fills the store before the app is built, so the panel meets those
    /// values as if they came from an earlier run. The caller owns the returned fixture and has to
    /// dispose of it.
    /// </summary>
    private static ShellFixture OpenSettings(Action<PuttyLab.Engine.Platform.SettingsStore>? settings = null, TempFolder? folder = null)
    {
        var app = new ShellFixture(settings: settings, folder: folder);
        app.Tap(app.Body.SettingsButton!);
        app.Settle();
        return app;
    }

    /// <summary>
    /// Works only once the settings are open: with no panel, or no such part in it, the null goes
    /// unchecked and the test fails at its first use.
    /// </summary>
    private static T Part<T>(ShellFixture app) where T : class => app.View.SettingsPanel!.GetComponentInChildren<T>()!;

    /// <summary>
    /// The limit is inclusive: 0.01 itself snaps to 0, as does 0.004. Assigning the slider's value
    /// runs the same handler as a drag, so the value reads back as 0 straight away.
    /// </summary>
    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.004f)]
    public void ASliderAtOneHundredthOrLessSnapsToSilenceAndShowsMuted(float value)
    {
        using var app = OpenSettings();
        var sound = Part<SoundPanel>(app);
        Assert.Equal(SoundManager.DefaultSfxVolume, sound._soundSlider!.Value);
        Assert.Same(sound.speaker, sound._soundImage!.Sprite);

        sound._soundSlider.Value = value;

        Assert.Equal(0f, sound._soundSlider.Value);
        Assert.True(sound._muteBool);
        Assert.Same(sound.mute, sound._soundImage.Sprite);
        // The fallback of -1 separates a stored 0 from a key that was never written.
        Assert.Equal(0f, app.Settings.GetFloat(SoundManager.SfxVolumeKey, -1f));
    }

    [Fact]
    public void MuteSilencesAndUnmutingComesBackAtTwoTenthsNotTheOldVolume()
    {
        using var app = OpenSettings();
        var sound = Part<SoundPanel>(app);
        // Moves the volume away from its default first, so that unmuting to 0.6 would be told
        // apart from the expected UnmuteVolume. The level from before the mute is not remembered.
        sound._soundSlider!.Value = 0.6f;

        app.Tap(sound._mute!);
        Assert.Equal(0f, sound._soundSlider.Value);
        Assert.Equal(0f, app.App.Scene.Sound.sfxVolume);
        Assert.True(sound._muteBool);

        app.Tap(sound._mute!);
        Assert.Equal(SoundPanel.UnmuteVolume, sound._soundSlider.Value);
        Assert.Equal(SoundPanel.UnmuteVolume, app.App.Scene.Sound.sfxVolume);
        Assert.Same(sound.speaker, sound._soundImage!.Sprite);
    }

    /// <summary>
    /// No slider moves in this test. The muted state and picture must therefore come from the
    /// stored 0 when the panel is set up, not from a change of value.
    /// </summary>
    [Fact]
    public void AStoredSilenceShowsMutedFromTheStart()
    {
        using var app = OpenSettings(s => s.SetFloat(SoundManager.SfxVolumeKey, 0f));

        var sound = Part<SoundPanel>(app);

        Assert.True(sound._muteBool);
        Assert.Same(sound.mute, sound._soundImage!.Sprite);
    }

    [Fact]
    public void TheChooserOffersExactlyTheShippedTables()
    {
        using var app = OpenSettings();
        var chooser = Part<LanguagePanel>(app);

        // The expected list is read from the folder itself, so adding a table needs no change
        // here. The comparison covers order as well: names are sorted by ordinal value and must
        // match the chooser exactly.
        var shipped = Directory.GetFiles(Path.Combine(app.App.Folder.File("assets"), "i18n"), "*.json")
            .Select(f => Path.GetFileNameWithoutExtension(f)!).OrderBy(n => n, StringComparer.Ordinal).ToArray();
        Assert.Equal(shipped, chooser.Languages);
        Assert.Contains("Arabic", chooser.Languages);
        Assert.Equal(chooser.Languages.Count, chooser.ListContent!.ChildCount);
    }

    [Fact]
    public void ChoosingArabicShowsItInArabicClosesTheListAndRelocalizesEveryLabelAtOnce()
    {
        using var app = OpenSettings();
        var chooser = Part<LanguagePanel>(app);
        Assert.Equal("English", chooser._selectedText!.Text);

        app.Tap(chooser._openClose!);
        Assert.True(chooser.IsListOpen);
        app.Tap(chooser.ListContent!.Find("Arabic")!);

        Assert.False(chooser.IsListOpen);
        Assert.Equal(ShippedLanguages.ArabicDisplayName, chooser._selectedText.Text);
        // The choice is read back through ReopenSettings and not through the live app.Settings.
        // The test never calls Save, so picking a language has to store it by itself.
        Assert.Equal("Arabic", app.App.ReopenSettings().GetString(LanguagePanel.LanguageKey));
        var manager = app.App.Scene.Localization;
        Assert.Equal("Arabic", manager.CurrentLanguage);
        var header = app.Body.HeaderLocalizedText!;
        // Arabic letters change form according to their neighbours, and the label holds the shaped
        // text. Comparing it with the raw table value would fail, so the expected value goes
        // through the same shaper.
        Assert.Equal(ArabicShaper.Shape(manager.GetLocalizedValue("Settings")), header.Label!.Text);
        Assert.True(header.IsRightToLeft);
        var soundTitle = app.View.SettingsPanel!.Find("Scroll/Viewport/Cards/Sound/Title")!.GetComponent<LocalizedText>()!;
        Assert.Equal(ArabicShaper.Shape(manager.GetLocalizedValue("Sound")), soundTitle.Label!.Text);
    }

    /// <summary>
    /// The settings are left with the list still open, and the same chooser object is checked after
    /// they are opened again. The reset must therefore happen on opening, and the arrow's Y scale
    /// of -1 marks the closed state.
    /// </summary>
    [Fact]
    public void TheListIsClosedEveryTimeTheSettingsOpen()
    {
        using var app = OpenSettings();
        var chooser = Part<LanguagePanel>(app);
        chooser.TriggerSelect();
        Assert.True(chooser.IsListOpen);

        app.PressBack();
        app.Settle();
        app.Tap(app.Body.SettingsButton!);
        app.Settle();

        Assert.False(chooser.IsListOpen);
        Assert.Equal(-1f, chooser._arrow!.Transform.LocalScale.Y);
    }

    [Fact]
    public void AStoredLanguageIsShownAsTheCurrentOne()
    {
        using var app = OpenSettings(s => s.SetString(LanguagePanel.LanguageKey, "German"));

        Assert.Equal("German", Part<LanguagePanel>(app)._selectedText!.Text);
    }

    [Fact]
    public void ATakenThemeRecoloursTheBodyStoresItsColoursAndIsKeptForTheNextStart()
    {
        using var folder = new TempFolder();
        var mint = ThemePalettes.All.First(p => p.Name == "Mint");
        // The inner block disposes of the first app before the second one starts on the same
        // folder. The folder is declared outside both, so it is deleted last.
        using (var app = OpenSettings(folder: folder))
        {
            var theme = Part<ThemePanel>(app);
            int recoloured = 0;
            // Counts announcements to show that one tap recolours the app exactly once.
            SkinChange.Of(app.World).Subscribe(() => recoloured++);

            app.Tap(theme.SwatchRow!.Find("Mint")!);

            Assert.Equal(1, recoloured);
            Assert.Equal("Mint", app.Skin.PaletteName);
            Assert.Equal(mint.GameColor, app.Body.HeaderImage!.GradientTop);
            Assert.Equal(mint.ImportantColor, app.Body.CreateBtn!.GradientTop);
            var stored = JsonForms.Read<SkinColors>(app.Settings.GetString(GameView.ColorsKey));
            Assert.Equal(mint.GameColor, stored.GameColor.ToEngine());
            Assert.True(theme.SwatchRow.Find("Mint/Check")!.ActiveSelf);
            Assert.False(theme.SwatchRow.Find("Grape/Check")!.ActiveSelf);
            // Writes the settings out before the app goes away, so that the next fixture has the
            // choice on disk to read.
            app.Settings.Save();
        }

        using var next = new ShellFixture(folder: folder);
        Assert.Equal("Mint", next.Skin.PaletteName);
        Assert.Equal(mint.GameColor, next.Body.HeaderImage!.GradientTop);
    }

    [Fact]
    public void TheThemeChoiceOffersThreeOrFourPalettes()
    {
        using var app = OpenSettings();

        int swatches = Part<ThemePanel>(app).SwatchRow!.ChildCount;

        Assert.InRange(swatches, 3, 4);
    }

    /// <summary>
    /// The app starts on the palette at index 0, so one press of P must lead to index 1. The skin,
    /// the world's SkinTheme, the header, the check mark and the stored name all have to agree on
    /// it.
    /// </summary>
    [Fact]
    public void ThePKeyMovesTheViewThemeToTheNextPaletteAndTheChoiceFollows()
    {
        using var app = OpenSettings();
        var theme = Part<ThemePanel>(app);
        var next = ThemePalettes.All[1];

        app.Host.PressKey(PuttyLab.Engine.Input.Key.P);

        Assert.Equal(next.Name, app.Skin.PaletteName);
        Assert.Equal(next.GameColor, SkinTheme.Of(app.World).GameColor);
        Assert.Equal(next.GameColor, app.Body.HeaderImage!.GradientTop);
        Assert.True(theme.SwatchRow!.Find(next.Name + "/Check")!.ActiveSelf);
        Assert.Equal(next.Name, app.Settings.GetString(ThemePanel.ThemeKey));
    }
}
