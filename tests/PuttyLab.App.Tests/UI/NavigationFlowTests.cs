/*
 * Follows the user through the shell: footer, settings, create panel, quit question, back key and
 * back button. Three things are watched together: the current place (Location and WhereAmI), the
 * panels really visible, and the BackAction stack that back presses use up. Opening the settings
 * pushes a way back while footer clicks push none, and a back press on an empty stack asks whether
 * to quit. Panel switches run under a fade, so most tests call Settle before checking; those that
 * look at the fade itself run exact times instead.
 */
using PuttyLab.App.UI.Shell;

namespace PuttyLab.App.Tests.UI;

public class NavigationFlowTests
{
    [Fact]
    public void HomeSettingsBackBackAsksWhetherToQuit()
    {
        using var app = new ShellFixture();

        app.Tap(app.Body.SettingsButton!);
        app.Settle();
        Assert.Equal("SettingsPanel", app.View.Location);
        Assert.Equal(new[] { "SettingsPanel" }, app.View.VisiblePanels);
        Assert.Equal("Settings", app.View.Header);
        // The settings swap the footer for the back button, so only one kind of navigation is
        // offered at a time.
        Assert.True(app.Body.BackButton!.ActiveSelf);
        Assert.False(app.Body.FooterObject!.ActiveSelf);

        app.Tap(app.Body.BackButton!);
        app.Settle();
        Assert.Equal("HomePanel", app.View.Location);
        Assert.Equal(new[] { "HomePanel" }, app.View.VisiblePanels);
        // Going back uses up the entry it followed. Were it left behind, the next press would
        // reopen home instead of asking to quit.
        Assert.Empty(app.View.BackAction);

        app.PressBack();
        app.Settle();
        Assert.True(app.View.QuitOpen);
        Assert.Contains("QuestionPopup", app.View.VisiblePanels);
        Assert.Equal("Quit", app.KeptPopup!.TitleText!.key);
        Assert.Equal("Are you sure you want to quit the game?", app.KeptPopup.BodyText!.key);
        Assert.Equal("OK", app.KeptPopup.YesText!.key);
        Assert.Equal("Close", app.KeptPopup.NoText!.key);
    }

    [Fact]
    public void AnsweringYesToTheQuitQuestionEndsTheRunAndNoClosesIt()
    {
        using var app = new ShellFixture();
        app.PressBack();
        app.Settle();

        app.Tap(app.KeptPopup!.NoButton!);
        app.Settle();
        Assert.False(app.View.QuitOpen);
        Assert.DoesNotContain("QuestionPopup", app.View.VisiblePanels);
        Assert.False(app.Host.ShouldExit);

        // Asking again after a refusal shows that the kept popup can be used more than once.
        app.PressBack();
        app.Settle();
        app.Tap(app.KeptPopup.YesButton!);
        // No Settle comes before this check: the answer has to take effect at once, not after the
        // popup has closed.
        Assert.True(app.Host.ShouldExit);
    }

    [Fact]
    public void TheBackKeyAnswersAnOpenQuestionAsItsCloseButtonWouldAndTheNextBackAsksAgain()
    {
        using var app = new ShellFixture();
        app.PressBack();
        app.Settle();
        Assert.True(app.KeptPopup!.IsAsking);

        // The first press answers No and starts the closing animation.
        app.PressBack();
        // a second press while it shrinks away is not a second answer
        app.PressBack();
        app.Settle();
        Assert.False(app.View.QuitOpen);
        Assert.False(app.KeptPopup.IsShown);
        Assert.DoesNotContain("QuestionPopup", app.View.VisiblePanels);
        Assert.False(app.Host.ShouldExit);

        // Once the popup has fully closed, back means the same as before and the same question can
        // be raised again.
        app.PressBack();
        app.Settle();
        Assert.True(app.View.QuitOpen);
        Assert.True(app.KeptPopup.IsAsking);
        Assert.Equal("Quit", app.KeptPopup.TitleText!.key);
    }

