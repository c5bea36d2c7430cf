/*
 * Drives the home screen of a started app through taps, drags and back presses, and checks the
 * rows, cards, panels and stored records that result. Most tests find a row by its key, scroll it
 * into view with ScrollDown, act on it and then call Settle. Settle matters because a tap does not
 * change the location at once: what is read before it is the state during the fade, and what is
 * read after it is the new panel. Each test starts its own app and disposes it.
 */
using System.Numerics;
using PuttyLab.App.Model;
using PuttyLab.App.UI.Browse;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.UI;
using static PuttyLab.App.Tests.UI.Browse.BrowseApp;

namespace PuttyLab.App.Tests.UI.Browse;

public class HomeBrowseTests
{
    [Fact]
    public void EveryCatalogueRowShowsInViewOrderWithItsTitleColourIconAndCards()
    {
        using var app = Start();

        var rows = Rows(app);

        // By exact view_order Mystery (2.1) would come before Fruits (2.9). The expected order
        // holds when the fraction is dropped: both count as 2, and the catalogue's own sequence,
        // Fruits first, decides. Rounding or comparing the full values would break this.
        Assert.Equal(new[] { "PokeMe", "Fruits", "Mystery", "Shapes" }, rows.Select(r => r.TitleText!.key));
        // the title is the category's entry in the language table, or the name itself without one
        Assert.Equal(new[] { "Poke Me", "Fruits", "Mystery", "Shapes" }, rows.Select(r => r.TitleText!.Label!.Text));
        var fruits = rows[1];
        var red = app.Skin.CategoryColors.GetCategoryColor("Fruits");
        Assert.Equal(red, fruits.TitleText!.Label!.Color);
        Assert.Equal(red, fruits.SeeAllText!.Label!.Color);
        Assert.Equal(red, fruits.IconPicture!.Color);
        Assert.Equal("Fruits", fruits.IconPicture.Sprite!.Name);
        Assert.Equal(new[] { "Strawberry", "Heart" }, Cards(fruits.CardsContent!).Select(c => c._info!.name));
        Assert.Equal("Strawberry", Cards(fruits.CardsContent!)[0].SlimeImage!.Sprite!.Name);
        // The shown name is spaced out from the catalogue's "RegularPutty", while _info keeps the
        // raw name.
        Assert.Equal("Regular Putty", Cards(rows[0].CardsContent!)[0].NameText!.Text);
        // A category without putties still gets its row, just with an empty strip.
        Assert.Empty(Cards(rows[2].CardsContent!));
        Assert.All(rows, r => Assert.True(r.SeeAllButton!.Object.ActiveInHierarchy));
    }

    [Fact]
    public void TheTrendingRowComesOnceFirstInTheAccentColourWithoutSeeAllAndGrowsOpen()
    {
        using var app = Start();
        var spacer = app.View.HomePanel!.GetComponent<HomeRowsHolder>()!.Spacer!;
        // The braces after slimes add to the list that PuttyCategories already holds, so that list
        // must exist once the object is constructed.
        var featured = new PuttyCategories { name = "Trending", slimes = { new PuttyInfo { name = "Heart", identifier = "t-1" }, new PuttyInfo { name = "Strawberry", identifier = "t-2" } } };

        app.View.SaveDownloadedTrending(featured);
        // A second trending category with other content must be ignored: the cards checked below
        // are still t-1 and t-2 from the first call.
        app.View.SaveDownloadedTrending(new PuttyCategories { name = "Trending", slimes = { new PuttyInfo { name = "Heart" } } });
        app.View.OpenHomePanel();

        var rows = Rows(app);
        // Four catalogue rows plus the one trending row.
        Assert.Equal(5, rows.Count);
        var trending = rows[0];
        Assert.True(trending.IsTrending);
        Assert.Single(rows, r => r.IsTrending);
        Assert.Equal(app.Skin.ImportantColor, trending.TitleText!.Label!.Color);
        Assert.False(trending.SeeAllButton!.Object.ActiveInHierarchy);
        var cards = Cards(trending.CardsContent!);
        Assert.Equal(new[] { "t-1", "t-2" }, cards.Select(c => c._infoJson!.ID));
        Assert.All(cards, c => Assert.Equal(app.Skin.ImportantColor, c.ButtonBackground!.Color));

        var rect = trending.GetComponent<RectTransform>()!;
        // The width of an ordinary row is the measure for the trending row, whose height alone may
        // differ once it is open.
        float width = Rows(app)[1].GetComponent<RectTransform>()!.Width;
        Assert.True(rect.Height < 20f, $"the row starts closed, not {rect.Height}");
        // Sampled at 0.25 seconds, in the middle of the growth, when the row and the spacer must
        // both be between their end values. At 0.55 seconds the row is at full height and the
        // spacer has shrunk to nothing.
        app.Host.RunFor(0.25f);
        Assert.InRange(rect.Height, 100f, 749f);
        Assert.InRange(spacer.SizeDelta.Y, 0.01f, HomePanelTemplate.SpacerHeight - 0.01f);
        app.Host.RunFor(0.3f);
        Assert.Equal(BrowseStyle.TrendingRowHeight, rect.Height, 0.01f);
        Assert.Equal(width, rect.Width, 0.01f);
        Assert.Equal(0f, spacer.SizeDelta.Y, 0.01f);
    }

