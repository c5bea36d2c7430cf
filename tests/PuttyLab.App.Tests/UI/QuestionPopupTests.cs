using PuttyLab.App.UI.Shell;

namespace PuttyLab.App.Tests.UI;

public class QuestionPopupTests
{
    [Fact]
    public void WithoutANoKeyOnlyYesIsShownAndYesHidesThePopup()
    {
        using var app = new ShellFixture();
        int yes = 0;

        app.View.AskQuestion(() => yes++, null, "Camera Access Title", "Camera Access Message", "OK", "");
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
        app.View.OpenDynamicPopUp(() => order.Add("yes"), () => order.Add("no:" + app.KeptPopup!.IsShown), "Quit", "Are you sure you want to quit the game?", "OK", "Close", "", false, false);
        app.Settle();

        app.Tap(app.KeptPopup!.NoButton!);
        app.Settle();

        Assert.Equal(new[] { "no:True" }, order);
        Assert.False(app.KeptPopup.IsShown);
    }

    [Fact]
    public void ARetryQuestionRunsYesEachTimeAndStaysOpen()
    {
        using var app = new ShellFixture();
        int tries = 0;
        app.View.OpenDynamicPopUp(() => tries++, () => { }, "Unable to connect", "Make sure you are connected to the internet", "Retry", "Okay", "", false, true);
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
        app.View.OpenDynamicPopUp(() => { }, () => { }, "DELETE", "Are you sure you want to delete ", "Delete", "Close", "?", false, false);
        app.Settle();
        var body = app.KeptPopup!.BodyText!.Label!;
        Assert.Equal("Are you sure you want to delete this putty?", body.Text);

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
        app.View.OpenDynamicPopUp(() => answers.Add("first yes"), () => answers.Add("first no"), "Quit", "Are you sure you want to quit the game?", "OK", "Close", "", false, false);
        app.View.OpenDynamicPopUp(() => answers.Add("second yes"), () => answers.Add("second no"), "DELETE", "Are you sure you want to delete ", "Delete", "Close", "?", false, false);
        app.Settle();

        Assert.Equal("DELETE", app.KeptPopup!.TitleText!.key);
        app.Tap(app.KeptPopup.NoButton!);
        app.Settle();
        app.View.OpenDynamicPopUp(() => answers.Add("third yes"), () => { }, "Quit", "Are you sure you want to quit the game?", "OK", "Close", "", false, false);
        app.Settle();
        app.Tap(app.KeptPopup.YesButton!);
        app.Settle();

        Assert.Equal(new[] { "second no", "third yes" }, answers);
        Assert.Equal("Are you sure you want to quit the game?", app.KeptPopup.BodyText!.Label!.Text);
        Assert.True(app.KeptPopup.BodyText.Enabled);
    }

    [Fact]
    public void ATemporaryPopupIsItsOwnAndGoesWithTheFirstAnswer()
    {
        using var app = new ShellFixture();
        app.View.OpenPutty(new PuttyLab.App.Model.PuttyJson { ShapeName = "Heart", deafult = true });
        int yes = 0;
        var popup = app.View.AskQuestion(() => yes++, null, "Quit", "Are you sure you want to quit the game?", "OK", "Close", Temp: true)!;
        app.Settle();
        Assert.NotSame(app.KeptPopup, popup);
        Assert.True(app.View.inGame());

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

        app.View.OpenDynamicPopUp(() => { }, () => { }, "Quit", "Are you sure you want to quit the game?", "OK", "Close", "", false, false);

        Assert.False(app.View.inGame());
    }

    [Fact]
    public void ThePopupGrowsInOverHalfADimmedScreen()
    {
        using var app = new ShellFixture();
        app.View.OpenDynamicPopUp(() => { }, () => { }, "Quit", "Are you sure you want to quit the game?", "OK", "Close", "", false, false);
        var popup = app.KeptPopup!;
        Assert.Equal(0f, popup.ThePopUp!.Transform.LocalScale.X);
        Assert.Equal(0f, popup.Background!.Alpha);

        app.Host.RunFor(DynamicPopUpScript.AnimationSeconds + 0.02f);

        Assert.Equal(1f, popup.ThePopUp.Transform.LocalScale.X, 3);
        Assert.Equal(DynamicPopUpScript.DimmedOpacity, popup.Background.Alpha, 3);
    }

    [Fact]
    public void ThePopupTakesTheThemeGradientAndFollowsASkinChange()
    {
        using var app = new ShellFixture();
        app.View.OpenDynamicPopUp(() => { }, () => { }, "Quit", "Are you sure you want to quit the game?", "OK", "Close", "", false, false);
        var box = app.KeptPopup!.gradient!;
        Assert.Equal(app.Skin.GameColor, box.GradientTop);

        app.Skin.ApplyPalette(PuttyLab.App.GeneratedAssets.ThemePalettes.All[2]);
        SkinChange.Of(app.World).ChangeSkins();

        Assert.Equal(PuttyLab.App.GeneratedAssets.ThemePalettes.All[2].GameColor, box.GradientTop);
        Assert.Equal(ThemeGradient.SecondColor(app.Skin.GameColor), box.GradientBottom);
    }

    [Theory]
    [InlineData(0f, 15f)]
    [InlineData(200f, 215f)]
    [InlineData(350f, 360f)]
    public void TheSecondGradientColourTurnsTheHue15DegreesAndNeverWraps(float hueDegrees, float expectedDegrees)
    {
        var game = PuttyLab.Engine.Graphics.Color.FromHsv(hueDegrees / 360f, 0.5f, 0.5f);

        var second = ThemeGradient.SecondColor(game);

        second.ToHsv(out float h, out float s, out float v);
        Assert.Equal(expectedDegrees % 360f, h * 360f, 1);
        Assert.Equal(1f, s, 3);
        Assert.Equal(0.9f, v, 3);
    }
}
