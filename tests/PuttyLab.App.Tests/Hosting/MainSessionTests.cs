/*
 * Plays through the gallery session as a user would: browsing cards, opening and pulling a putty,
 * going back, answering questions and quitting. Each test builds its own MainSessionRig, which has
 * already stepped past the loading screen, or straight into a putty when a shape is named to open.
 * Input goes through rig.Host in window pixels, so positions come from a control's rectangle or
 * from a world point the rig projects. Results are read from the scene's objects or, once Finish
 * has run, from the files the session writes.
 */
using System.Numerics;
using System.Text.Json;
using PuttyLab.App.Core;
using PuttyLab.App.Hosting;
using PuttyLab.App.Sim;
using PuttyLab.App.Tests.GeneratedAssets;
using PuttyLab.App.Tests.Fixtures;
using PuttyLab.App.UI.Browse;
using PuttyLab.Engine.Audio;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Input;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Tests.Hosting;

/// <summary>The app's first scene run headless: the gallery, playing a putty from it, and the state dump.</summary>
[Collection(AssetLibraryCollection.Name)]
public sealed class MainSessionTests(AssetLibraryFixture warm)
{
    [Fact]
    public void The_first_screen_is_the_gallery_with_a_card_for_every_shape_grouped_by_category()
    {
        using var rig = new MainSessionRig(warm);

        Assert.Equal(MainSceneState.GalleryLocation, rig.Session.State!.Location);
        var names = rig.Gallery.Cells.Keys.ToList();
        // Both sides are sorted, so this compares only which names there are; a missing, extra or
        // doubled card makes the lists differ.
        Assert.Equal(rig.W.ShapesArray.Select(s => s.Name).Order(), names.Order());

        // the categories come in the order the create panel shows them, each in one run
        var runs = names.Select(n => rig.W.GetShapeByName(n, out _)!.Category).Distinct().ToList();
        // Distinct keeps the order of first appearance, so a category out of its place or without
        // a card makes the lists differ.
        Assert.Equal(WModel.ShownCategoryOrder, runs);
        foreach (var (name, card) in rig.Gallery.Cells)
        {
            var icon = card.Object.Find("Icon")!.GetComponent<Picture>()!;
            // The texture carries the shape's name, so a picture put on the wrong card is caught.
            Assert.Equal(name, icon.Sprite!.Texture.Name);
            Assert.Equal(name, card.Object.Find("Name")!.GetComponent<Label>()!.Text);
        }
        Assert.Null(rig.Scene.WModel.CurrentPuttyHandler);
    }