    [Fact]
    public void SeeAllOpensTheRowsColourTitleIconAndEveryPuttyEvenThoseOffScreen()
    {
        using var app = Start();
        var shapes = Row(app, "Shapes");
        var strip = shapes.Strip!.Viewport;
        var last = Cards(shapes.CardsContent!)[^1].GetComponent<RectTransform>()!;
        // A precondition of the test: if the last card were visible in the strip, the see-all list
        // would not show that off-screen putties are included.
        Assert.False(strip.PixelRect.Contains(ShellRig.CentreOf(last)), "the last card is beyond the strip");

        // ScrollDown returns the control it was given, so it can stand inside the Tap call. A
        // control outside the viewport has to be scrolled in first.
        app.Tap(ScrollDown(app, shapes.SeeAllButton!.Object));
        app.Settle();

        Assert.Equal("SeeAllPanel", app.View.Location);
        Assert.Equal(new[] { "SeeAllPanel" }, app.View.VisiblePanels);
        var list = SeeAll(app);
        var purple = app.Skin.CategoryColors.GetCategoryColor("Shapes");
        Assert.Equal("Shapes", list.CategoryText!.key);
        Assert.Equal(purple, list.CategoryText.Label!.Color);
        Assert.Equal(purple, list.CategoryIcon!.Color);
        Assert.Equal("Shapes", list.CategoryIcon.Sprite!.Name);
        Assert.Equal(new[] { "Heart", "Slimy1", "Strawberry", "Liquid1", "MagicPutty" }, Cards(list.Content!).Select(c => c._info!.name));
    }

    [Fact]
    public void HomeSeeAllPuttyBackBackThroughTaps()
    {
        using var app = Start();
        app.Tap(ScrollDown(app, Row(app, "Shapes").SeeAllButton!.Object));
        app.Settle();
        var heart = Cards(SeeAll(app).Content!)[0];

        app.Tap(heart.Object);
        app.Settle();
        Assert.Equal("InGame", app.View.Location);
        Assert.Equal("Heart", app.App.Controller.CurrentPuttyObject!.Name);

        // Each back press undoes one step, from InGame to SeeAllPanel and then to HomePanel, and
        // each has to settle before the next one.
        app.PressBack();
        app.Settle();
        Assert.Equal("SeeAllPanel", app.View.Location);
        // The list still holds its five cards after the return, neither emptied nor filled a
        // second time.
        Assert.Equal(5, SeeAll(app).Content!.ChildCount);

        app.PressBack();
        app.Settle();
        Assert.Equal("HomePanel", app.View.Location);
        Assert.Equal(new[] { "HomePanel" }, app.View.VisiblePanels);
    }

    [Fact]
    public void ATappedCardCountsTwoClicksAndIsRememberedAsTheLastPlayedBeforeTheFade()
    {
        using var app = Start();
        var card = Cards(Row(app, "Fruits").CardsContent!)[0];
        // set up twice: the tap must still open the putty once
        card.ConfigureButton(null, card._info!);

        app.Tap(ScrollDown(app, card.Object));

        // There is no Settle before these checks: the view is still on the home panel, yet the
        // last played putty is already stored and the first click counted.
        Assert.Equal("HomePanel", app.View.Location);
        Assert.True(JsonForms.TryRead<PuttyJson>(app.Settings.GetString(GameView.LastPlayedPuttyKey, ""), out var last));
        Assert.Equal(("fruitsslime-Strawberry", "Strawberry", "fruitsslime", true, false), (last.ID, last.ShapeName, last.category, last.deafult, last.featured));
        Assert.Equal("p1", card._infoJson!._id);
        Assert.Equal(1, app.App.R._categoryStats!.holder.Single().used_count);

        app.Settle();
        Assert.Equal("InGame", app.View.Location);
        // The second count is added while the putty opens, so one tap ends as a single entry with
        // the value 2. A card that opened its putty twice after the repeated setup would upset
        // this number.
        var count = Assert.Single(app.App.R._categoryStats!.holder);
        Assert.Equal(("fruitsslime-Strawberry", 2f), (count.identifier, (float)count.used_count));
        Assert.Equal("Strawberry", card.SlimeImage!.Sprite!.Name);
    }