    [Fact]
    public void TheBackKeyAnswersAQuestionOfItsOwnPopupWithNoAndOnlyThat()
    {
        using var app = new ShellFixture();
        bool no = false, yes = false;
        // OwnPopup asks for a separate popup instead of the kept one. It serves a single question,
        // so it must be destroyed after the answer, whereas the kept popup is only hidden.
        var popup = app.View.AskQuestion(new PuttyLab.App.Core.PopupQuestion
        {
            TitleKey = "Delete", BodyKey = "Delete this putty?", YesKey = "OK", NoKey = "Close",
            OnYes = () => yes = true, OnNo = () => no = true, OwnPopup = true,
        })!;
        app.Settle();

        app.PressBack();
        app.Settle();

        Assert.True(no);
        Assert.False(yes);
        Assert.True(popup.Object.IsDestroyed);
        // The press is used up by the open question and must not also raise the quit question
        // behind it.
        Assert.False(app.View.QuitOpen);
    }

    [Fact]
    public void AFooterClickPushesNothingSoBackFromSettingsViaProfileLeadsHome()
    {
        using var app = new ShellFixture();

        // The stack goes like this: settings from home pushes home (1), the profile click pushes
        // nothing (1), settings from the profile pushes the profile (2). The two back steps then
        // lead to the profile and to home.
        app.Tap(app.Body.SettingsButton!);
        app.Settle();
        app.View.ProfileBtnClick();
        app.Settle();
        Assert.Equal("ProfilePanel", app.View.Location);
        Assert.Single(app.View.BackAction);

        app.Tap(app.Body.SettingsButton!);
        app.Settle();
        Assert.Equal(2, app.View.BackAction.Count);

        app.Tap(app.Body.BackButton!);
        app.Settle();
        Assert.Equal("ProfilePanel", app.View.Location);
        app.PressBack();
        app.Settle();
        Assert.Equal("HomePanel", app.View.Location);
    }

    [Fact]
    public void OpeningSettingsTwiceFromHomePushesTheWayBackOnce()
    {
        using var app = new ShellFixture();

        app.View.OpenSettingsPanel();
        // Puts the place back to home without popping anything, so the second opening tries to
        // push a way back that is already there and must be refused.
        app.View.WhereAmI = ShellLocation.HomePanel;
        app.View.OpenSettingsPanel();

        Assert.Single(app.View.BackAction);
    }

    [Fact]
    public void BackActionsOfOneOperationAreEqualButDifferentOperationsAreNot()
    {
        using var app = new ShellFixture();
        var view = app.View;

        // Delegates made from the same method on the same object compare equal, so the second push
        // is dropped. Each lambda below is compiled to a method of its own, so the two differ
        // although their text is the same. That gives one for home, one for the profile and two
        // lambdas: 4.
        view.AddBackAction(view.OpenHomePanel);
        view.AddBackAction(view.OpenHomePanel);
        view.AddBackAction(view.OpenProfilePanel);
        view.AddBackAction(() => view.OpenHomePanel());
        view.AddBackAction(() => view.OpenHomePanel());

        Assert.Equal(4, view.BackAction.Count);
    }

    /// <summary>
    /// Click handlers are passed by name and called by reflection, which keeps the data plain
    /// strings. Because nameof builds them, renaming a handler breaks the build and not the test
    /// run. Each handler must stay public and take no arguments, or the lookup and call below fail.
    /// </summary>
    public static TheoryData<ShellLocation, string> FooterTargets => new()
    {
        { ShellLocation.HomePanel, nameof(GameView.HomeBtnClick) },
        { ShellLocation.CreatePanel, nameof(GameView.CreateSlimeClick) },
        { ShellLocation.SettingsPanel, nameof(GameView.SettingsClicked) },
        { ShellLocation.MultiplayerPanel, nameof(GameView.MultiplayerBtnClick) },
        { ShellLocation.ProfilePanel, nameof(GameView.ProfileBtnClick) },
    };

