/*
 * Opens putties through notifications and checks how the scene is put together around them:
 * background, finger handles, ingredients, sprinkles and liquid bubbles. Soft bodies and clays are
 * fakes that record what they were given, so the tests cover the wiring and not the simulation.
 */
using PuttyLab.App.Core;
using PuttyLab.App.Model;
using PuttyLab.App.Tests.Fixtures;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.Tests.Core;

public class PuttySceneTests
{
    [Fact]
    public void ARecordTintsAndFeedsTheSoftBodyAndAFullScreenTypeOverridesTheShapeTemplate()
    {
        using var app = new AppFixture();
        app.R.ResetTempPutty();
        var record = new PuttyJson
        {
            ShapeName = "Heart", Type = PuttyJson.FullScreenType, Glue = 40f, Water = 9f, Borax = 12f,
            PuttyColor = new RgbaColor(0f, 1f, 0f, 1f),
        };
        record.Sprinkle.PerSprinkle.Add(new SingleSprinkle { Type = "Stars" });
        // No template has this name; it must yield a null in its own place, so that the list stays
        // aligned with the record's sprinkles.
        record.Sprinkle.PerSprinkle.Add(new SingleSprinkle { Type = "Nope" });

        app.Notify("Heart", record);

        var putty = (FakeSoftBody)app.W.CurrentPuttyHandler!;
        Assert.Equal(SlimeType.FullScreen, putty.ThisSlimeType);
        // The background stays on although the record makes the putty full screen, because Heart's
        // own template is a Shape.
        Assert.True(app.W.ShapeBackground!.ActiveSelf);
        Assert.Equal((40f, 9f, 12f), putty.Ingredients);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), putty.GetComponent<MeshRenderer>()!.Material.Color);
        Assert.Equal(["Stars", null], putty.SprinkleTemplates!.Select(t => t?.Name));
        // the template's own slime type goes to the putty being created
        Assert.Equal("Shape", app.R._tempCreating!.Type);
        Assert.True(putty.Initialized);
    }

    [Fact]
    public void AClayHidesTheBackgroundAndTakesTheIngredientsWithoutFingerHandles()
    {
        using var app = new AppFixture();
        // A soft putty comes first, so that the background and finger handles are on and the clay
        // has something to switch off.
        app.Notify("Heart");

        app.Notify("MagicPutty", new PuttyJson { ShapeName = "MagicPutty", Glue = 30f, Water = 8f, Borax = 8f });

        Assert.Same(app.Controller.CurrentPuttyObject, app.W.SpecialClay);
        Assert.Null(app.W.CurrentPuttyHandler);
        Assert.False(app.W.ShapeBackground!.ActiveSelf);
        Assert.All(app.W.FingerHandler, f => Assert.False(f.ActiveSelf));
        Assert.Equal((30f, 8f, 8f), app.W.SpecialClay!.GetComponent<FakeClay>()!.Ingredients);
        // With no current handler, the reset must find its way to the clay.
        app.Notify(PuttyNotifications.ResetPutty);
        Assert.Equal(1, app.W.SpecialClay.GetComponent<FakeClay>()!.Resets);
    }

    [Fact]
    public void AFullScreenTemplateHidesTheBackgroundAndMarksThePuttyBeingCreated()
    {
        using var app = new AppFixture();
        app.R.ResetTempPutty();
        // Switched on first, otherwise the inactive background would prove nothing.
        app.Notify(PuttyNotifications.ShowBackGround, true);

        app.Notify("Liquid1");

        Assert.False(app.W.ShapeBackground!.ActiveSelf);
        Assert.Equal(PuttyJson.FullScreenType, app.R._tempCreating!.Type);
    }

    [Fact]
    public void LiquidBubblesKeepTheirRhythmAndSurviveAFruitButNotADestroy()
    {
        using var app = new AppFixture();
        var made = new List<double>();
        // The callback notes the world time at which each bubble is made.
        app.World.Templates.Register("Bubble", o => made.Add(app.World.Time.Time));
        app.W.BubbleMaker = app.World.Templates.Get("Bubble");
        app.Host.FrameTime = 0.01f;

        app.Notify("Liquid1");
        app.Host.RunFor(2.3f);

        // the gaps between bubbles, the last one across into the next rhythm (its 0.3 s and then 0.1 s);
        // each wait ends on the first frame at or after it
        double[] gaps = { 0.1, 0.1, 0.2, 0.15, 0.12, 0.3, 0.15, 0.12, 0.3, 0.4 };
        // The gaps add up to 1.94 s, and up to 0.021 s more each makes 2.15 s, so ten bubbles fit
        // in the 2.3 s run; the strict comparison asks for an eleventh.
        Assert.True(made.Count > gaps.Length, $"only {made.Count} bubbles");
        double previous = 0;
        for (int i = 0; i < gaps.Length; i++)
        {
            // The margin is about two frames of 0.01 s: a gap of 0.1 may last up to 0.121.
            // Measuring from the previous bubble keeps the delays from adding up.
            Assert.InRange(made[i] - previous, gaps[i] - 1e-6, gaps[i] + 0.021);
            previous = made[i];
        }

        app.Notify("Strawberry");
        // Opening a fruit neither stops the liquid's sequence nor starts another; destroying the
        // putty ends it.
        Assert.Equal(1, app.Controller.RunningBubbleSequences);
        app.Notify(PuttyNotifications.DestroyCurrentPutty);
        Assert.Equal(0, app.Controller.RunningBubbleSequences);
    }

    [Fact]
    public void AnUnknownBackgroundNameShowsTheFirstTexture()
    {
        using var app = new AppFixture();

        app.Controller.SetBackTexture("NoSuchPattern");

        Assert.Equal("FruitPattern1", app.W.ShapeBackground!.GetComponent<MeshRenderer>()!.Material.MainTexture!.Name);
    }
}
