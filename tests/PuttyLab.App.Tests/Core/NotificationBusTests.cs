/*
 * Holds one table row per event path: what to send, how to prepare the app and what must have
 * changed afterwards. For each row EachPathHasItsEffect builds a fresh app fixture, runs the
 * arrange step, sends the notification, runs the check and then makes sure nothing was logged as
 * an error. The small helpers above the table prepare a putty under creation or read the liquid,
 * fader and background. To cover a new path, add a Case.
 */
using System.Numerics;
using PuttyLab.App.Core;
using PuttyLab.App.Model;
using PuttyLab.App.Sim;
using PuttyLab.App.Tests.Fixtures;
using PuttyLab.Engine.Audio;
using PuttyLab.Engine.Graphics;
using N = PuttyLab.App.Core.PuttyNotifications;

namespace PuttyLab.App.Tests.Core;

/// <summary>Every event path of the bus with the effect it must have, in one table.</summary>
public class NotificationBusTests
{
    private static readonly RgbaColor Red = new(1f, 0f, 0f, 1f);
    /// <summary>
    /// Must describe the same colour as Red: the colour cases send this text and expect Red back.
    /// </summary>
    private static readonly string RedJson = "{\"r\":1,\"g\":0,\"b\":0,\"a\":1}";

    /// <summary>
    /// One row of the table. Arrange and Check each get the fixture of the running test, so rows
    /// share no app state.
    /// </summary>
    public sealed record BusCase(string Path, NotificationValue[] Data, Action<AppFixture> Arrange, Action<AppFixture> Check)
    {
        /// <summary>
        /// Gives the test runner the path to show instead of the record's full dump.
        /// </summary>
        public override string ToString() => Path;
    }

    /// <summary>
    /// Takes check before arrange, the reverse of the record, so that rows without preparation can
    /// leave arrange out; it then does nothing.
    /// </summary>
    private static BusCase Case(string path, NotificationValue[] data, Action<AppFixture> check, Action<AppFixture>? arrange = null) =>
        new(path, data, arrange ?? (_ => { }), check);

    /// <summary>
    /// The Temp paths write into the temporary putty and its sprinkle slots, so both must be set up
    /// before such a path is sent.
    /// </summary>
    private static void StartCreating(AppFixture app)
    {
        app.R.ResetTempPutty();
        app.R.InitSprinkles();
    }

    /// <summary>
    /// Choosing a type fills slot 0, which the multi and colour paths then change. The bowl is
    /// emptied last, so that Assert.Single counts just the sprinkle added by the path under test.
    /// </summary>
    private static void ChooseFirstSprinkle(AppFixture app)
    {
        StartCreating(app);
        app.Notify(N.SetTempSprinklesType, "Stars");
        app.Bowl.Sprinkles.Clear();
    }

    private static ControlDeformers Liquid(AppFixture app) => app.W.ControlLiquid!.GetComponent<ControlDeformers>()!;
    private static ColorLerp Fader(AppFixture app) => app.W.ControlLiquid!.GetComponent<ColorLerp>()!;

    /// <summary>
    /// Looks at the fade's target, not the colour on show, because the fade is still running when
    /// the check comes.
    /// </summary>
    private static void AssertFading(AppFixture app, RgbaColor color)
    {
        Assert.True(Fader(app).IsLerping);
        Assert.Equal(color, (RgbaColor)Fader(app).ToColor);
    }

    private static Texture? BackgroundTexture(AppFixture app) =>
        app.W.ShapeBackground!.GetComponent<MeshRenderer>()!.Material.MainTexture;

