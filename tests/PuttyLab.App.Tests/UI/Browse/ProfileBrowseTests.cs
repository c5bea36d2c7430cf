/*
 * Checks the profile panel for the user's own putties: the empty state, the card list, opening,
 * edit mode with deletion, and where card pictures come from. Putties are seeded into the settings
 * before the profile is opened through the footer, and cards are read back with ProfileCards.
 * Tests of pictures also share a TempFolder with the fixture, write files into its data folder and
 * call LoadPictures before looking at a card. Deletions are checked both on screen and in the
 * settings read back through StoredIds.
 */
using PuttyLab.App.Model;
using PuttyLab.App.Tests.Fixtures;
using PuttyLab.App.UI.Browse;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.UI;
using static PuttyLab.App.Tests.UI.Browse.BrowseApp;

namespace PuttyLab.App.Tests.UI.Browse;

public class ProfileBrowseTests
{
    private static void OpenProfile(ShellFixture app)
    {
        app.Tap(app.Body.FooterObject!.Find("Buttons/Profile")!);
        app.Settle();
    }

    /// <summary>The frames the cards' picture loads take: the reads finish as they are asked for in tests.</summary>
    private static void LoadPictures(ShellFixture app)
    {
        app.Host.Step(2);
        // Fails here if a load is still running, so that a later picture check cannot pass or fail
        // on a half-loaded card.
        Assert.DoesNotContain(ProfileCards(app), c => c.IsLoadingPicture);
    }

    private static ShellFixture WithOwn(params PuttyJsonOwnResponse[] newestFirst) => Start(settings: s => StoreOwnPutties(s, newestFirst));

    /// <summary>
    /// Needs edit mode to be on already, since the delete button is shown only there. The first
    /// Settle lets the popup appear and the second lets the answer take effect.
    /// </summary>
    private static void TapDeleteAndAnswer(ShellFixture app, OwnPuttyCard card, bool yes)
    {
        app.Tap(card.DeleteButton!);
        app.Settle();
        var popup = app.KeptPopup!;
        Assert.True(popup.IsShown);
        app.Tap(yes ? popup.YesButton! : popup.NoButton!);
        app.Settle();
    }

    [Fact]
    public void WithoutOwnPuttiesTheProfileInvitesTheFirstCreation()
    {
        using var app = Start();
        // Added before the profile opens, so that the icon named "profile" can be found when the
        // panel is filled.
        app.App.R.CategorySprites.Add(Texture.Solid("profile", 2, 2, Color.White));

        OpenProfile(app);

        var profile = Profile(app);
        Assert.True(profile.EmptyState!.ActiveInHierarchy);
        Assert.False(profile.FilledState!.ActiveInHierarchy);
        Assert.False(app.Body.DoneEditButton!.ActiveInHierarchy);
        Assert.Equal("my Own", profile.CategoryText!.Text);
        Assert.Equal(app.Skin.GameColor, profile.CategoryText.Color);
        Assert.Equal("profile", profile.CategoryIcon!.Sprite!.Name);

        app.Tap(profile.CreateFirstSlimBtn!);
        // The location changes only once the transition has settled, so the tap alone still leaves
        // the profile in place.
        Assert.Equal("ProfilePanel", app.View.Location);
        app.Settle();
        Assert.Equal("CreatePanel", app.View.Location);
    }