    [Theory]
    [MemberData(nameof(FooterTargets))]
    public void AFooterClickOnThePanelAlreadyShownDoesNothing(ShellLocation location, string click)
    {
        using var app = new ShellFixture();
        // Only the recorded place is changed; the panel itself is not opened. That is why the
        // visible panels are compared with a snapshot and not with the location.
        app.View.WhereAmI = location;
        var shownBefore = app.View.VisiblePanels;

        typeof(GameView).GetMethod(click)!.Invoke(app.View, null);
        // One frame is enough for a wrongly started fade to show up as an active cover, before
        // Settle would let it finish and hide it.
        app.Host.Step();

        Assert.False(app.View.FadeObject!.ActiveSelf);
        app.Settle();
        Assert.Equal(location, app.View.WhereAmI);
        Assert.Equal(shownBefore, app.View.VisiblePanels);
        Assert.Empty(app.View.BackAction);
    }

    [Theory]
    [InlineData("Multiplayer", "MultiplayerPanel", "MULTIPLAYER")]
    [InlineData("Profile", "ProfilePanel", "PROFILE")]
    public void FooterButtonsOpenTheirPanelUnderAFadeAndLightTheirIcon(string button, string location, string header)
    {
        using var app = new ShellFixture();

        app.Tap(app.Body.FooterObject!.Find("Buttons/" + button)!);
        app.Settle();

        Assert.Equal(location, app.View.Location);
        Assert.Equal(new[] { location }, app.View.VisiblePanels);
        Assert.Equal(header, app.View.Header);
        // The same condition picks the expected icon and the button to look at, so a further row
        // for this theory needs its own case here.
        Assert.Same(location == "ProfilePanel" ? app.Skin.ProfileIcon_On : app.Skin.MultiplayerIcon_on,
            location == "ProfilePanel" ? app.Body.ProfileBtn!.Sprite : app.Body.MultiplayerBtn!.Sprite);
        Assert.Same(app.Skin.HomeIcon_off, app.Body.HomeBtn!.Sprite);
        Assert.Empty(app.View.BackAction);

        app.Tap(app.Body.FooterObject.Find("Buttons/Home")!);
        app.Settle();
        Assert.Equal("HomePanel", app.View.Location);
        Assert.Same(app.Skin.HomeIcon_on, app.Body.HomeBtn.Sprite);
    }

    [Fact]
    public void TheCreateButtonOpensTheCreatePanelWithoutTheBodyAndItsBackReturnsHome()
    {
        using var app = new ShellFixture();

        app.Tap(app.Body.FooterObject!.Find("Buttons/Create")!);
        app.Settle();
        Assert.Equal("CreatePanel", app.View.Location);
        Assert.Equal(new[] { "CreatePanel" }, app.View.VisiblePanels);
        Assert.False(app.View.UiBody!.ActiveSelf);

        // The shared body with its back button is hidden here, so the panel has to bring its own.
        app.Tap(app.View.CreateSlimePanel!.Find("SafeArea/Header/Bar/Back")!);
        app.Settle();
        Assert.Equal("HomePanel", app.View.Location);
    }

    [Fact]
    public void TheSwitchHappensWhileTheScreenIsBlackAndTheCoverIsGoneAfterSixTenthsOfASecond()
    {
        using var app = new ShellFixture();
        var cover = app.View.FadeObject!;
        var picture = cover.GetComponent<PuttyLab.Engine.UI.Picture>()!;

        // Checkpoints in seconds from the click: at 0.2 the old panel is still current, at 0.3 the
        // new one is in place under full black, at 0.55 the cover is still up, and at 0.65 it is
        // gone. A switch before full black would be visible to the user.
        app.View.SettingsClicked();
        Assert.True(cover.ActiveSelf);
        Assert.Equal(0f, picture.Alpha);

        app.Host.RunFor(0.2f);
        Assert.Equal("HomePanel", app.View.Location);
        app.Host.RunFor(0.1f);
        Assert.Equal("SettingsPanel", app.View.Location);
        Assert.Equal(1f, picture.Alpha, 2);
        app.Host.RunFor(0.25f);
        Assert.True(cover.ActiveSelf);
        app.Host.RunFor(0.1f);
        Assert.False(cover.ActiveSelf);
    }

