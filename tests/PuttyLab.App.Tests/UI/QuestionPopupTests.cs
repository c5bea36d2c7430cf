/*
 * Exercises the question popup from question to answer. Most tests build a ShellFixture, ask
 * through View.OpenDynamicPopUp or View.AskQuestion, settle the frames, press a button and then
 * read the popup's state. The popup behind KeptPopup is reused from question to question, while a
 * question with OwnPopup set gets a separate one that is destroyed on its answer. The last tests
 * cover the opening animation and the theme gradient, including the hue arithmetic in
 * ThemeGradient.SecondColor. Checks on texts or visibility come after Settle or Host.Step, because
 * those run the frames in which the popup changes.
 */
using PuttyLab.App.Core;
using PuttyLab.App.UI.Shell;

namespace PuttyLab.App.Tests.UI;

public class QuestionPopupTests
{
    /// <summary>
    /// Both shared questions carry an empty OnYes. Tests that care about the answer derive a copy
    /// using "with", so no handler leaks from one test into another.
    /// </summary>
    private static readonly PopupQuestion Quit = new()
    {
        TitleKey = "Quit", BodyKey = "Are you sure you want to quit the game?", YesKey = "OK", NoKey = "Close", OnYes = () => { },
    };
    /// <summary>
    /// The key ends in a space and is only looked up. The shown body is the localized text followed
    /// by BodyExtra, so "?" lands directly after "this putty".
    /// </summary>
    private static readonly PopupQuestion Delete = new()
    {
        TitleKey = "DELETE", BodyKey = "Are you sure you want to delete ", BodyExtra = "?", YesKey = "Delete", NoKey = "Close", OnYes = () => { },
    };

    /// <summary>
    /// A null NoKey is what hides the No button. The title check expects "Photo Access" for the key
    /// "Camera Access Title", which shows that the label holds the looked-up text and not the key.
    /// </summary>
    [Fact]
    public void WithoutANoKeyOnlyYesIsShownAndYesHidesThePopup()
    {
        using var app = new ShellFixture();
        int yes = 0;

        app.View.AskQuestion(new PopupQuestion { TitleKey = "Camera Access Title", BodyKey = "Camera Access Message", YesKey = "OK", OnYes = () => yes++ });
        app.Settle();
        var popup = app.KeptPopup!;
        Assert.False(popup.NoButton!.Object.ActiveSelf);
        Assert.Equal("Photo Access", popup.TitleText!.Label!.Text);

        app.Tap(popup.YesButton!);
        app.Settle();

        Assert.Equal(1, yes);
        Assert.False(popup.IsShown);
        Assert.False(popup.Background!.Object.ActiveSelf);
    }

    [Fact]
    public void NoRunsItsActionFirstThenHides()
    {
        using var app = new ShellFixture();
        var order = new List<string>();
        // The handler records IsShown at the moment it runs. "no:True" therefore proves that the
        // popup was still open during the action, and the later IsShown check proves that it
        // closed afterwards.
        app.View.OpenDynamicPopUp(Quit with { OnYes = () => order.Add("yes"), OnNo = () => order.Add("no:" + app.KeptPopup!.IsShown) });
        app.Settle();

        app.Tap(app.KeptPopup!.NoButton!);
        app.Settle();

        Assert.Equal(new[] { "no:True" }, order);
        Assert.False(app.KeptPopup.IsShown);
    }

    /// <summary>
    /// StaysOpenOnYes keeps the popup and its handler alive after Yes, so two taps give two tries.
    /// Without the flag the first tap would hide the popup, as the single-button test shows.
    /// </summary>
    [Fact]
    public void ARetryQuestionRunsYesEachTimeAndStaysOpen()
    {
        using var app = new ShellFixture();
        int tries = 0;
        app.View.OpenDynamicPopUp(new PopupQuestion { TitleKey = "Unable to connect", BodyKey = "Make sure you are connected to the internet", YesKey = "Retry", NoKey = "Okay", OnYes = () => tries++, StaysOpenOnYes = true });
        app.Settle();

        app.Tap(app.KeptPopup!.YesButton!);
        app.Settle();
        app.Tap(app.KeptPopup.YesButton!);
        app.Settle();

        Assert.Equal(2, tries);
        Assert.True(app.KeptPopup.IsShown);
    }

    [Fact]
    public void TheExtraTextFollowsTheLocalizedBodyAndSurvivesALanguageChange()
    {
        using var app = new ShellFixture();
        app.View.OpenDynamicPopUp(Delete);
        app.Settle();
        var body = app.KeptPopup!.BodyText!.Label!;
        Assert.Equal("Are you sure you want to delete this putty?", body.Text);

        // The body is expected to read the same after the switch, extra text included. The changed
        // Yes caption is what proves that the labels really were localized again.
        app.App.Notify("App.Language", "German");
        app.Host.Step();

        Assert.Equal("Are you sure you want to delete this putty?", body.Text);
        Assert.NotEqual("Delete", app.KeptPopup.YesText!.Label!.Text);
    }