    [Fact]
    public void OwnPuttiesShowNewestFirstWithTheirNamesAndPicturesFromTheDataFolder()
    {
        // Declared before the app, so it is disposed after it and the data folder outlives the
        // fixture that uses it.
        using var folder = new TempFolder();
        using var app = WithOwnIn(folder,
            Own("2-Star-30-12/23/2026 8:53:22 AM", "Starla", "Star"),
            Own("1-Heart-30-12/22/2026 9:00:00 AM", "", serverId: "srv-1"),
            Own("0-Donut-30-12/21/2026 7:30:00 PM", "Sprinkles", "Donut"));
        var data = app.App.DataFolder;
        // The file name is the local id with slashes and colons turned into dashes: 12/23/2026
        // 8:53:22 AM becomes 12-23-2026 8-53-22 AM.
        WritePicture(data.GetFilePath("2-Star-30-12-23-2026 8-53-22 AM"), Color.Red);
        // The second putty has no file under its local id, so its picture is found under the
        // server id instead. The third has neither, which gives the null source below.
        WritePicture(data.GetFilePath("srv-1"), Color.Blue);

        OpenProfile(app);
        LoadPictures(app);

        var profile = Profile(app);
        Assert.True(profile.FilledState!.ActiveInHierarchy);
        Assert.False(profile.EmptyState!.ActiveInHierarchy);
        Assert.True(app.Body.DoneEditButton!.ActiveInHierarchy);
        var cards = ProfileCards(app);
        Assert.Equal(new[] { "Starla", "", "Sprinkles" }, cards.Select(c => c.PuttyNameText!.Text));
        // An empty name hides the tag altogether instead of showing an empty one.
        Assert.Equal(new[] { true, false, true }, cards.Select(c => c.NameTag!.ActiveSelf));
        Assert.Equal(new[] { data.ResolvePath("2-Star-30-12-23-2026 8-53-22 AM"), data.ResolvePath("srv-1"), null },
            cards.Select(c => c.PictureSource));
        Assert.Equal(Color.Red, cards[0].SlimeImage!.Sprite!.Texture.GetPixel(1, 1));
        Assert.All(cards, c => Assert.Equal(Color.White, c.SlimeImage!.Color));
        // three on two columns: rows of two, centred
        Assert.Equal(TextAnchor.MiddleCenter, profile.Content!.GetComponent<GridLayoutGroup>()!.ChildAlignment);
        Assert.Equal(app.Skin.GameColor, cards[0].NameTagPicture!.Color);

        ((ViewSkinTheme)app.World.TryGetService<ISkinTheme>()!).NextSkin();
        // GameColor is read again after the skin change, so the existing cards must have
        // recoloured themselves without the profile being reopened.
        Assert.Equal(app.Skin.GameColor, cards[0].NameTagPicture!.Color);
        Assert.Equal(app.Skin.ImportantColor, cards[0].DeleteButton!.TargetGraphic!.Color);
    }

    [Fact]
    public void TappingAnOwnPuttyOpensItFromItsRecordAndBackReturnsToTheProfile()
    {
        using var app = WithOwn(Own("5-Heart-30-x", "Lovely"));
        OpenProfile(app);

        app.Tap(ProfileCards(app)[0].ButtonBackground!);
        app.Settle();

        Assert.Equal("InGame", app.View.Location);
        Assert.Equal("Heart", app.App.Controller.CurrentPuttyObject!.Name);
        // Opening an own putty adds nothing to the category statistics, unlike a tap on a
        // catalogue card.
        Assert.Null(app.App.R._categoryStats);
        app.PressBack();
        app.Settle();
        Assert.Equal("ProfilePanel", app.View.Location);
    }