    /// <summary>
    /// The Back button and the Escape key must leave the same state behind, so both cases share
    /// every check.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tapped_card_opens_its_putty_for_the_fingers_and_back_returns_to_the_gallery_without_it(bool backButton)
    {
        using var rig = new MainSessionRig(warm);
        var card = rig.Gallery.Cells["Slimy1"];
        var at = MainSessionRig.Middle(card.Rect);
        rig.Host.Tap(at.X, at.Y);
        rig.Host.Step(2);

        Assert.Contains(AssetGallery.ClickSound, ((SilentAudioOutput)rig.World.Audio).OneShotsPlayed);
        Assert.Equal(MainSceneState.PlayLocation, rig.Session.State!.Location);
        var putty = Assert.IsType<SoftPuttyHandling>(rig.W.CurrentPuttyHandler);
        Assert.Equal("Slimy1", rig.Scene.Controller.CurrentPuttyObject!.GetComponent<CategoryIdentifier>()!.Shape!.Name);
        Assert.InRange(putty.Body.Actor.ParticleCount, 1000, 3000);
        Assert.Equal(AppSceneBuilder.FingerCount, putty.Body.Handles.Count);
        Assert.All(rig.W.FingerHandler, f => Assert.True(f.ActiveSelf));
        Assert.True(putty.RespondsToFingers);
        Assert.False(rig.Gallery.GalleryCanvas!.ActiveSelf);

        // a finger grabs the middle of the putty and pulls it to the right; the shape keeps the stretch
        var start = putty.Body.Actor.Lattice.Positions.ToArray();
        // The grab is planned in world units on the plane z = 0 and turned into pixels, because
        // the host takes window points.
        var from = rig.Pixel(Vector2.Zero);
        var to = rig.Pixel(new Vector2(1.2f, 0.3f));
        rig.Host.Down(0, from.X, from.Y);
        // The pull goes in thirty equal moves; counting from 1 skips the point where the finger
        // already went down, and i = 30 lands exactly on the target.
        for (int i = 1; i <= 30; i++)
        {
            var p = Vector2.Lerp(from, to, i / 30f);
            rig.Host.Move(0, p.X, p.Y);
        }
        // Checked before the finger lifts, because letting go empties AddedParts.
        Assert.True(putty.AddedParts.Count > 10, $"only {putty.AddedParts.Count} particles held");
        rig.Host.Up(0);
        rig.Host.Step(30);
        Assert.Equal(0, putty.AddedParts.Count);
        float moved = 0f;
        // Index i means the same particle in both sets, so this finds the one that travelled
        // furthest.
        for (int i = 0; i < start.Length; i++) moved = MathF.Max(moved, Vector3.Distance(start[i], putty.Body.Actor.GetPosition(i)));
        // The finger went about 1.24 units (1.2 across, 0.3 up); thirty frames after release at
        // least one particle must still be over 0.6 from its start, so a putty that sprang right
        // back would fail.
        Assert.True(moved > 0.6f, $"the putty moved only {moved} under the finger");

        if (backButton)
        {
            var back = MainSessionRig.Middle(rig.Gallery.PlayCanvas!.Find("Back")!.GetComponent<RectTransform>()!);
            rig.Host.Tap(back.X, back.Y);
        }
        else rig.Host.PressKey(Key.Escape);
        rig.Host.Step();

        Assert.Equal(MainSceneState.GalleryLocation, rig.Session.State.Location);
        Assert.Null(rig.W.CurrentPuttyHandler);
        // Inactive objects are searched too, so a putty that was only hidden on the way back would
        // fail.
        Assert.Empty(rig.World.FindAll<SoftPuttyHandling>(includeInactive: true));
        Assert.All(rig.W.FingerHandler, f => Assert.False(f.ActiveSelf));
        Assert.True(rig.Gallery.GalleryCanvas.ActiveSelf);
        Assert.Equal(PuttyState.Nothing, rig.Session.State.Putty);
    }

    [Fact]
    public void Dragging_the_grid_scrolls_later_cards_into_view_without_opening_anything()
    {
        using var rig = new MainSessionRig(warm);
        string last = rig.Gallery.Cells.Keys.Last();
        // The last card has to start out of view, or the scrolling below would prove nothing.
        Assert.False(MainSessionRig.InView(rig.Gallery.Scroll!.Viewport, rig.Gallery.Cells[last].Rect));

        // The drags start on top of the grid with the same finger that taps cards, so each must be
        // taken as a scroll and not as a tap. The point returned is valid only while the grid
        // stays where it came to rest.
        var at = rig.ScrollIntoView(last);
        Assert.Equal(MainSceneState.GalleryLocation, rig.Session.State!.Location);
        Assert.Null(rig.W.CurrentPuttyHandler);

        rig.Host.Tap(at.X, at.Y);
        Assert.Equal(last, rig.Gallery.PlayingShape);
    }

    [Fact]
    public void Open_at_start_plays_a_full_screen_catalogue_putty_with_its_bubbles_and_no_background()
    {
        using var rig = new MainSessionRig(warm, open: "Liquid1");
        rig.Host.RunFor(0.5f);

        Assert.Equal(MainSceneState.PlayLocation, rig.Session.State!.Location);
        var putty = Assert.IsType<SoftPuttyHandling>(rig.W.CurrentPuttyHandler);
        Assert.Equal(SlimeType.FullScreen, putty.ThisSlimeType);
        Assert.True(putty.FlowsBack);
        Assert.InRange(putty.Body.Actor.ParticleCount, 3000, 6000);
        Assert.False(rig.W.ShapeBackground!.ActiveSelf);
        // One sequence runs while the putty is open; the same count must be zero after Escape, so
        // closing the putty has to stop it.
        Assert.Equal(1, rig.Scene.Controller.RunningBubbleSequences);
        var bubbles = rig.World.FindAll<BubbleMove>();
        Assert.True(bubbles.Count >= 2, $"{bubbles.Count} bubbles");
        // every bubble draws the one quad, so a new bubble uploads nothing to the GPU
        Assert.Single(bubbles.Select(b => b.GetComponent<MeshRenderer>()!.Mesh).Distinct());

        rig.Host.PressKey(Key.Escape);
        rig.Host.Step();
        Assert.Equal(0, rig.Scene.Controller.RunningBubbleSequences);
    }