    [Fact]
    public void ASecondQuestionOnTheKeptPopupReplacesTextsAndHandlers()
    {
        using var app = new ShellFixture();
        var answers = new List<string>();
        // Two questions are asked with no frame between them, and the second must win completely.
        // The answers list would show a "first" entry if an old handler were still attached.
        app.View.OpenDynamicPopUp(Quit with { OnYes = () => answers.Add("first yes"), OnNo = () => answers.Add("first no") });
        app.View.OpenDynamicPopUp(Delete with { OnYes = () => answers.Add("second yes"), OnNo = () => answers.Add("second no") });
        app.Settle();

        Assert.Equal("DELETE", app.KeptPopup!.TitleText!.key);
        app.Tap(app.KeptPopup.NoButton!);
        app.Settle();
        // This question sets no OnNo and reopens the popup that the No answer has just hidden. It
        // also has no BodyExtra: a suffix left over from the delete question would make the body
        // end in "??" and fail the exact comparison below.
        app.View.OpenDynamicPopUp(Quit with { OnYes = () => answers.Add("third yes") });
        app.Settle();
        app.Tap(app.KeptPopup.YesButton!);
        app.Settle();

        Assert.Equal(new[] { "second no", "third yes" }, answers);
        Assert.Equal("Are you sure you want to quit the game?", app.KeptPopup.BodyText!.Label!.Text);
        Assert.True(app.KeptPopup.BodyText.Enabled);
    }

    /// <summary>
    /// Opening a putty first makes inGame() true, so the test can show that a popup of its own
    /// leaves play untouched, both while it is open and after it is gone.
    /// </summary>
    [Fact]
    public void ATemporaryPopupIsItsOwnAndGoesWithTheFirstAnswer()
    {
        using var app = new ShellFixture();
        app.View.OpenPutty(new PuttyLab.App.Model.PuttyJson { ShapeName = "Heart", deafult = true });
        int yes = 0;
        var popup = app.View.AskQuestion(Quit with { OnYes = () => yes++, OwnPopup = true })!;
        app.Settle();
        Assert.NotSame(app.KeptPopup, popup);
        Assert.True(app.View.inGame());

        // Press is called twice with no frame between, so the second press arrives before
        // Host.Step runs. Only the first may count: yes stays at 1 and the popup ends up
        // destroyed.
        popup.YesButton!.Press();
        popup.YesButton.Press();
        app.Host.Step();

        Assert.Equal(1, yes);
        Assert.True(popup.IsDestroyed);
        Assert.True(app.View.inGame());
    }

    [Fact]
    public void TheKeptPopupLeavesPlay()
    {
        using var app = new ShellFixture();
        app.View.OpenPutty(new PuttyLab.App.Model.PuttyJson { ShapeName = "Heart", deafult = true });

        // Unlike a popup of its own, the kept one ends play, and does so within the call: inGame()
        // is read with no frame run in between.
        app.View.OpenDynamicPopUp(Quit);

        Assert.False(app.View.inGame());
    }

    [Fact]
    public void ThePopupGrowsInOverHalfADimmedScreen()
    {
        using var app = new ShellFixture();
        app.View.OpenDynamicPopUp(Quit);
        var popup = app.KeptPopup!;
        // Read before any frame runs, so scale and opacity must already be zero when the call
        // returns. Otherwise the popup could appear at full size before it grows in.
        Assert.Equal(0f, popup.ThePopUp!.Transform.LocalScale.X);
        Assert.Equal(0f, popup.Background!.Alpha);

        // The extra 0.02 s carries the run past the end of the animation, so the final values are
        // compared and not a step just short of them.
        app.Host.RunFor(QuestionPopup.AnimationSeconds + 0.02f);

        Assert.Equal(1f, popup.ThePopUp.Transform.LocalScale.X, 3);
        Assert.Equal(QuestionPopup.DimmedOpacity, popup.Background.Alpha, 3);
    }

    [Fact]
    public void ThePopupTakesTheThemeGradientAndFollowsASkinChange()
    {
        using var app = new ShellFixture();
        app.View.OpenDynamicPopUp(Quit);
        var box = app.KeptPopup!.gradient!;
        Assert.Equal(app.Skin.GameColor, box.GradientTop);

        // The palette goes into the skin first and ChangeSkins announces it second. Subscribers
        // read the skin when they are told, so the reverse order would repaint them in the old
        // colours.
        app.Skin.ApplyPalette(PuttyLab.App.GeneratedAssets.ThemePalettes.All[2]);
        SkinChange.Of(app.World).ChangeSkins();

        Assert.Equal(PuttyLab.App.GeneratedAssets.ThemePalettes.All[2].GameColor, box.GradientTop);
        Assert.Equal(ThemeGradient.SecondColor(app.Skin.GameColor), box.GradientBottom);
    }

    /// <summary>
    /// The hue gains 15 degrees and is capped at 360: 200 gives 215, while 350 gives 360 and not
    /// 365, which would wrap round to 5. Saturation and value come out as 1 and 0.9 although the
    /// input has 0.5 for both.
    /// </summary>
    [Theory]
    [InlineData(0f, 15f)]
    [InlineData(200f, 215f)]
    [InlineData(350f, 360f)]
    public void TheSecondGradientColourTurnsTheHue15DegreesAndNeverWraps(float hueDegrees, float expectedDegrees)
    {
        var game = PuttyLab.Engine.Graphics.Color.FromHsv(hueDegrees / 360f, 0.5f, 0.5f);

        var second = ThemeGradient.SecondColor(game);

        second.ToHsv(out float h, out float s, out float v);
        // Hue 360 is the same red as hue 0 and is read back as 0, so the expected 360 is reduced
        // to 0 before comparing.
        Assert.Equal(expectedDegrees % 360f, h * 360f, 1);
        Assert.Equal(1f, s, 3);
        Assert.Equal(0.9f, v, 3);
    }
}