    [Fact]
    public void InEditModeCardsWobbleDoNotOpenAndDeleteOnlyAfterAskingDownToTheEmptyState()
    {
        using var app = WithOwn(Own("c", "Third"), Own("b", "Second"), Own("a", "First"));
        OpenProfile(app);
        var grid = Profile(app).Content!.GetComponent<GridLayoutGroup>()!;

        app.Tap(app.Body.DoneEditButton!);
        // A short run puts the wobble measurably away from zero. Cards may lean either way, so the
        // absolute angle is compared.
        app.Host.RunFor(0.05f);

        var cards = ProfileCards(app);
        Assert.All(cards, c =>
        {
            Assert.True(c.InDeleteMode);
            Assert.True(c.DeleteButton!.Object.ActiveInHierarchy);
            Assert.InRange(MathF.Abs(c.WobbleAngle), 0.55f, 0.85f);
            Assert.NotEqual(0f, c.Transform.LocalEulerAngles.Z);
        });
        // In edit mode a tap on the card itself must not open the putty.
        app.Tap(cards[0].ButtonBackground!);
        app.Settle();
        Assert.Equal("ProfilePanel", app.View.Location);

        TapDeleteAndAnswer(app, cards[0], yes: false);
        Assert.Equal(3, ProfileCards(app).Count);
        // Answering no leaves all three cards and keeps edit mode going, so the wobble still
        // plays.
        Assert.True(cards[0].sequence!.IsPlaying);
        Assert.Equal("DELETE", app.KeptPopup!.TitleText!.key);
        Assert.Equal("Are you sure you want to delete this putty?", app.KeptPopup.BodyText!.Label!.Text);

        TapDeleteAndAnswer(app, cards[0], yes: true);
        Assert.Equal(new[] { "Second", "First" }, ProfileCards(app).Select(c => c.PuttyNameText!.Text));
        Assert.Equal(new[] { "b", "a" }, StoredIds(app));
        // Two cards fill the two columns and stay centred. After the next deletion a single card
        // is fewer than the columns and moves to the left.
        Assert.Equal(TextAnchor.MiddleCenter, grid.ChildAlignment);

        TapDeleteAndAnswer(app, ProfileCards(app)[0], yes: true);
        Assert.Equal(TextAnchor.MiddleLeft, grid.ChildAlignment);
        Assert.True(app.Body.DoneEditButton!.ActiveInHierarchy);

        // Done by hand instead of through TapDeleteAndAnswer, because the helper settles after the
        // answer and the empty state is expected immediately after the yes tap.
        app.Tap(ProfileCards(app)[0].DeleteButton!);
        app.Settle();
        app.Tap(app.KeptPopup.YesButton!);
        Assert.True(Profile(app).EmptyState!.ActiveInHierarchy);
        Assert.False(Profile(app).FilledState!.ActiveInHierarchy);
        Assert.False(app.Body.DoneEditButton.ActiveInHierarchy);
        // The button is hidden, but its text must already be back to "Edit", so edit mode ended
        // with the last putty.
        Assert.Equal("Edit", app.Body.DoneEditText!.key);
        Assert.Empty(StoredIds(app));
    }

    [Fact]
    public void AfterADeletionTheReopenedProfileShowsTheStoredListAndLeavesEditMode()
    {
        using var app = WithOwn(Own("b", "Second"), Own("a", "First"));
        OpenProfile(app);
        app.Tap(app.Body.DoneEditButton!);
        // Index 1 is the older putty, "First", so "Second" should remain.
        TapDeleteAndAnswer(app, ProfileCards(app)[1], yes: true);

        app.Tap(app.Body.FooterObject!.Find("Buttons/Home")!);
        app.Settle();
        OpenProfile(app);

        var cards = ProfileCards(app);
        Assert.Equal(new[] { "Second" }, cards.Select(c => c.PuttyNameText!.Text));
        // The app left the profile while editing, so this shows that the mode does not survive the
        // round trip to the home panel.
        Assert.False(app.View.Editing);
        Assert.False(cards[0].InDeleteMode);
        Assert.False(cards[0].DeleteButton!.Object.ActiveSelf);
    }

