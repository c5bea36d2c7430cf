/*
 * Checks how the home panel turns the catalogue into rows, and how the see-all list, a putty and
 * the back stack follow on from it. The fixture runs with a recording skin, so rows, lists and
 * buttons can be read back as plain data instead of being judged by their looks. Rows reads the
 * live children of the home panel, so it has to be called again after a reopening. Trending data
 * is handed over first and becomes a row only when the home panel is next opened.
 */
using PuttyLab.App.Model;
using PuttyLab.App.UI.Shell;

namespace PuttyLab.App.Tests.UI;

public class HomeRowsTests
{
    /// <summary>
    /// The orders are chosen so that truncation matters: 1.5 becomes 1, while 2.9 and 2.1 both
    /// become 2. The tie keeps catalogue order, giving Shapes, Fruits, Liquid; comparing the raw
    /// numbers would put Liquid before Fruits. The three entries with order 0 would come first if
    /// they were not left out.
    /// </summary>
    private const string Catalogue = """
        {"status":0,"data":[
          {"name":"Fruits","identifier":"a","view_order":2.9,"slimes":[{"name":"Strawberry","identifier":"a-1"}]},
          {"name":"Favorite","identifier":"fav","view_order":0,"slimes":[]},
          {"name":"Shapes","identifier":"b","view_order":1.5,"slimes":[{"name":"Heart","identifier":"b-1"},{"name":"Slimy1","identifier":"b-2"}]},
          {"name":"Trending","identifier":"trending","view_order":0,"slimes":[]},
          {"name":"Liquid","identifier":"c","view_order":2.1,"slimes":[{"name":"Liquid1","identifier":"c-1"}]},
          {"name":"Your Own","identifier":"own","view_order":0,"slimes":[]}
        ]}
        """;

    private static ShellFixture App() => new(skin: RecordingSkin.Use, catalogue: Catalogue);

    private static List<RecordingRow> Rows(ShellFixture app)
    {
        // Rows are taken in child order, which is the order the assertions compare.
        var content = app.View.HomePanel!.GetComponent<HomeRowsHolder>()!.RowsContainer!;
        return Enumerable.Range(0, content.ChildCount).Select(i => content.GetChild(i).GetComponent<RecordingRow>()!).ToList();
    }

    [Fact]
    public void RowsFollowTheTruncatedViewOrderAndLeaveOutFavouritesOwnAndTrending()
    {
        using var app = App();

        var rows = Rows(app);

        Assert.Equal(new[] { "Shapes", "Fruits", "Liquid" }, rows.Select(r => r.Title));
        Assert.Equal(app.Skin.CategoryColors.GetCategoryColor("Shapes"), rows[0].Colour);
        Assert.All(rows, r => Assert.False(r.Trending));
    }

    [Fact]
    public void TheTrendingRowIsAddedOnceAsTheFirstRowInTheAccentColour()
    {
        using var app = App();
        var featured = new PuttyCategories { name = "Trending", slimes = { new PuttyInfo { name = "Heart" } } };

        app.View.SaveDownloadedTrending(featured);
        // A second, empty delivery must not replace the first: the row is later checked to hold
        // the very same featured object.
        app.View.SaveDownloadedTrending(new PuttyCategories { name = "Trending" });
        app.View.OpenHomePanel();

        var rows = Rows(app);
        Assert.Equal(4, rows.Count);
        Assert.True(rows[0].Trending);
        Assert.Same(featured, rows[0].Category);
        Assert.Equal(app.Skin.ImportantColor, rows[0].Colour);
        Assert.Same(app.View.HomePanel!.GetComponent<HomeRowsHolder>(), rows[0].Home);
    }