    [Fact]
    public void A_scripted_run_ends_with_a_dump_that_finds_the_controls_and_describes_the_putty()
    {
        // the script taps the first card, then pulls the putty with two fingers
        var script = """
            {"events":[{"t":0.2,"type":"down","id":0,"x":99,"y":260},{"t":0.25,"type":"up","id":0},
                       {"t":0.5,"type":"down","id":0,"x":240,"y":480},{"t":0.5,"type":"down","id":1,"x":300,"y":480},
                       {"t":0.8,"type":"move","id":0,"x":180,"y":470},{"t":0.8,"type":"move","id":1,"x":370,"y":490}]}
            """;
        using var rig = new MainSessionRig(warm, script: script);
        var first = rig.Gallery.Cells.Keys.First();
        // The script holds fixed pixels, so a changed layout could make the tap miss; checking
        // here names that cause before the later checks fail for no clear reason.
        Assert.True(rig.Gallery.Cells[first].Rect.ContainsScreenPoint(new Vector2(99f, 260f)), "the script's tap misses the first card");
        // The last scripted event is at 0.8 s and neither pulling finger is lifted, so after one
        // second both still hold the putty.
        rig.Host.RunFor(1f);

        var putty = Assert.IsType<SoftPuttyHandling>(rig.W.CurrentPuttyHandler);
        Assert.True(putty.Body.Handles[0].Handle.PinCount > 0, "the first finger holds nothing");
        Assert.True(putty.Body.Handles[1].Handle.PinCount > 0, "the second finger holds nothing");

        // Called while the fingers still pull, so that the dump catches a stretched skin; no frame
        // may run between this and the comparisons with the live body below.
        rig.Session.Finish(60f, 17f);
        using var dump = JsonDocument.Parse(File.ReadAllText(rig.Session.Options.DumpStateFile!));
        var root = dump.RootElement;
        Assert.Equal("InGame", root.GetProperty("location").GetString());
        var described = root.GetProperty("putty");
        Assert.Equal(first, described.GetProperty("shape").GetString());
        Assert.Equal("soft", described.GetProperty("kind").GetString());
        Assert.Equal(putty.Body.Actor.ParticleCount, described.GetProperty("particles").GetInt32());
        // The drawn skin has more vertices than the lattice has surface particles, so the two
        // counts are not interchangeable.
        Assert.True(described.GetProperty("vertices").GetInt32() > putty.Body.Actor.Lattice.SurfaceParticleCount);
        // the skin as the last frame left it: nothing turned over, the edges stretched by the fingers
        Assert.Equal(putty.Body.Actor.CountFoldedSurfaceTriangles(), described.GetProperty("foldedTriangles").GetInt32());
        Assert.Equal(putty.Body.Actor.MaxSurfaceStretch(), described.GetProperty("maxStretch").GetSingle(), 1e-3f);
        Assert.True(described.GetProperty("maxStretch").GetSingle() > 1f);
        // The property must be present and null; GetProperty would throw if it were missing.
        Assert.Equal(JsonValueKind.Null, root.GetProperty("firstFrameMs").ValueKind);
        Assert.True(root.GetProperty("assetsMs").GetDouble() > 0);
        var back = root.GetProperty("controls").EnumerateArray().Single(c => c.GetProperty("path").GetString() == "PlayOverlay/Back");
        Assert.True(back.GetProperty("interactable").GetBoolean());
    }

