/*
 * Exercises the rating prompt from the outside: each test builds its own ShellFixture, lets the
 * prompt appear, taps stars or buttons, and then checks the panel, the opened store links, the
 * outbox and the stored settings. AskForRating is the common entry, since the prompt shows only
 * after a delay. Five stars lead to the store page, fewer open a comment box whose submission is
 * queued as JSON, and closing leaves the question open. The stored flag read by StoredSentFeedback
 * decides whether the prompt comes back.
 */
using System.Numerics;
using PuttyLab.App.Api;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.Tests.UI;

public sealed class FeedbackPanelTests
{
    private static FeedbackPanel AskForRating(ShellFixture app)
    {
        // The prompt appears only after RateUsDelaySeconds, so time is run half a second past it;
        // without that the panel lookup below would find null.
        app.View.OpenRateUsPanel();
        app.Host.RunFor(GameView.RateUsDelaySeconds + 0.5f);
        return app.View.RateUsPanel!.GetComponent<FeedbackPanel>()!;
    }

    private static Color[] StarColours(FeedbackPanel panel) => panel.Stars.Select(s => s.Color).ToArray();

    /// <summary>
    /// Reads through reopened settings, so the value must really have been stored. The default of
    /// -1 separates a key that was never written from a stored 0, which means not answered yet.
    /// </summary>
    private static int StoredSentFeedback(ShellFixture app) => app.App.ReopenSettings().GetInt(GameView.SentFeedbackKey, -1);

    [Fact]
    public void FewerThanFiveStarsOpenAnEmptyFocusedCommentAndFiveThenGoToTheStorePage()
    {
        using var app = new ShellFixture();
        var panel = AskForRating(app);
        Assert.All(StarColours(panel), c => Assert.Equal(panel.OffStar, c));

        // Stars are indexed from zero, so index 2 is the third star and StarsCount becomes 3.
        app.Tap(panel.Stars[2]);
        app.Settle();
        Assert.Equal(3, panel.StarsCount);
        Assert.Equal([panel.OnStar, panel.OnStar, panel.OnStar, panel.OffStar, panel.OffStar], StarColours(panel));
        Assert.Equal(FeedbackPanel.OpenSize, panel.PopUpBack!.SizeDelta);
        Assert.Equal(FeedbackPanel.OpenPosition, panel.PopUpBack.AnchoredPosition);
        Assert.True(panel.CommentOpen);
        Assert.True(panel.inputField!.IsFocused);
        Assert.Equal("", panel.inputField.Text);
        Assert.Equal(0, StoredSentFeedback(app));

        // A choice can still be raised while the comment is open: the fifth star lights the whole
        // row, opens the store and only now stores the answer as 1.
        app.Tap(panel.Stars[4]);
        Assert.All(StarColours(panel), c => Assert.Equal(panel.OnStar, c));
        Assert.Equal([StoreLinks.DefaultWeb], app.Urls.Opened);
        Assert.Equal(1, StoredSentFeedback(app));
        app.Settle();
        Assert.True(panel.IsDestroyed);

        // answered: the question is not asked after the next creation
        app.View.OpenRateUsPanel();
        app.Host.RunFor(GameView.RateUsDelaySeconds + 0.5f);
        Assert.True(app.View.RateUsPanel is null or { IsDestroyed: true });
    }

    [Theory]
    [InlineData("")]
    [InlineData("More colours please")]
    public void SubmittingSendsTheStarsAndTheComment(string comment)
    {
        using var app = new ShellFixture();
        var panel = AskForRating(app);
        app.Tap(panel.Stars[1]);
        app.Settle();
        app.Host.Type(comment);

        app.Tap(panel.CommentSection!.Find("Submit")!);
        app.Settle();

        // Assert.Single returns the one queued entry and fails on none or on two, so a double
        // submission would be caught here.
        var sent = System.Text.Json.JsonDocument.Parse(Assert.Single(app.App.App.GetComponent<ApiObjectScript>()!.Outbox.Entries).Json).RootElement;
        Assert.Equal(2, sent.GetProperty("rating").GetInt32());
        Assert.Equal(comment, sent.GetProperty("msg").GetString());
        Assert.Equal(1, StoredSentFeedback(app));
        Assert.True(panel.IsDestroyed);
    }

    [Fact]
    public void ClosingWithoutAChoiceAsksAgainAfterTheNextCreation()
    {
        using var app = new ShellFixture();
        var panel = AskForRating(app);
        // The close image is a child of the button, hence the tap on its parent.
        app.Tap(panel.CloseBtnImage!.Object.Parent!);
        app.Settle();

        Assert.True(panel.IsDestroyed);
        Assert.Equal(0, StoredSentFeedback(app));
        Assert.Empty(app.Urls.Opened);
        Assert.NotNull(AskForRating(app));
    }

    [Fact]
    public void FiveStarsOpenTheStorePageTheSettingNames()
    {
        using var app = new ShellFixture(settings: s => s.SetString(FeedbackPanel.StoreUrlKey, "https://example.org/puttylab"));
        var panel = AskForRating(app);
        // ClickedStar counts from one, unlike the Stars array, so 5 is the top rating.
        panel.ClickedStar(5);
        Assert.Equal(["https://example.org/puttylab"], app.Urls.Opened);
        Assert.False(panel.CommentOpen);
    }
}
