/*
 * Follows a putty from creation through storage, deletion and reloading, together with the
 * favourites and the preview picture. Create fills the temporary putty in app.R, and
 * AddCreatedPutty then gives it an id, stores it in the settings under "DevicePutty" and renames
 * its picture. Stored reads that list back from reopened settings, so the checks see what was
 * saved and not what is in memory. Tests of exact ids fix the culture and the clock, since both go
 * into the id. The picture tests step the host frame by frame, because loading spans more than one
 * frame.
 */
using System.Globalization;
using PuttyLab.App.Api;
using PuttyLab.App.Model;
using PuttyLab.App.Tests.Fixtures;

namespace PuttyLab.App.Tests.Model;

public class OwnPuttiesTests
{
    /// <summary>
    /// An afternoon hour tells the formats apart: en-US gives "1-45-10 PM" where de-DE gives
    /// "13-45-10".
    /// </summary>
    private static readonly DateTime Moment = new(2024, 5, 24, 13, 45, 10, DateTimeKind.Local);

    /// <summary>
    /// Prepares the temporary putty without finishing it. The reset comes first because the later
    /// calls fill in the putty it starts; each test then calls AddCreatedPutty itself.
    /// </summary>
    private static void Create(AppFixture app, string shape, float glue, string icon, params string[] sprinkles)
    {
        app.R.ResetTempPutty();
        app.R.InitSprinkles();
        app.R.SetShape(shape);
        app.R.AddGlue(glue);
        // Set directly and not through SetTempIconPath, so no picture load is started.
        app.R._tempCreating!.Icon = icon;
        for (int i = 0; i < sprinkles.Length; i++)
        {
            // The type goes to whichever sprinkle slot is selected, so the index has to be chosen
            // before each SetSprinklesType.
            app.R.SetSprinklesID(i);
            app.R.SetSprinklesType(sprinkles[i]);
        }
    }

    /// <summary>
    /// Reopening the settings skips the list held by app.R, so a putty that was added but not saved
    /// would be missing here.
    /// </summary>
    private static APIProfilePutty Stored(AppFixture app) =>
        JsonForms.Read<APIProfilePutty>(app.ReopenSettings().GetString("DevicePutty"));

    [Theory]
    [InlineData("en-US", 30f, "0-Heart-30-5-24-2024 1-45-10 PM")]
    [InlineData("de-DE", 30.5f, "0-Heart-30,5-24.05.2024 13-45-10")]
    [InlineData("fr-FR", 42f, "0-Heart-42-24-05-2024 13-45-10")]
    public void TheIdIsCounterShapeGlueAndDeviceDateTimeWithoutSlashesOrColons(string culture, float glue, string expected)
    {
        using var app = new AppFixture();
        // The culture shapes the glue as well as the date: 30.5 becomes "30,5" in de-DE, whose
        // date keeps its dots. In en-US, 5/24/2024 1:45:10 PM turns into 5-24-2024 1-45-10 PM, as
        // slashes and colons become hyphens.
        app.R.DeviceCulture = CultureInfo.GetCultureInfo(culture);
        app.R.Clock = () => Moment;
        Create(app, "Heart", glue, "/Prev_0.jpg");

        var kept = app.R.AddCreatedPutty();

        // Some culture data puts a narrow no-break space (U+202F) before PM and some a plain
        // space, so both are brought to one form before comparing.
        Assert.Equal(expected, kept.ID.Replace('\u202F', ' '));
        Assert.Equal(expected, app.R._tempCreating!.ID.Replace('\u202F', ' '));
    }

    [Fact]
    public void FinishedPuttiesAreStoredNewestFirstWithTheCounterRaisedAndThePictureRenamed()
    {
        using var app = new AppFixture();
        app.R.DeviceCulture = CultureInfo.InvariantCulture;
        app.R.Clock = () => Moment;
        File.WriteAllText(app.DataFolder.GetFilePath("Prev_0.jpg"), "first");
        File.WriteAllText(app.DataFolder.GetFilePath("Prev_1.jpg"), "second");

        // Three slots are filled and the middle one has an empty type; finishing drops it, which
        // leaves A and C in the stored putty.
        Create(app, "Heart", 30f, "/Prev_0.jpg", "A", "", "C");
        var first = app.R.AddCreatedPutty();
        Create(app, "Strawberry", 35f, "/Prev_1.jpg");
        var second = app.R.AddCreatedPutty();

        var stored = Stored(app);
        Assert.Equal(0, stored.status);
        // The second putty leads the list, so index 1 below refers to the first one made.
        Assert.Equal([second.ID, first.ID], stored.data.Select(p => p.ID));
        Assert.Equal(["A", "C"], stored.data[1].Sprinkle.PerSprinkle.Select(s => s.Type));
        Assert.Empty(stored.data[0].Sprinkle.PerSprinkle);
        // The counter starts at 0 and rises by one for each finished putty.
        Assert.Equal(2, app.ReopenSettings().GetInt("ID"));
        // Each picture is now found under its putty's ID, and its content proves that the two were
        // not mixed up.
        Assert.Equal("first", File.ReadAllText(app.DataFolder.ResolvePath(first.ID)));
        Assert.Equal("second", File.ReadAllText(app.DataFolder.ResolvePath(second.ID)));
        Assert.False(app.DataFolder.FileExists("Prev_0.jpg"));
        // the icon keeps the name the picture was taken under
        Assert.Equal("/Prev_0.jpg", stored.data[1].Icon);
    }

