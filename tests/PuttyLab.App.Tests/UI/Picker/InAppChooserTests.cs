/*
 * Exercises the in-app chooser that opens when PickerRig is built without a chooser script. Each
 * test fills the rig's own Pictures folder, or leaves it empty, then calls Pick, steps frames so
 * that previews are read, and taps cells or presses keys. Pictures must be written before Pick,
 * since the listing and its order are checked against what is on disk at that moment. Results are
 * read from the picker's state, the log lines and the putty's material.
 */
using PuttyLab.App.UI.Picker;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Tests.UI.Picker;

/// <summary>The in-app chooser over a Pictures folder of the test's own, driven by taps and keys.</summary>
public sealed class InAppChooserTests
{
    [Fact]
    public void It_lists_the_pictures_newest_first_and_a_tap_puts_one_on_the_putty()
    {
        using var rig = new PickerRig();
        string older = Picture(rig, "older.png", 10, 10, Color.Red, minutesAgo: 30);
        string newest = Picture(rig, "Newest.JPG", 16, 8, Color.Blue, minutesAgo: 1, jpeg: true);
        string nested = Picture(rig, Path.Combine("Screenshots", "shot.png"), 20, 12, Color.Green, minutesAgo: 10);
        File.WriteAllText(Path.Combine(rig.Pictures, "notes.txt"), "not a picture");
        // This hidden file, the empty one and the one two folders down must all be left out of the
        // list. They are the most recent files, so any that slipped in would come ahead of the
        // expected three.
        Picture(rig, ".hidden.png", 4, 4, Color.Black, minutesAgo: 0);
        File.WriteAllBytes(Path.Combine(rig.Pictures, "empty.png"), []);
        Picture(rig, Path.Combine("a", "b", "too-deep.png"), 4, 4, Color.Black, minutesAgo: 0);

        rig.Pick();
        var chooser = rig.Picker.InAppChooser!;
        Assert.Equal([newest, nested, older], chooser.Files.Select(f => f.Path));
        // With a limit of two the oldest goes: the files aged 1 and 10 minutes stay and the one
        // aged 30 is dropped.
        Assert.Equal([newest, nested], PictureListing.List(rig.Pictures, rig.App.Log, max: 2).Select(f => f.Path));
        // six previews a frame, read as they are asked for
        rig.App.Host.Step();
        // Three pictures fit within one frame's six previews, so a single step finishes them.
        Assert.True(chooser.ThumbnailsFinished);
        Assert.Equal(3, chooser.ThumbnailsShown);
        for (int i = 0; i < chooser.Cells.Count; i++)
        {
            var thumb = chooser.Cells[i].Object.Find("Thumbnail")!.GetComponent<Picture>()!;
            Assert.True(thumb.Sprite!.Texture.Width is > 0 and <= PictureChooserBuilder.ThumbnailPixels);
            // Previews are square whatever the shape of the picture, here 16 by 8, 20 by 12 and 10
            // by 10.
            Assert.Equal(thumb.Sprite.Texture.Width, thumb.Sprite.Texture.Height);
        }

        // Cells follow the order of the files, so index 1 is the nested screenshot, which explains
        // the 20 by 12 texture expected below.
        rig.TapMiddleOf(chooser.Cells[1].Rect);

        Assert.True(chooser.Object.IsDestroyed || chooser.Object.IsDestroying);
        Assert.False(rig.Picker.IsOpen);
        Assert.False(rig.App.Controller.IsPickerOpen);
        Assert.True(rig.App.Lines.Contains("Image path: " + nested));
        var material = rig.PuttyMaterial;
        Assert.Equal((20, 12), (material.MainTexture!.Width, material.MainTexture.Height));
        Assert.Equal(Color.White, material.Color);
    }

    [Fact]
    public void A_picture_that_cannot_be_previewed_says_so_and_cannot_be_chosen()
    {
        using var rig = new PickerRig();
        File.WriteAllText(Path.Combine(rig.Pictures, "broken.png"), "no picture at all");
        // Kept to compare by reference, since a refused tap must leave the very same material in
        // place.
        var before = rig.PuttyMaterial;

        rig.Pick();
        var chooser = rig.Picker.InAppChooser!;
        // six previews a frame, read as they are asked for
        rig.App.Host.Step();
        Assert.True(chooser.ThumbnailsFinished);
        Assert.Equal(1, chooser.Unreadable);
        Assert.False(chooser.Cells[0].Interactable);
        Assert.True(chooser.Cells[0].Object.Find(PictureChooserBuilder.UnreadableName)!.ActiveSelf);
        // the log says which picture and why, once
        var why = Assert.Single(rig.App.Lines.Lines, l => l.Message.Contains("broken.png"));
        Assert.Equal(LogLevel.Warning, why.Level);
        Assert.Contains("is not a PNG or JPEG picture", why.Message);

        // The cell is not interactable, so the tap lands on it without closing the picker or
        // answering it.
        rig.TapMiddleOf(chooser.Cells[0].Rect);
        Assert.True(rig.Picker.IsOpen);
        Assert.Same(before, rig.PuttyMaterial);
    }

