/*
 * Exercises the last step of a creation, where the popup asks for a name and Done turns the
 * temporary putty into a stored one. Finishing builds the starting state through notifications and
 * model calls instead of playing the earlier steps, and the small accessors below it find the
 * popup, its text field and its button. From there the tests name the putty by typing, by Enter or
 * by calling DoneClicked, and read the result from the profile, the data folder and the view.
 */
using PuttyLab.App.I18n;
using PuttyLab.App.Model;
using PuttyLab.App.Tests.Fixtures;
using PuttyLab.App.UI.Create;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Input;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.UI;
using N = PuttyLab.App.Core.PuttyNotifications;

namespace PuttyLab.App.Tests.UI.Create;

public sealed class DoneCreationTests
{
    /// <summary>A creation as far as its finishing step: a heart with one sprinkle, photographed, the naming popup open.</summary>
    private static ShellFixture Finishing(TempFolder? folder = null, string language = "English")
    {
        var app = CreationRig.Start(language, realCreationParts: true, folder: folder);
        // The fake capture must be installed before TakeShot, so that the shot is a flat colour
        // and needs no drawn screen.
        app.World.SetService<IScreenCapture>(new HeadlessScreenCapture(app.World.Screen) { Fill = new Color(0.8f, 0.2f, 0.6f) });
        CreationRig.OpenCreatePanel(app);
        app.Settle();
        var r = app.App.R;
        r.ResetTempPutty();
        app.App.Notify(N.SetTempShapes, "Heart");
        r.InitSprinkles();
        app.App.Notify(N.SetTempSprinklesType, "Stars");
        app.App.Notify(N.SetTempSprinklesMulti, true);
        r.AddGlue(40f);
        r.FixIngredientsLimits();
        // This only asks for the shot; the picture is taken as frames run, which Settle below
        // provides.
        app.App.Notify(N.TakeShot);
        // Gives the back key somewhere to lead while naming; storing the putty replaces it with
        // the profile.
        app.View.AddBackAction(app.View.OpenHomePanel);
        app.View.OpenDoneCreationPopup();
        app.Settle();
        return app;
    }

    private static DoneCreationScript Popup(ShellFixture app) => app.View.DoneCreationPanel!.GetComponent<DoneCreationScript>()!;
    private static InputFieldNameSlime Naming(ShellFixture app) => Popup(app).ThePopUp!.GetComponent<InputFieldNameSlime>()!;
    private static TextInput Field(ShellFixture app) => Naming(app).inputField!;
    private static Button DoneButton(ShellFixture app) => Popup(app).ThePopUp!.Find("Done")!.GetComponent<Button>()!;

    [Fact]
    public void DoneStoresTheNamedPuttyFirstWithItsPictureThenShowsItAndAsksForARating()
    {
        using var app = Finishing();
        Assert.True(Popup(app).IsShown);
        Assert.True(Field(app).IsFocused);
        Assert.Equal("", Field(app).Text);

        app.Host.Type("Blobby");
        app.Tap(DoneButton(app));

        var stored = app.App.R.GetProfilePutty();
        var putty = stored[0];
        Assert.Equal("Blobby", putty.Name);
        // Heart and 40 in the ID match the shape and glue set in Finishing.
        Assert.StartsWith("0-Heart-40-", putty.ID);
        Assert.Equal("Stars", Assert.Single(putty.Sprinkle.PerSprinkle).Type);
        Assert.True(File.Exists(app.App.DataFolder.ResolvePath(putty.ID)));
        // The preview file is gone once the picture is stored under the putty's ID.
        Assert.False(File.Exists(app.App.DataFolder.ResolvePath("Prev_0.jpg")));
        // the way back leads to the profile, and only there
        Assert.Equal([app.View.OpenProfilePanel], app.View.BackAction);

        app.Settle();
        Assert.False(Popup(app).ThePopUp!.ActiveSelf);
        Assert.Equal("Heart", app.App.Controller.CurrentPuttyObject?.Name);
        // Once the popup has settled the rating panel is still missing; it appears after
        // RateUsDelaySeconds more.
        Assert.Null(app.View.RateUsPanel);
        app.Host.RunFor(GameView.RateUsDelaySeconds);
        Assert.NotNull(app.View.RateUsPanel?.GetComponent<FeedbackPanel>());

        app.View.RateUsPanel!.GetComponent<FeedbackPanel>()!.CloseBtn();
        app.Settle();
        app.PressBack();
        app.Settle();
        Assert.Equal(ShellLocation.ProfilePanel, app.View.WhereAmI);
    }