    [Fact]
    public void AMissingPictureStillKeepsThePutty()
    {
        using var app = new AppFixture();
        Create(app, "Heart", 30f, "/Prev_9.jpg");

        var kept = app.R.AddCreatedPutty();

        // A failed rename must not cost the user the putty; it is only logged.
        Assert.Equal(kept.ID, Assert.Single(Stored(app).data).ID);
        Assert.True(app.Lines.Contains("could not be renamed"));
    }

    [Theory]
    [InlineData("/../outside.jpg")]
    [InlineData("/sub/dir.jpg")]
    [InlineData("")]
    public void APictureNameThatCouldLeaveTheDataFolderIsRefusedAndLogged(string icon)
    {
        using var app = new AppFixture();
        // The three names cover a step up to the parent folder, a subfolder and an empty name.
        Create(app, "Heart", 30f, icon);

        app.R.AddCreatedPutty();

        // Refusing the name only skips the rename, and the putty itself is still stored.
        Assert.Single(Stored(app).data);
        Assert.True(app.Lines.Contains("is not a file name in the data folder"));
    }

    [Fact]
    public void FinishingInARunThatNeverOpenedTheProfileKeepsEveryEarlierPutty()
    {
        using var first = new AppFixture();
        Create(first, "Heart", 30f, "/Prev_0.jpg");
        first.R.AddCreatedPutty();
        Create(first, "Heart", 31f, "/Prev_1.jpg");
        first.R.AddCreatedPutty();

        // The next run starts on the same stored data but with nothing loaded into memory yet.
        var second = first.NextRun();
        Create(second, "Strawberry", 32f, "/Prev_2.jpg");
        // GetProfilePutty has not been called in this run, so adding has to load the stored list
        // first; otherwise saving would overwrite the two earlier putties.
        var newest = second.R.AddCreatedPutty();

        var ids = Stored(second).data.Select(p => p.ID).ToList();
        Assert.Equal(3, ids.Count);
        Assert.Equal(newest.ID, ids[0]);
        // The first run used counters 0 and 1, so the counter was stored as well and continues at
        // 2.
        Assert.StartsWith("2-Strawberry-32-", newest.ID);
    }

    [Fact]
    public void DeletingRemovesEveryPuttyWithThatIdAndStoresTheRest()
    {
        using var app = new AppFixture();
        app.R.DeviceCulture = CultureInfo.InvariantCulture;
        app.R.Clock = () => Moment;
        Create(app, "Heart", 30f, "/Prev_0.jpg");
        app.R.AddCreatedPutty();
        Create(app, "Heart", 31f, "/Prev_1.jpg");
        var keep = app.R.AddCreatedPutty();
        // With the newest first, index 1 is the glue 30 putty. Its copy has the same ID and goes
        // to the end, so two of the three entries match the id deleted below.
        app.R.PuttyProfile.Add(new PuttyJsonOwnResponse(app.R.PuttyProfile[1]));
        string shared = app.R.PuttyProfile[1].ID;

        app.R.DeleteCreatedPutty(shared);

        Assert.Equal([keep.ID], Stored(app).data.Select(p => p.ID));
        // The list in memory must shrink together with the stored one.
        Assert.Equal([keep.ID], app.R.GetProfilePutty().Select(p => p.ID));
    }

