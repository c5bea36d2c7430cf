/*
 * Checks what a file dropped onto the window does to the putty's material, in a headless app built
 * by PickerRig. A test adds paths to the rig's DroppedFiles service and then steps the host,
 * because the drop is acted on during a frame and not when it is added. The result depends on
 * whether a picture is among the files, whether the chooser is open and whether a putty is on
 * screen. The last test reaches the same picker through the keyboard, with ControlO spreading the
 * key presses over frames.
 */
using PuttyLab.App.Core;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Input;

namespace PuttyLab.App.Tests.UI.Picker;

/// <summary>Files dropped onto the window, and the keyboard way to the picker.</summary>
public sealed class DroppedPictureTests
{
    [Fact]
    public void A_dropped_picture_goes_on_the_putty_on_screen_the_first_picture_of_several()
    {
        using var rig = new PickerRig();
        // Queued ahead of both pictures, so the 14 by 9 texture expected below shows that the text
        // file is passed over and that the search stops before the 3 by 3 picture.
        string notes = Path.Combine(rig.Folder, "notes.txt");
        File.WriteAllText(notes, "text");
        string picture = PickerRig.SavePng(Path.Combine(rig.Folder, "dropped.png"), 14, 9, Color.Blue);
        string later = PickerRig.SavePng(Path.Combine(rig.Folder, "later.png"), 3, 3, Color.Red);

        rig.Dropped.Add(notes);
        rig.Dropped.Add(picture);
        rig.Dropped.Add(later);
        rig.App.Host.Step();

        Assert.Equal(0, rig.Dropped.Count);
        var material = rig.PuttyMaterial;
        Assert.Equal((14, 9), (material.MainTexture!.Width, material.MainTexture.Height));
        Assert.Equal(Color.White, material.Color);
    }

    [Fact]
    public void A_dropped_file_that_is_no_picture_is_refused_and_the_putty_keeps_its_look()
    {
        using var rig = new PickerRig();
        // The name ends in .png but the content is text, so the extension alone must not get the
        // file accepted.
        string notes = Path.Combine(rig.Folder, "notes.png");
        File.WriteAllText(notes, "text");
        var before = rig.PuttyMaterial;

        rig.Dropped.Add(notes);
        rig.App.Host.Step();

        Assert.True(rig.App.Lines.Contains("Couldn't load texture from " + notes));
        Assert.Same(before, rig.PuttyMaterial);
    }

    [Fact]
    public void A_file_dropped_while_the_chooser_is_open_is_its_choice()
    {
        using var rig = new PickerRig();
        string picture = PickerRig.SavePng(Path.Combine(rig.Folder, "dropped.png"), 7, 5, Color.Blue);
        rig.Pick();
        Assert.NotNull(rig.Picker.InAppChooser);

        rig.Dropped.Add(picture);
        rig.App.Host.Step();

        // The same step that takes the drop also closes the picker, so no tap on a cell is needed.
        Assert.False(rig.Picker.IsOpen);
        Assert.Null(rig.Picker.InAppChooser);
        Assert.False(rig.App.Controller.IsPickerOpen);
        Assert.True(rig.App.Lines.Contains("Image path: " + picture));
        Assert.Equal(7, rig.PuttyMaterial.MainTexture!.Width);
    }

    [Fact]
    public void A_drop_with_no_putty_on_screen_is_set_aside()
    {
        using var rig = new PickerRig(open: null);
        string picture = PickerRig.SavePng(Path.Combine(rig.Folder, "dropped.png"), 7, 5, Color.Blue);

        rig.Dropped.Add(picture);
        rig.App.Host.Step();
        // The putty appears only after the drop was consumed, so a 7 pixel wide texture here would
        // mean the drop had been kept for it.
        rig.App.Notify("Heart");

        Assert.Equal(0, rig.Dropped.Count);
        Assert.True(rig.App.Lines.Contains("there is no putty to put it on"));
        Assert.NotEqual(7, rig.PuttyMaterial.MainTexture?.Width);
    }

    [Fact]
    public void Control_O_opens_the_picker_while_a_putty_is_on_screen_and_asks_permission_first()
    {
        using var rig = new PickerRig(open: null);
        ControlO(rig);
        Assert.False(rig.Picker.IsOpen);

        rig.App.Notify("Heart");
        rig.App.Gallery.ReadPermission = GalleryPermission.MustAsk;
        ControlO(rig);
        Assert.False(rig.Picker.IsOpen);
        Assert.Equal("Camera Access Title", Assert.Single(rig.App.View.Popups).TitleKey);

        // Answering yes is what opens the picker; until then the popup stands alone.
        rig.App.View.Popups[0].OnYes();
        Assert.True(rig.Picker.IsOpen);
        Assert.NotNull(rig.Picker.InAppChooser);
    }

    /// <summary>
    /// Control is held for a frame before O is tapped, and its release gets a frame of its own, so
    /// a second call starts with no key down.
    /// </summary>
    private static void ControlO(PickerRig rig)
    {
        var input = rig.App.World.Input;
        input.KeyDown(Key.LeftControl);
        rig.App.Host.Step();
        input.KeyTap(Key.O);
        rig.App.Host.Step(2);
        input.KeyUp(Key.LeftControl);
        rig.App.Host.Step();
    }
}