    [Fact]
    public void AStoredFavouriteCarriesAHeart()
    {
        // The stored entry carries the name and identifier of the second Fruits card, so the
        // badges for Strawberry and Heart read false, true.
        using var app = Start(settings: s => s.SetString("DeviceFavoritePutty",
            """{"name":"Favorite","slimes":[{"name":"Heart","identifier":"fruitsslime-Heart"}]}"""));

        var cards = Cards(Row(app, "Fruits").CardsContent!);

        Assert.Equal(new[] { false, true }, cards.Select(c => c.FavoriteBadge!.ActiveSelf));
    }

    [Fact]
    public void SidewaysDragsScrollTheStripAndUpDownDragsScrollTheHomeListWithoutOpeningAPutty()
    {
        using var app = Start();
        var shapes = Row(app, "Shapes");
        var card = Cards(shapes.CardsContent!)[1].GetComponent<RectTransform>()!;
        var list = app.View.HomePanel!.GetComponentInChildren<ScrollView>()!;
        ScrollDown(app, card.Object);
        // Read after ScrollDown, which moves the list itself. An earlier value would make the
        // sideways drag look as if it had scrolled the list.
        float listBefore = list.VerticalNormalizedPosition;
        var from = ShellRig.CentreOf(card);

        app.Host.Drag(0, from, from - new Vector2(300f, 10f));
        app.Host.RunFor(0.3f);
        Assert.True(shapes.CardsContent!.GetComponent<RectTransform>()!.AnchoredPosition.X < -100f, "the strip scrolled");
        Assert.Equal(listBefore, list.VerticalNormalizedPosition, 0.01f);

        // on whichever card is in the middle of the strip now
        from = ShellRig.CentreOf(shapes.Strip!.Viewport);
        // The drag must begin on a card, otherwise it would not show that dragging leaves the
        // putty unopened. The strip has moved, so the start point is taken again from its
        // viewport.
        Assert.NotNull(app.World.Ui.Raycast(from)?.GetComponentInParent<PuttyCard>());
        app.Host.Drag(0, from, from + new Vector2(10f, 300f));
        app.Host.RunFor(0.3f);
        // ScrollDown lowers this position towards 0, so a rise means the list went back towards
        // the top. It needs the earlier scroll to have room for that.
        Assert.True(list.VerticalNormalizedPosition > listBefore + 0.1f, "the list scrolled");
        Assert.Equal("HomePanel", app.View.Location);
        // The statistics are still null because no card has registered a click.
        Assert.Null(app.App.R._categoryStats);
    }

    [Fact]
    public void InArabicTheTitleLinesReadFromTheRightAndGoBackInEnglish()
    {
        using var app = Start();
        var row = Row(app, "Fruits");
        var icon = row.IconDisc!.Rect;
        var seeAll = row.SeeAllButton!.Rect;
        // Kept as numbers before the language changes, since the rectangles report their current
        // place.
        float iconLeft = icon.PixelRect.X, seeAllLeft = seeAll.PixelRect.X;

        app.App.Notify("App.Language", "Arabic");
        app.Host.Step();

        Assert.True(row.TitleText!.IsRightToLeft);
        Assert.True(icon.PixelRect.X > seeAll.PixelRect.X, "the icon moved to the right of the see-all control");
        // Mirrored across the screen: the new left edge is the screen width minus the old left
        // edge minus the icon's width. On a screen 1000 wide, an icon 100 wide at 40 would move to
        // 860.
        Assert.Equal(app.World.Screen.Width - iconLeft - icon.PixelRect.Width, icon.PixelRect.X, 0.5f);

        app.App.Notify("App.Language", "English");
        app.Host.Step();
        Assert.Equal((iconLeft, seeAllLeft), (icon.PixelRect.X, seeAll.PixelRect.X));
    }

    /// <summary>Scrolls the home list until the control is on screen, as a user would.</summary>
    private static PuttyLab.Engine.Scene.SceneObject ScrollDown(ShellFixture app, PuttyLab.Engine.Scene.SceneObject control)
    {
        var list = app.View.HomePanel!.GetComponentInChildren<ScrollView>()!;
        var viewport = list.Viewport;
        var rect = control.GetComponent<RectTransform>()!;
        // Both opposite corners must be inside the viewport, so a partly visible control keeps
        // scrolling. Forty steps of 0.05 cover the full range twice, which ends the loop for a
        // control that never fits. It moves down only and does not report failure, so the control
        // is returned even if it is still out of view.
        for (int i = 0; i < 40 && !(viewport.PixelRect.Contains(rect.PixelRect.Position) && viewport.PixelRect.Contains(rect.PixelRect.Position + rect.PixelRect.Size)); i++)
        {
            list.VerticalNormalizedPosition = Math.Max(0f, list.VerticalNormalizedPosition - 0.05f);
            // The frame lets the layout follow the new position before the rectangles are read
            // again.
            app.Host.Step();
        }
        return control;
    }
}