    [Fact]
    public void AStoredListThatIsNotJsonIsLoggedWholeAndTreatedAsAbsent()
    {
        using var app = new AppFixture();
        // Cut off in the middle of a text, as a partly written value would be.
        const string damaged = "{\"status\":0,\"data\":[{\"ID\":\"half";
        app.Settings.SetString("DevicePutty", damaged);

        Assert.Empty(app.R.GetProfilePutty());
        // The repeated call shows that the damaged text is reported once, which the single
        // matching log line below confirms.
        Assert.Empty(app.R.GetProfilePutty());
        Create(app, "Heart", 30f, "/Prev_0.jpg");
        app.R.AddCreatedPutty();

        // The log line has to end with the complete damaged text, so the lost data can still be
        // recovered from the log.
        Assert.Single(app.Lines.Lines, l => l.Message.Contains("\"DevicePutty\"") && l.Message.EndsWith(damaged));
        Assert.Single(Stored(app).data);
    }

    [Fact]
    public void FavouritesAreStoredAsAnEmptyFavoriteCategoryWhenAbsentOrDamaged()
    {
        using var app = new AppFixture();
        // Valid JSON of the wrong shape: an array is no record, so it counts as damaged.
        app.Settings.SetString("DeviceFavoritePutty", "[1,2,3]");

        var favourites = app.R.GetFavoritePutty();

        Assert.Equal("Favorite", favourites.name);
        Assert.Empty(favourites.slimes);
        Assert.True(app.Lines.Contains("Its text was: [1,2,3]"));
        // The getter itself saves the replacement, so the settings hold a readable category
        // afterwards.
        Assert.Equal("Favorite", JsonForms.Read<PuttyCategories>(app.ReopenSettings().GetString("DeviceFavoritePutty")).name);
    }

    [Fact]
    public void StoredFavouritesAreReadOnceAndKept()
    {
        using var app = new AppFixture();
        app.Settings.SetString("DeviceFavoritePutty", "{\"name\":\"Favorite\",\"slimes\":[{\"name\":\"Heart\",\"identifier\":\"h\"}]}");

        var first = app.R.GetFavoritePutty();
        // With the stored text blanked, a second read of the settings could not return the heart
        // again; getting the same instance proves the first result is kept.
        app.Settings.SetString("DeviceFavoritePutty", "");

        Assert.Same(first, app.R.GetFavoritePutty());
        Assert.Equal("h", Assert.Single(first.slimes).identifier);
    }

    [Fact]
    public async Task ThePictureOfThePuttyBeingCreatedArrivesAsJpegBase64InALaterFrame()
    {
        using var app = new AppFixture();
        app.R.ResetTempPutty();
        // The unequal sides make swapped width and height visible in the size check at the end.
        var picture = PuttyLab.Engine.Graphics.Texture.Solid("shot", 16, 8, PuttyLab.Engine.Graphics.Color.Red);
        File.WriteAllBytes(app.DataFolder.GetFilePath("Prev_4.jpg"), PuttyLab.Engine.Graphics.TextureEncoder.EncodeJpeg(picture));

        // The icon path is set at once, while the image stays empty until the loaded bytes are
        // applied in a later frame.
        var load = app.R.SetTempIconPath("/Prev_4.jpg");
        Assert.Equal("/Prev_4.jpg", app.R._tempCreating!.Icon);
        Assert.True(string.IsNullOrEmpty(app.R._tempCreating.Image));
        // read in the next frame's background work, applied in the frame after
        app.Host.Step();
        // The first step has to come before this await, because it starts the frame whose
        // background work reads the file.
        string? base64 = await load;
        app.Host.Step();

        Assert.NotNull(base64);
        Assert.Equal(base64, app.R._tempCreating.Image);
        // JPEG is lossy, so only the size is compared and not the pixels.
        var decoded = PuttyLab.Engine.Graphics.TextureLoader.Load(Convert.FromBase64String(base64), "back");
        Assert.Equal((16, 8), (decoded.Width, decoded.Height));
    }

    [Fact]
    public async Task AnUnreadablePictureLeavesTheImageEmptyAndIsLogged()
    {
        using var app = new AppFixture();
        app.R.ResetTempPutty();
        File.WriteAllText(app.DataFolder.GetFilePath("Prev_5.jpg"), "not a picture");

        var load = app.R.SetTempIconPath("/Prev_5.jpg");
        app.Host.Step();
        // A failed load completes with null instead of throwing, so the caller can await it
        // without a catch.
        Assert.Null(await load);
        app.Host.Step();

        // The extra frame above gives a late update its chance, so this shows that nothing is
        // applied after the failure.
        Assert.Equal("", app.R._tempCreating!.Image);
        Assert.True(app.Lines.Contains("Couldn't load the putty picture"));
    }
}