    /// <summary>
    /// The columns are the local id, the server id, the file expected to load and whether a refusal
    /// is logged. A date's slashes and colons in the id become dashes, but an id such as ../outside
    /// is refused, not rewritten. When no file matches the id, the server id is tried under the
    /// same rule of staying inside the folder.
    /// </summary>
    [Theory]
    [InlineData("7-Heart-30-12/23/2026 8:53:22 AM", "", "7-Heart-30-12-23-2026 8-53-22 AM", false)]
    [InlineData("not-there", "srv-9", "srv-9", false)]
    [InlineData("../outside", "", null, true)]
    [InlineData("..", "", null, true)]
    [InlineData("not-there", "../outside", null, true)]
    [InlineData("not-there", "..\\outside", null, true)]
    [InlineData("not-there", "C:\\outside", null, true)]
    [InlineData("not-there", "C:outside", null, true)]
    public void PictureNamesComeFromTheRecordButNeverLeaveTheDataFolder(string id, string serverId, string? loaded, bool refused)
    {
        using var folder = new TempFolder();
        using var app = WithOwnIn(folder, Own(id, "Risky", serverId: serverId));
        var data = app.App.DataFolder;
        // a picture waits wherever each name could lead, inside the folder and out
        Directory.CreateDirectory(data.Path);
        // Where a backslash or colon is an ordinary file name character, these are plain files
        // inside the folder, so a lookup that accepted such a name would find a picture and the
        // null source would fail.
        foreach (var name in new[] { "7-Heart-30-12-23-2026 8-53-22 AM", "srv-9", "..-outside", "..\\outside", "C:\\outside", "C:outside", "C-outside" })
            WritePicture(Path.Combine(data.Path, name), Color.Green);
        WritePicture(folder.File("outside"), Color.Red);

        OpenProfile(app);
        LoadPictures(app);

        var card = ProfileCards(app).Single();
        Assert.Equal(loaded is null ? null : data.ResolvePath(loaded), card.PictureSource);
        // The log line tells a refused name from one that merely had no file, as both leave the
        // source null.
        Assert.Equal(refused, app.App.Lines.Contains("is not looked for"));
    }

    [Fact]
    public void APictureMissingLocallyComesFromTheServerAndIsKeptForTheNextTime()
    {
        using var folder = new TempFolder();
        using var app = WithOwnIn(folder, Own("3-Heart-x", "Fetched", serverId: "srv-5"));
        var server = new PictureServer(PuttyLab.App.GeneratedAssets.PngCodec.Encode(Texture.Solid("s", 4, 4, Color.Blue)));
        // Registered before the profile opens, because the cards look for their pictures then.
        app.World.SetService<IOwnPuttyImageServer>(server);

        OpenProfile(app);
        LoadPictures(app);

        var card = ProfileCards(app).Single();
        Assert.Equal("server", card.PictureSource);
        Assert.Equal(new[] { ("3-Heart-x", "srv-5") }, server.Asked);
        // The fetched picture is kept under the server id, not the local one.
        Assert.True(app.App.DataFolder.FileExists("srv-5"));

        // Switching the card off and on makes it load again. This time the kept file is its
        // source, and the server has still been asked just once.
        card.Object.SetActive(false);
        card.Object.SetActive(true);
        LoadPictures(app);
        Assert.Equal(app.App.DataFolder.ResolvePath("srv-5"), card.PictureSource);
        Assert.Single(server.Asked);
    }

    private static ShellFixture WithOwnIn(TempFolder folder, params PuttyJsonOwnResponse[] newestFirst) =>
        Start(settings: s => StoreOwnPutties(s, newestFirst), folder: folder);

    /// <summary>
    /// Reads through reopened settings, so a deletion counts only if it was really stored. The
    /// order is kept, newest first.
    /// </summary>
    private static IEnumerable<string> StoredIds(ShellFixture app) =>
        JsonForms.Read<PuttyLab.App.Api.APIProfilePutty>(app.App.ReopenSettings().GetString("DevicePutty", "")).data.Select(p => p.ID);

    /// <summary>
    /// Answers each request with the same bytes and records the id pairs in the order asked. The
    /// task is already complete when returned, which lets the load finish within the two frames
    /// LoadPictures allows.
    /// </summary>
    private sealed class PictureServer(byte[] picture) : IOwnPuttyImageServer
    {
        public List<(string, string)> Asked { get; } = new();

        public Task<byte[]?> GetSpecificImage(string ID, string _id)
        {
            Asked.Add((ID, _id));
            return Task.FromResult<byte[]?>(picture);
        }
    }
}