    [Fact]
    public void FeaturedPuttiesThatArriveBeforeTheHomePanelComeWithItsNextOpening()
    {
        // Without consent there is no home panel yet, so the trending data arrives with nowhere to
        // go.
        using var app = new ShellFixture(consented: false, skin: RecordingSkin.Use, catalogue: Catalogue);

        app.View.SaveDownloadedTrending(new PuttyCategories { name = "Trending" });
        Assert.False(app.View.TrendingOpen);
        app.Tap(app.Shell.Consent.Object.Find("Card/Accept")!);
        // Accepting builds the home panel with the three catalogue rows only; the waiting trending
        // row is not part of this first build.
        Assert.Equal(3, Rows(app).Count);

        app.View.OpenHomePanel();
        // Opening twice proves the row is added once: three catalogue rows plus one make 4, not 5.
        app.View.OpenHomePanel();

        Assert.True(app.View.FirstTimeTrending);
        Assert.Equal(4, Rows(app).Count);
        Assert.True(Rows(app)[0].Trending);
    }

    [Fact]
    public void HomeSeeAllPuttyBackBackThenTheQuitQuestion()
    {
        using var app = App();
        var shapes = Rows(app)[0].Category!;

        app.View.OpenSeeAllPanel(app.Skin.CategoryColors.GetCategoryColor("Shapes"), "Shapes", null, shapes.slimes);
        app.Settle();
        Assert.Equal("SeeAllPanel", app.View.Location);
        Assert.Equal(new[] { "SeeAllPanel" }, app.View.VisiblePanels);
        Assert.Same(app.Skin.HomeIcon_on, app.Body.HomeBtn!.Sprite);
        var list = app.View.SeeAllPanel!.GetComponent<RecordingSeeAll>()!;
        Assert.Equal(new[] { "Heart", "Slimy1" }, Enumerable.Range(0, list.Content!.ChildCount)
            .Select(i => list.Content.GetChild(i).GetComponent<RecordingPuttyButton>()!.Info!.name));

        // The putty is opened inside the fade, so its way back is pushed while the see-all list is
        // still the current place.
        app.View.FadeToBlackandOut(() => app.View.OpenPutty(new PuttyJson { ShapeName = "Heart", deafult = true }));
        app.Settle();
        Assert.Equal("InGame", app.View.Location);

        app.PressBack();
        app.Settle();
        Assert.Equal("SeeAllPanel", app.View.Location);
        Assert.Equal(new[] { "SeeAllPanel" }, app.View.VisiblePanels);
        // Going back shows the list again without filling it a second time, so the two buttons
        // stay two.
        Assert.Equal(2, list.Content.ChildCount);

        app.PressBack();
        app.Settle();
        Assert.Equal("HomePanel", app.View.Location);
        Assert.Equal(new[] { "HomePanel" }, app.View.VisiblePanels);

        // Home was the last stop and the stack is empty, so this press raises the quit question.
        app.PressBack();
        app.Settle();
        Assert.True(app.View.QuitOpen);
    }

    [Fact]
    public void ASecondSeeAllListReplacesTheButtonsOfTheFirst()
    {
        using var app = App();
        var rows = Rows(app);

        app.View.OpenSeeAllPanel(default, "Shapes", null, rows[0].Category!.slimes);
        app.Settle();
        // The second list is opened while the first is showing. It must swap the buttons and still
        // leave one way back, not one per list.
        app.View.OpenSeeAllPanel(default, "Liquid", null, rows[2].Category!.slimes);
        app.Settle();

        var list = app.View.SeeAllPanel!.GetComponent<RecordingSeeAll>()!;
        Assert.Equal("Liquid", list.Title);
        Assert.Equal(1, list.Content!.ChildCount);
        Assert.Single(app.View.BackAction);
    }

    [Fact]
    public void NamingANewPuttyLeavesOnlyTheWayToTheProfileAndOpensIt()
    {
        using var app = App();
        // Opening the settings first puts a way home on the stack, so the purge has something to
        // remove.
        app.View.OpenSettingsPanel();
        app.App.R.ResetTempPutty();
        app.App.R.SetShape("Heart");

        // Besides clearing the stack, this call shows the putty being made and leaves a single
        // entry that leads to the profile.
        app.View.PurgeBackActions();
        app.Settle();

        Assert.Single(app.View.BackAction);
        Assert.Equal("InGame", app.View.Location);
        Assert.NotNull(app.App.Controller.CurrentPuttyObject);
        app.PressBack();
        app.Settle();
        Assert.Equal("ProfilePanel", app.View.Location);
    }
}
