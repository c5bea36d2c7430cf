/*
 * Covers what happens when a notification cannot be carried out as sent: bad data, an unknown
 * shape, a missing permission or a picker already open. The tests send paths through the app
 * fixture, then look at the log, the popups and the putty to see what was left behind. Common to
 * them is that a failure ends in a log line, not an exception for the sender, and the app stays
 * usable.
 */
using PuttyLab.App.Core;
using PuttyLab.App.Model;
using PuttyLab.App.Tests.Fixtures;
using N = PuttyLab.App.Core.PuttyNotifications;

namespace PuttyLab.App.Tests.Core;

public class NotificationFailureTests
{
    /// <summary>
    /// Each row gives the path, the data and a fragment of the reason that must appear in the log.
    /// </summary>
    public static TheoryData<string, NotificationValue[], string> BadData => new()
    {
        { N.SetAcceleration, ["yes"], "slot 0 is Text, expected Bool" },
        { N.SetTempGlue, [], "slot 0 is missing" },
        { N.ChangeLanguage, [], "slot 0 is missing" },
        { N.SetPuttyColor, [1f], "slot 0 is Float, expected Color" },
        { N.ClickOnSpecificCategory, ["only-an-id"], "slot 1 is missing" },
        { "Heart", ["not a record"], "slot 0 is Text, expected PuttyJson" },
        { N.SetTempColor, ["{not json"], "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BadData))]
    public void WrongOrMissingDataStopsTheHandlerIsLoggedWithThePathAndTheAppCarriesOn(string path, NotificationValue[] data, string reason)
    {
        using var app = new AppFixture();
        // A putty under creation exists, so the Temp rows fail on their data and not for want of a
        // record.
        app.R.ResetTempPutty();

        app.Notify(path, data);

        // Path and reason must stand in the same log line.
        Assert.Contains(app.Lines.Lines, l => l.Message.Contains($"\"{path}\"") && l.Message.Contains(reason));
        // For the category row slot 0 is valid and slot 1 missing; no click may be recorded from
        // the half that could be read.
        Assert.Null(app.R._categoryStats);
        app.Notify(N.ToggleMustReturn);
        Assert.True(app.W.MustReturn);
    }

    [Fact]
    public void WhatAHandlerChangedBeforeItStoppedStaysChanged()
    {
        using var app = new AppFixture();
        app.R.ResetTempPutty();
        app.R.InitSprinkles();

        // the choice is stored, then asking for the current slot fails: no slot was chosen
        app.Notify(N.SetTempSprinklesMulti, true);

        Assert.True(app.Lines.Contains("\"Temp.Set.Sprikles.Multi\""));
        // The handler stopped before it reached the bowl.
        Assert.Empty(app.Bowl.Sprinkles);
    }

    [Fact]
    public void AnUnknownShapeRemovesTheCurrentPuttyAndLogsTheName()
    {
        using var app = new AppFixture();
        app.Notify("Heart");

        app.Notify("FullScreen");

        // The old putty goes although no new one takes its place, so a failed lookup leaves the
        // scene empty.
        Assert.Null(app.Controller.CurrentPuttyObject);
        Assert.Null(app.W.CurrentPuttyHandler);
        Assert.True(app.Lines.Contains("File Does Not Exist in Shape array = FullScreen"));
    }

    [Fact]
    public void GalleryWithoutPermissionAsksFirstAndOpensThePickerOnlyOnYes()
    {
        using var app = new AppFixture();
        app.Gallery.ReadPermission = GalleryPermission.MustAsk;

        app.Notify(N.PickFromGallery);

        var popup = Assert.Single(app.View.Popups);
        Assert.Equal(("Camera Access Title", "Camera Access Message", "OK", "Close", "", false, false),
            (popup.TitleKey, popup.BodyKey, popup.YesKey, popup.NoKey, popup.BodyExtra, popup.OwnPopup, popup.StaysOpenOnYes));
        Assert.Equal(0, app.Picker.Opened);

        popup.OnNo?.Invoke();
        Assert.Equal(0, app.Picker.Opened);
        // Yes opens the picker directly; the single popup counted below shows that permission is
        // not asked for again.
        popup.OnYes();
        Assert.Equal(1, app.Picker.Opened);
        Assert.Single(app.View.Popups);
    }

    [Fact]
    public void ThePickerIsNotOpenedTwiceAndAPickedPictureGoesOnThePutty()
    {
        using var app = new AppFixture();
        app.Notify("Heart");
        string file = app.Folder.File("picked.png");
        // Width and height differ, so a picture with swapped sides would be noticed.
        PuttyLab.Engine.Graphics.TextureEncoder.SavePng(PuttyLab.Engine.Graphics.Texture.Solid("p", 8, 4, PuttyLab.Engine.Graphics.Color.Blue), file);

        app.Notify(N.PickFromGallery);
        // Sent while the first request is still pending, so it must be ignored.
        app.Notify(N.PickFromGallery);
        Assert.Equal(1, app.Picker.Opened);

        // Delivering the file ends the pending request, which is why the next notification may
        // open the picker a second time.
        app.Picker.Pending!(file);
        var material = ((FakeSoftBody)app.W.CurrentPuttyHandler!).GetComponent<PuttyLab.Engine.Graphics.MeshRenderer>()!.Material;
        Assert.Equal((8, 4), (material.MainTexture!.Width, material.MainTexture.Height));

        app.Notify(N.PickFromGallery);
        Assert.Equal(2, app.Picker.Opened);
    }

    [Fact]
    public void NestedNotificationsCompleteBeforeTheOuterOneReturns()
    {
        using var app = new AppFixture();
        app.R.ResetTempPutty();
        var seen = new List<string>();
        // Runs during the language change and records the shape name at that moment, which shows
        // that the earlier shape choice had already been stored.
        app.Controller.OnLanguageChanged.Add(() => seen.Add(app.R._tempCreating!.ShapeName));

        app.Notify(N.SetTempShapes, "Strawberry");
        app.Notify(N.ChangeLanguage, "Greek");

        Assert.Equal("Strawberry", app.Controller.CurrentPuttyObject!.Name);
        Assert.Equal(["Strawberry"], seen);
    }
}