    public static TheoryData<BusCase> Cases => new()
    {
        Case(N.DestroyCurrentPutty, [], app =>
        {
            Assert.Null(app.Controller.CurrentPuttyObject);
            Assert.Null(app.W.CurrentPuttyHandler);
            Assert.Equal(0, app.Controller.RunningBubbleSequences);
            // The row opens Liquid1 first, since a liquid starts a bubble sequence; with another
            // putty the count of 0 would prove nothing.
            Assert.All(app.W.FingerHandler, f => Assert.False(f.ActiveSelf));
        }, arrange: app => app.Notify("Liquid1")),
        Case(N.ResetPutty, [], app =>
        {
            Assert.All(app.W.FingerHandler, f => Assert.Equal(PuttyControllerNew.FingerRestPosition, f.Transform.Position));
            Assert.Equal(1, ((FakeSoftBody)app.W.CurrentPuttyHandler!).Resets);
        }, arrange: app =>
        {
            app.Notify("Heart");
            // Moved off its rest position, otherwise the position check would pass without a
            // reset.
            app.W.FingerHandler[0].Transform.Position = new Vector3(1f, 2f, 3f);
        }),
        Case(N.ToggleMustReturn, [], app => Assert.True(app.W.MustReturn)),
        Case(N.EnableDisableAcceleration, [], app => Assert.True(app.W.UseAcceleration)),
        Case(N.SetAcceleration, [true], app => Assert.True(app.W.UseAcceleration)),
        Case(N.EditModePutty, [true], app => AssertNothingChanged(app)),
        Case(N.PutLiquid, [], app => Assert.True(Liquid(app).AnimateRipple)),
        Case(N.RemoveLiquid, [], app => Assert.True(Liquid(app).AnimateFade), arrange: app => Liquid(app).PutLiquidStuff()),
        Case(N.SetPuttyColor, [Red], app => AssertFading(app, Red)),
        Case(N.AddSprinkle, [new SingleSprinkle { Type = "Dots" }], app =>
        {
            Assert.Equal("Dots", Assert.Single(app.Bowl.Sprinkles).Type);
            // Adding a sprinkle through the bus must also play its sound, exactly once.
            Assert.Equal(["SprinklesSound"], ((SilentAudioOutput)app.World.Audio).OneShotsPlayed);
        }),
        Case(N.RemoveMixSprinkles, [], app => Assert.Empty(app.Bowl.Sprinkles),
            arrange: app => app.Bowl.AddSprinkle(new SingleSprinkle())),
        Case(N.MixingBowl, [true], app => Assert.True(app.W.MixingBowl!.ActiveSelf)),
        Case(N.ShowBackGround, [true], app => Assert.True(app.W.ShapeBackground!.ActiveSelf)),
        Case(N.PickFromGallery, [], app => Assert.Equal(1, app.Picker.Opened)),
        Case(N.ResetOriginalImage, [], app =>
        {
            var putty = (FakeSoftBody)app.W.CurrentPuttyHandler!;
            // The same instance is required, not an equal copy. The row opens Heart with a red
            // record, so the material has been tinted before the reset.
            Assert.Same(putty.Object.GetComponent<CategoryIdentifier>()!.OriginalMaterial, putty.GetComponent<MeshRenderer>()!.Material);
        }, arrange: app => app.Notify("Heart", new PuttyJson { ShapeName = "Heart", PuttyColor = Red })),
        Case(N.TakeShot, [], app => Assert.Equal(1, app.Shot.Shots)),
        Case(N.ChangeLanguage, ["Arabic"], app =>
        {
            Assert.Equal("Arabic", app.Scene.Localization.CurrentLanguage);
            // One load has already been counted before the notification, so a total of 2 means the
            // change loaded the language once.
            Assert.Equal(1, app.Scene.Localization.LoadCount - 1);
        }),
        Case(N.ClickOnSpecificCategory, ["fruitsslime-Strawberry", true], app =>
        {
            var entry = Assert.Single(app.R._categoryStats!.holder);
            // The first click on an entry creates its record with a count of 1.
            Assert.Equal(("fruitsslime-Strawberry", 1), (entry.identifier, entry.used_count));
        }),
        Case(N.SetTempShapes, ["Heart"], app =>
        {
            Assert.Equal("Heart", app.R._tempCreating!.ShapeName);
            Assert.Equal("Heart", app.Controller.CurrentPuttyObject!.Name);
            var putty = (FakeSoftBody)app.W.CurrentPuttyHandler!;
            // the record shows the shape with every other field at its default
            Assert.Equal((0f, 0f, 0f), putty.Ingredients);
            Assert.Equal(RgbaColor.White, (RgbaColor)putty.GetComponent<MeshRenderer>()!.Material.Color);
        }, arrange: StartCreating),
        Case(N.SetTempGlue, [5f], app => Assert.Equal(5f, app.R.GetGlue()), arrange: StartCreating),
        Case(N.SetTempWater, [6f], app => Assert.Equal(6f, app.R.GetWater()), arrange: StartCreating),
        Case(N.SetTempBorax, [7f], app => Assert.Equal(7f, app.R.GetBorax()), arrange: StartCreating),
        Case(N.SetTempColor, [RedJson], app =>
        {
            Assert.Equal(Red, app.R._tempCreating!.PuttyColor);
            AssertFading(app, Red);
        }, arrange: StartCreating),
        Case(N.SetTempColorMulti, [], app => AssertNothingChanged(app), arrange: StartCreating),
        Case(N.SetTempBackground, ["marble"], app =>
        {
            Assert.Equal("marble", app.R._tempCreating!.Background);
            Assert.Equal("marble", BackgroundTexture(app)!.Name);
        }, arrange: StartCreating),
        Case(N.SetTempSprinklesType, ["Stars"], app =>
        {
            Assert.Equal(0, app.R._tempSprinklesID);
            // The first chosen type lands in slot 0, which also becomes the current slot.
            Assert.Equal("Stars", app.R._tempSprinkles[0].Type);
        }, arrange: StartCreating),
        Case(N.SetTempSprinklesMulti, [true], app =>
        {
            Assert.True(app.R._tempSprinkles[0].MultiColors);
            // The bowl holds the very object kept in the slot, so later edits of the slot reach
            // the bowl too.
            Assert.Same(app.R._tempSprinkles[0], Assert.Single(app.Bowl.Sprinkles));
        }, arrange: ChooseFirstSprinkle),
        Case(N.SetTempSprinklesColor, [RedJson], app =>
        {
            Assert.Equal(Red, app.R._tempSprinkles[0].SprinkleColor);
            // Picking a single colour switches multi-colour off. The row turns it on beforehand,
            // so the change can be seen.
            Assert.False(app.R._tempSprinkles[0].MultiColors);
            Assert.Same(app.R._tempSprinkles[0], Assert.Single(app.Bowl.Sprinkles));
        }, arrange: app =>
        {
            ChooseFirstSprinkle(app);
            app.R.SetSprinklesMulti(true);
        }),
        Case(N.SetTempSprinklesID, [1], app => Assert.Equal(1, app.R._tempSprinklesID), arrange: StartCreating),
        Case("Strawberry", [], app =>
        {
            // A shape name is itself a path: sent without data, it opens that template.
            Assert.Equal("Strawberry", app.Controller.CurrentPuttyObject!.Name);
            Assert.Same(app.W.ViewObject, app.Controller.CurrentPuttyObject.Parent);
            Assert.True(((FakeSoftBody)app.W.CurrentPuttyHandler!).Initialized);
            Assert.True(app.W.ShapeBackground!.ActiveSelf);
            Assert.All(app.W.FingerHandler, f => Assert.True(f.ActiveSelf));
        }),
        Case(N.AddToFavorite, [], app =>
        {
            // This path ends in the shape lookup: "AddFavorite" matches no template, so the open
            // Heart is removed and the name is logged.
            Assert.Null(app.Controller.CurrentPuttyObject);
            Assert.True(app.Lines.Contains("File Does Not Exist in Shape array = AddFavorite"));
        }, arrange: app => app.Notify("Heart")),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachPathHasItsEffect(BusCase c)
    {
        using var app = new AppFixture();
        c.Arrange(app);

        app.App.Notify(c.Path, app, new NotificationData(c.Data));

        c.Check(app);
        // Applies to each row, so the "File Does Not Exist" line that the favourite row expects
        // must be logged below Error level.
        Assert.DoesNotContain(app.Lines.Lines, l => l.Level == PuttyLab.Engine.Diagnostics.LogLevel.Error);
    }

    /// <summary>
    /// For paths that are accepted without effect. It expects no putty to be open, so rows using it
    /// must not open one in their arrange step.
    /// </summary>
    private static void AssertNothingChanged(AppFixture app)
    {
        Assert.False(app.W.MustReturn);
        Assert.False(app.W.UseAcceleration);
        Assert.Null(app.Controller.CurrentPuttyObject);
        Assert.False(Fader(app).IsLerping);
        Assert.Equal(0, app.Picker.Opened);
        // Compares the temporary putty with a new record as JSON, which covers the written fields
        // at once; skipped when no putty is being created.
        if (app.R._tempCreating is { } temp) Assert.Equal(JsonForms.Write<PuttyJsonOwnResponse>(new()), JsonForms.Write(temp));
    }
}