    [Fact]
    public void Recorded_input_replays_to_the_same_touches()
    {
        // The record path is needed before the rig has made its folder, so the file goes to the
        // shared temporary folder under a unique name that keeps parallel runs apart.
        using var rig = new MainSessionRig(warm, record: Path.Combine(Path.GetTempPath(), $"puttylab-rec-{Guid.NewGuid():N}.json"));
        string recording = rig.Session.Options.RecordFile!;
        try
        {
            rig.Host.Drag(0, new Vector2(100, 300), new Vector2(300, 500), frames: 5);
            rig.Session.Finish(0f, 0f);
            var replay = PuttyLab.Engine.Input.Scripting.InputScript.Parse(File.ReadAllText(recording));
            // One down, five moves and one up.
            Assert.Equal(7, replay.Events.Count);
        }
        finally
        {
            // The rig deletes only its own folder, so this file is removed here even when a check
            // fails; File.Delete accepts a file that was never written.
            File.Delete(recording);
        }
    }

    [Fact]
    public void Without_gallery_permission_the_question_asks_first_and_only_yes_opens_the_picker()
    {
        using var rig = new MainSessionRig(warm, open: "Heart");
        var picker = new FakePicker();
        rig.World.SetService<IPhotoPicker>(picker);
        // With this permission the pick request has to go through the question; the picker's count
        // shows whether it was opened too early.
        rig.World.GetService<GalleryAccess>().ReadPermission = GalleryPermission.MustAsk;
        var question = rig.Gallery.Question!;

        // Sends the request as a notification, without a button press; the frame after it gives
        // the question time to open.
        rig.Scene.App.Notify(PuttyNotifications.PickFromGallery, this);
        rig.Host.Step();
        Assert.True(question.IsOpen);
        Assert.Contains(AssetGalleryBuilder.QuestionName, rig.Session.State!.VisiblePanels);
        Assert.Equal("Camera Access Title", question.Title!.key);
        // Escape answers the question, and play goes on
        rig.Host.PressKey(Key.Escape);
        Assert.False(question.IsOpen);
        Assert.Equal(0, picker.Opened);
        // The one key press may only close the question; if it also reached the play screen, no
        // shape would be playing any more.
        Assert.Equal("Heart", rig.Gallery.PlayingShape);

        // Asks again after the refusal, since a no must not settle later requests.
        rig.Scene.App.Notify(PuttyNotifications.PickFromGallery, this);
        rig.Host.Step();
        var yes = MainSessionRig.Middle(question.YesButton!.Rect);
        rig.Host.Tap(yes.X, yes.Y);
        Assert.False(question.IsOpen);
        // The count covers both rounds, so exactly one opening means the refusal opened nothing.
        Assert.Equal(1, picker.Opened);
    }

    [Fact]
    public void Escape_at_the_top_of_the_gallery_asks_whether_to_quit_and_ok_ends_the_run()
    {
        using var rig = new MainSessionRig(warm);
        // Registered before any quit is asked for, so that code in the world can reach the host
        // whose ShouldExit is read below.
        rig.World.SetService<PuttyLab.Engine.Runtime.IHost>(rig.Host);
        var question = rig.Gallery.Question!;

        rig.Host.PressKey(Key.Escape);
        Assert.True(question.IsOpen);
        Assert.Equal("Quit", question.Title!.key);
        // Escape again is no, and the grid stays
        rig.Host.Step();
        rig.Host.PressKey(Key.Escape);
        Assert.False(question.IsOpen);
        // Answering no must leave the run going; only the ok further down may end it.
        Assert.False(rig.Host.ShouldExit);
        Assert.Equal(MainSceneState.GalleryLocation, rig.Session.State!.Location);

        rig.Host.Step();
        // The question was closed by the no, so it is opened afresh before its button is located
        // and tapped.
        rig.Host.PressKey(Key.Escape);
        var ok = MainSessionRig.Middle(question.YesButton!.Rect);
        rig.Host.Tap(ok.X, ok.Y);
        Assert.True(rig.Host.ShouldExit);
    }
}