    [Fact]
    public void ARestartFindsThePuttyWithItsPicture()
    {
        using var folder = new TempFolder();
        string id;
        using (var app = Finishing(folder))
        {
            app.Host.Type("Keeper");
            app.Tap(DoneButton(app));
            id = app.App.R.GetProfilePutty()[0].ID;
            app.World.NotifyQuitting();
        }

        using var next = new AppFixture(folder: folder);
        var found = next.R.GetProfilePutty()[0];
        Assert.Equal((id, "Keeper", "Heart"), (found.ID, found.Name, found.ShapeName));
        var picture = TextureLoader.LoadFile(next.DataFolder.ResolvePath(id));
        // The picture is checked just for being square, so the test does not depend on the window
        // size.
        Assert.Equal(picture.Width, picture.Height);
    }

    /// <summary>
    /// Enter stores the putty just as the Done button does, and the extra press must add no second
    /// entry while the popup closes.
    /// </summary>
    [Fact]
    public void EnterNamesThePuttyAndASecondPressStoresItOnlyOnce()
    {
        using var app = Finishing();
        app.Host.Type("Twice");
        app.Host.PressKey(Key.Enter);
        // the popup is already shrinking under the fade: press it directly
        DoneButton(app).Press();
        app.Settle();

        Assert.Single(app.App.R.GetProfilePutty());
        Assert.Equal("Twice", app.App.R.GetProfilePutty()[0].Name);
    }

    /// <summary>
    /// An empty name is accepted and stored as it is, with no default put in its place.
    /// </summary>
    [Fact]
    public void AnEmptyNameIsKept()
    {
        using var app = Finishing();
        Naming(app).DoneClicked();
        Assert.Equal("", app.App.R.GetProfilePutty()[0].Name);
    }

    [Fact]
    public void TheFieldTakesAnyScriptUpToItsLengthAndShowsArabicShaped()
    {
        using var app = Finishing(language: "Arabic");
        var field = Field(app);

        app.Host.Type("سلايم");
        Assert.Equal("سلايم", field.Text);
        // The field keeps the letters as typed, while the shaping is applied just to the displayed
        // text.
        Assert.Equal(ArabicShaper.Shape("سلايم"), field.TextComponent!.Text);
        Assert.NotEqual(field.Text, field.TextComponent.Text);
        // the caret after the last letter is drawn at the left end of a right-to-left line
        Assert.Equal(0, field.DrawnCaretPosition);

        field.SetTextWithoutNotify("");
        // 42 characters are typed, and the expected name of x's alone shows that the limit falls
        // within the first 40, so the two Japanese letters are cut.
        app.Host.Type(new string('x', 40) + "日本");
        Assert.Equal(InputFieldNameSlime.MaxNameLength, field.Text.Length);
        Assert.Equal(field.Text, field.TextComponent.Text);

        Naming(app).DoneClicked();
        Assert.Equal(new string('x', InputFieldNameSlime.MaxNameLength), app.App.R.GetProfilePutty()[0].Name);
    }

    [Fact]
    public void ShowingThePopupAgainStartsWithAnEmptyFocusedField()
    {
        using var app = Finishing();
        app.Host.Type("First");
        Naming(app).DoneClicked();
        app.Settle();

        app.App.R.ResetTempPutty();
        app.App.Notify(N.SetTempShapes, "Heart");
        app.View.OpenDoneCreationPopup();
        app.Settle();

        Assert.Equal("", Field(app).Text);
        Assert.True(Field(app).IsFocused);
        app.Host.Type("Second");
        Naming(app).DoneClicked();
        // New putties go in front, so the later name comes first.
        Assert.Equal(["Second", "First"], app.App.R.GetProfilePutty().Select(p => p.Name));
    }

    [Fact]
    public void GoingBackWhileNamingTakesThePopupAway()
    {
        using var app = Finishing();
        app.Host.PressKey(Key.Escape);
        app.Settle();

        Assert.False(Popup(app).ThePopUp!.ActiveSelf);
        Assert.False(Popup(app).Background!.Object.ActiveSelf);
        // Going back must not store the unfinished putty.
        Assert.Empty(app.App.R.PuttyProfile);
    }
}