    [Fact]
    public void AFailingSwitchStillUncoversTheScreen()
    {
        using var app = new ShellFixture();

        // The exception must be caught and logged inside the fade. If it broke off the sequence,
        // the black cover would stay and block the whole app.
        app.View.FadeToBlackandOut(() => throw new InvalidOperationException("broken panel"));
        app.Settle();

        Assert.False(app.View.FadeObject!.ActiveSelf);
        Assert.True(app.App.Lines.Contains("broken panel"));
    }

    [Fact]
    public void OpeningTheHomePanelBeforeItExistsIsLoggedAndChangesNothingElse()
    {
        // Before consent the home panel has not been made, so the call has nothing to open. It
        // must log that and leave the consent screen as it is.
        using var app = new ShellFixture(consented: false);

        app.View.OpenHomePanel();

        Assert.True(app.App.Lines.Contains(GameView.HomePanelMissing));
        Assert.Equal(new[] { "ConsentScreen" }, app.View.VisiblePanels);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void TheProfileHeaderOffersEditOnlyWithOwnPutties(int own, bool editShown)
    {
        using var app = new ShellFixture();
        // Each round creates a putty the way the app does: clear the temporary one, give it a
        // shape, then add it to the created ones.
        for (int i = 0; i < own; i++)
        {
            app.App.R.ResetTempPutty();
            app.App.R.SetShape("Heart");
            app.App.R.AddCreatedPutty();
        }

        app.Tap(app.Body.FooterObject!.Find("Buttons/Profile")!);
        app.Settle();

        Assert.Equal(editShown, app.Body.DoneEditButton!.ActiveInHierarchy);
        Assert.Equal("Edit", app.Body.DoneEditText!.key);
        // Without own putties there is no button to press, so the rest applies to the other case
        // only.
        if (!editShown) return;
        app.Tap(app.Body.DoneEditButton);
        Assert.True(app.View.Editing);
        Assert.Equal("Done", app.Body.DoneEditText.key);
        Assert.Equal("Done", app.Body.DoneEditText.Label!.Text);
    }

    [Fact]
    public void TheStateDumpFollowsTheView()
    {
        using var app = new ShellFixture();
        // The state object is made once and read again after each step, so it must ask the view
        // anew and not keep the values from its creation.
        var state = new ShellState(app.View, app.App.Scene);
        Assert.Equal("HomePanel", state.Location);
        Assert.Equal("PUTTY", state.Header);
        Assert.Equal(PuttyLab.App.Hosting.PuttyState.Nothing, state.Putty);

        app.Tap(app.Body.SettingsButton!);
        app.Settle();
        Assert.Equal("SettingsPanel", state.Location);
        Assert.Equal(new[] { "SettingsPanel" }, state.VisiblePanels);
        // LabelKey leads from a drawn label back to its text key, so the check doesn't depend on
        // the chosen language.
        Assert.Equal("Settings", state.LabelKey(app.Body.HeaderLocalizedText!.Label!));
        Assert.Equal("English", state.Language);

        app.View.OpenPutty(new PuttyLab.App.Model.PuttyJson { ShapeName = "Heart", deafult = true });
        // OpenPutty is called without a fade here, so the new place shows at once and no Settle is
        // needed.
        Assert.Equal("InGame", state.Location);
        Assert.Equal("Heart", state.Putty.Shape);
        Assert.Equal(PuttyLab.App.Hosting.PuttyState.Soft, state.Putty.Kind);
    }
}