    [Theory]
    [InlineData("cancel button")]
    [InlineData("escape")]
    public void Cancel_and_Escape_close_it_with_nothing_chosen_and_Escape_goes_no_further(string how)
    {
        using var rig = new PickerRig();
        Picture(rig, "cat.png", 8, 8, Color.Red, minutesAgo: 0);
        var before = rig.PuttyMaterial;
        // updated after the picker, like every screen of the app
        var probe = rig.App.World.CreateObject("Probe").AddComponent<BackProbe>();
        rig.App.Host.Step();

        rig.Pick();
        var chooser = rig.Picker.InAppChooser!;
        rig.App.Host.Step(2);
        if (how == "escape") rig.App.Host.PressKey(Engine.Input.Key.Escape);
        else rig.TapMiddleOf(chooser.CancelButton!.Rect);

        Assert.False(rig.Picker.IsOpen);
        Assert.Null(rig.Picker.InAppChooser);
        Assert.False(rig.App.Controller.IsPickerOpen);
        Assert.Same(before, rig.PuttyMaterial);
        // In the Escape case this shows that the chooser used up the key before the probe's Update
        // ran in that frame; otherwise the screens behind would go back as well.
        Assert.Equal(0, probe.BackPresses);
        // with the chooser gone Escape is the screens' again
        rig.App.Host.PressKey(Engine.Input.Key.Escape);
        rig.App.Host.Step(2);
        Assert.Equal(1, probe.BackPresses);
    }

    [Fact]
    public void An_empty_folder_shows_why_there_is_nothing_to_choose()
    {
        using var rig = new PickerRig();

        rig.Pick();
        rig.App.Host.Step();

        var chooser = rig.Picker.InAppChooser!;
        // No file is written in this test, so the folder exists but holds nothing, and the chooser
        // still opens to show its message.
        Assert.Empty(chooser.Cells);
        Assert.True(chooser.EmptyState!.ActiveInHierarchy);
        Assert.Contains("No PNG or JPEG pictures", chooser.EmptyState.Find("Message")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void Only_one_chooser_opens_however_often_the_gallery_is_asked_for()
    {
        using var rig = new PickerRig();

        rig.Pick();
        var first = rig.Picker.InAppChooser;
        rig.Pick();
        // The callback fails the test if it is ever called, so the second request has to be
        // dropped and not queued or answered along with the first.
        rig.Picker.PickImage("Select a PNG image", "image/png", _ => Assert.Fail("a second question was answered"));
        rig.App.Host.Step();

        Assert.Same(first, rig.Picker.InAppChooser);
        // Canvases already being destroyed are left out of the count, so what is counted is
        // choosers still in use.
        Assert.Single(rig.App.World.Roots, r => r.Name == PictureChooserBuilder.CanvasName && !r.IsDestroying);
        Assert.True(rig.App.Lines.Contains("The photo picker is already open."));
    }

    /// <summary>
    /// Writes a solid picture under the Pictures folder, creating parent folders so that nested
    /// names work. The write time is set last because writing the file would reset it, and the
    /// newest-first order rests on it.
    /// </summary>
    private static string Picture(PickerRig rig, string name, int width, int height, Color color, int minutesAgo, bool jpeg = false)
    {
        string path = Path.Combine(rig.Pictures, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var texture = Texture.Solid("p", width, height, color);
        if (jpeg) File.WriteAllBytes(path, TextureEncoder.EncodeJpeg(texture));
        else TextureEncoder.SavePng(texture, path);
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(-minutesAgo));
        return path;
    }

    /// <summary>
    /// Stands in for a screen behind the chooser by counting the frames in which it still sees the
    /// back press.
    /// </summary>
    private sealed class BackProbe : Component
    {
        public int BackPresses { get; private set; }
        protected override void Update() { if (Input.BackPressed) BackPresses++; }
    }
}
