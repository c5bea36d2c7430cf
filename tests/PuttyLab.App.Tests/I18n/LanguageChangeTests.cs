/*
 * Drives a language switch through a running app: labels listen to the controller's
 * OnLanguageChanged, and an "App.Language" notification carrying the language name makes them look
 * up their texts again. Each test starts its own AppFixture with a device language, builds labels
 * with the Label helper, runs a frame and then notifies. The expected texts come from the shipped
 * tables, so editing a translation can break these tests.
 */
using PuttyLab.App.I18n;
using PuttyLab.App.Tests.Fixtures;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Tests.I18n;

/// <summary>Language changes through the notification bus of a running app, with its shipped tables.</summary>
public class LanguageChangeTests
{
    [Fact]
    public void SwitchingFromArabicToFrenchRelocalizesEverySubscribedLabelAtOnce()
    {
        using var app = new AppFixture(deviceLanguage: "Arabic");
        var title = Label(app, "Camera Access Title");
        var header = Label(app, "PUTTY");
        app.Host.RunFrame();
        Assert.True(title.Localized.IsRightToLeft);
        Assert.Equal(-1f, title.Label.LineSpacing);

        app.Notify("App.Language", "French");

        // No frame runs after the notification, so the new texts must be in place when Notify
        // returns. "PUTTY" is only a key; its French text is "SLIME", which shows that the header
        // went through the table.
        Assert.Equal("Accès aux photos", title.Label.Text);
        Assert.Equal("SLIME", header.Label.Text);
        Assert.Equal(1f, title.Label.LineSpacing);
        Assert.False(title.Localized.IsRightToLeft);
    }

    [Fact]
    public void LabelsOnHiddenPanelsFollowTooAndDisabledOnesKeepTheirText()
    {
        using var app = new AppFixture(deviceLanguage: "English");
        var hidden = Label(app, "Settings");
        var ownText = Label(app, "Are you sure you want to delete ");
        app.Host.RunFrame();
        // An inactive object must still receive the new text, so its subscription has to outlive
        // the hiding. Disabling the component, as done next, is what stops the refresh.
        hidden.Label.Object.SetActive(false);
        // what a question with extra text does: it writes the body itself and stops the label refreshing it
        ownText.Localized.Enabled = false;
        ownText.Label.Text = "Are you sure you want to delete this putty?";

        app.Notify("App.Language", "German");

        Assert.Equal("Einstellungen", hidden.Label.Text);
        Assert.Equal("Are you sure you want to delete this putty?", ownText.Label.Text);
    }

    [Fact]
    public void ADestroyedLabelLeavesTheListeners()
    {
        using var app = new AppFixture(deviceLanguage: "English");
        // Counted before the label exists, so the test does not depend on how many listeners the
        // app brings itself.
        int before = app.Controller.OnLanguageChanged.Count;
        var label = Label(app, "Done");
        app.Host.RunFrame();
        Assert.Equal(before + 1, app.Controller.OnLanguageChanged.Count);

        label.Label.Object.Destroy();
        // The listener has to be gone by the end of the frame after Destroy; the test does not ask
        // for it sooner.
        app.Host.RunFrame();

        Assert.Equal(before, app.Controller.OnLanguageChanged.Count);
    }

    [Fact]
    public void AChosenLanguageWithoutATableShowsEnglishAndKeepsTheStoredChoice()
    {
        using var app = new AppFixture(deviceLanguage: "German");
        var label = Label(app, "Done");
        app.Host.RunFrame();
        // Stored by the test before the notification, so the last check shows that the fallback to
        // English does not overwrite the user's choice.
        app.Settings.SetString("Language", "Japanese");

        app.Notify("App.Language", "Japanese");

        Assert.Equal("Done", label.Label.Text);
        Assert.Equal("English", app.Scene.Localization.LanguageName);
        Assert.Equal("Japanese", app.Settings.GetString("Language"));
    }

    private static (LocalizedText Localized, Label Label) Label(AppFixture app, string key)
    {
        var canvas = UiFactory.CreateCanvas(app.World);
        var label = UiFactory.CreateLabel(canvas.Object, key, "design");
        var localized = label.Object.AddComponent<LocalizedText>();
        // the key is set after the enabling, as templates do
        localized.key = key;
        // Enabling happened while the key was not yet set, so the lookup must be repeated here or
        // the label would not show the text of its key.
        localized.LocalizeText();
        return (localized, label);
    }
}
