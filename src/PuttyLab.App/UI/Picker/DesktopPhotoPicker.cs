using PuttyLab.App.Core;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Input;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.App.UI.Picker;

/// <summary>
/// The photo picker of the desktop: the system's file chooser when one is installed, else the in-app list
/// of the user's pictures. One is open at a time; its answer reaches the caller on the main thread, in the
/// frame the chooser ends. The desktop asks no permission, so the result is always granted.
/// </summary>
public sealed class DesktopPhotoPicker : IPhotoPicker
{
    public const string PermissionResult = "Granted";
    public const string ObjectName = "DesktopPictures";

    private readonly World _world;
    private readonly DesktopPhotoPickerOptions _options;
    private SystemFileChooser? _system;
    private PictureChooser? _inApp;
    private Action<string?>? _chosen;
    private string _title = "";
    private string _folder = "";

    public DesktopPhotoPicker(World world, DesktopPhotoPickerOptions? options = null)
    {
        _world = world;
        _options = options ?? new DesktopPhotoPickerOptions();
    }

    /// <summary>
    /// Registers a picker as the world's photo picker, with the object that drives it each frame and takes
    /// dropped files. Install before the first scene loads: its Escape handling must run before the screens'.
    /// </summary>
    public static DesktopPhotoPicker Install(World world, DesktopPhotoPickerOptions? options = null)
    {
        var picker = new DesktopPhotoPicker(world, options);
        world.SetService<IPhotoPicker>(picker);
        // a chooser window must not outlive the toy
        world.Quitting += picker.Close;
        var dropped = world.TryGetService<DroppedFiles>();
        if (dropped is null)
        {
            dropped = new DroppedFiles();
            world.SetService(dropped);
        }
        var driver = world.CreateObject(ObjectName);
        driver.KeepAcrossSceneLoads();
        var input = driver.AddComponent<DesktopPictureInput>();
        input.Picker = picker;
        input.Dropped = dropped;
        return picker;
    }

    private Log Log => _world.Log;

    public bool IsOpen => _chosen is not null;
    public bool IsSystemChooserOpen => _system is not null;
    /// <summary>The in-app chooser while it is open.</summary>
    public PictureChooser? InAppChooser => _inApp is { IsDestroyed: false } chooser ? chooser : null;

    public string PickImage(string title, string mimeType, Action<string?> chosen)
    {
        ArgumentNullException.ThrowIfNull(chosen);
        if (IsOpen)
        {
            // the first question is still waiting for its answer
            Log.Warning("The photo picker is already open.");
            return PermissionResult;
        }
        _chosen = chosen;
        _title = title;
        _folder = _options.PicturesFolder ?? PicturesFolder.Find();
        if (_options.FindSystemChooser?.Invoke(title, _folder) is { } command)
        {
            var run = new SystemFileChooser(command);
            if (run.Start(out string? problem))
            {
                _system = run;
                return PermissionResult;
            }
            Log.Warning($"{problem} The pictures of {_folder} are shown instead.");
        }
        OpenInApp();
        return PermissionResult;
    }

    /// <summary>Ends the open chooser with <paramref name="path"/> as the user's choice; false when none is open.</summary>
    public bool Answer(string? path)
    {
        if (!IsOpen) return false;
        _system?.Abandon();
        _system = null;
        var inApp = InAppChooser;
        _inApp = null;
        inApp?.Close();
        Deliver(path);
        return true;
    }

    /// <summary>Takes the open chooser away, if any, without an answer: the toy is closing.</summary>
    public void Close()
    {
        _chosen = null;
        _system?.Abandon();
        _system = null;
        var inApp = InAppChooser;
        _inApp = null;
        inApp?.Close();
    }

    /// <summary>Hands over what a chooser answered since the last frame; runs on the main thread each frame.</summary>
    public void Poll()
    {
        if (_system is { } run && run.TryGetOutcome(out var outcome))
        {
            _system = null;
            switch (outcome.Kind)
            {
                case ChooserOutcomeKind.Chosen:
                    Deliver(outcome.Path);
                    break;
                case ChooserOutcomeKind.Cancelled:
                    Deliver(null);
                    break;
                default:
                    Log.Warning($"The file chooser could not be shown ({outcome.Problem}); the pictures of {_folder} are shown instead.");
                    OpenInApp();
                    break;
            }
        }
        // a scene load took the chooser away: nothing was chosen
        if (_inApp is { IsDestroyed: true })
        {
            _inApp = null;
            if (IsOpen && _system is null) Deliver(null);
        }
    }

    private void OpenInApp()
    {
        var files = PictureListing.List(_folder, _world.Log);
        var chooser = PictureChooserBuilder.Build(_world, _title, _folder, files.Count);
        PictureChooserBuilder.AddCells(chooser, files);
        _inApp = chooser;
        chooser.Open(files, OnInAppAnswer, PictureChooserBuilder.ThumbnailPixels);
    }

    private void OnInAppAnswer(string? path)
    {
        _inApp = null;
        Deliver(path);
    }

    private void Deliver(string? path)
    {
        var chosen = _chosen;
        _chosen = null;
        chosen?.Invoke(path);
    }
}
