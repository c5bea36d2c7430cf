using PuttyLab.App.Core;
using PuttyLab.Engine.Input;

namespace PuttyLab.App.UI.Picker;

/// <summary>
/// The desktop's ways to a picture, checked each frame: the open chooser's answer and Escape, files dropped
/// onto the window (the open chooser's choice, or else a picture for the putty on screen), and Ctrl+O.
/// </summary>
public sealed class DesktopPictureInput : NewPuttyElement
{
    public DesktopPhotoPicker? Picker { get; set; }
    public DroppedFiles? Dropped { get; set; }

    protected override void Update()
    {
        if (Picker is not { } picker) return;
        picker.Poll();
        picker.InAppChooser?.HandleBack(Input);
        if (Dropped is { Count: > 0 } dropped) TakeDropped(dropped, picker);
        if (Input.ControlHeld && Input.KeyPressed(Key.O) && World.Ui.Focused is null && !picker.IsOpen && PuttyOnScreen(TryGetApp()))
            app.Notify(PuttyNotifications.PickFromGallery, this);
    }

    private void TakeDropped(DroppedFiles dropped, DesktopPhotoPicker picker)
    {
        // of several files dropped at once, the first picture counts
        string? first = null, picture = null;
        while (dropped.TryTake(out string path))
        {
            first ??= path;
            if (picture is null && PictureListing.HasPictureExtension(path)) picture = path;
        }
        string? chosen = picture ?? first;
        if (chosen is null || picker.Answer(chosen)) return;

        var root = TryGetApp();
        if (root?.controller is not { } controller || !PuttyOnScreen(root))
        {
            Log.Info($"'{chosen}' was dropped, but there is no putty to put it on.");
            return;
        }
        Log.Info("Dropped picture: " + chosen);
        controller.PutPictureOnPutty(chosen, PuttyControllerNew.GalleryPictureMaxSize);
    }

    private static bool PuttyOnScreen(NewPuttyApp? root)
    {
        var w = root?.GetModel<WModel>();
        return w is not null && (w.CurrentPuttyHandler is not null || w.SpecialClay is not null);
    }
}
