using PuttyLab.App.Core;
using PuttyLab.App.Model;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Platform;

namespace PuttyLab.App.UI.Create;

/// <summary>
/// Photographs the putty being created for its icon. A request is kept in the registry's grab flag and
/// served once, when the cameras have next drawn the scene (before the interface goes over it, so the
/// picture shows the putty and not the popups): the centred square is stored as a numbered JPEG in the
/// data folder and becomes the icon of the putty being created. It sits on the main camera.
/// </summary>
public sealed class TakePuttyShot : NewPuttyElement, IPuttyShot
{
    public const string PreviewKey = "Preview";
    public const int JpegQuality = 75;

    /// <summary>The file the picture numbered <paramref name="number"/> is stored as, with its leading "/".</summary>
    public static string PictureName(int number) => "/Prev_" + number.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".jpg";

    /// <summary>The last picture taken, as its data-folder name; null before the first.</summary>
    public string? LastPicture { get; private set; }

    protected override void Start()
    {
        if (Settings is { } settings && !settings.HasKey(PreviewKey)) settings.SetInt(PreviewKey, 0);
    }

    public void TakeScreenShotOfPutty()
    {
        if (Registry is { } registry) registry.Grab = true;
    }

    protected override void OnAfterSceneRender()
    {
        if (Registry is not { Grab: true } registry) return;
        registry.Grab = false;
        try
        {
            TakePicture();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the putty is kept without its picture
            Log.Error($"The putty's picture could not be stored: {e.Message}");
        }
    }

    private void TakePicture()
    {
        var screen = World.Screen;
        var square = PuttyShotSquare.For(screen.Width, screen.Height);
        // without a window the flow still gets a picture of the right size
        var capture = World.TryGetService<IScreenCapture>() ?? new HeadlessScreenCapture(screen);
        var picture = capture.Capture(square.FromTopLeft(screen.Height));
        byte[] jpeg = TextureEncoder.EncodeJpeg(picture, JpegQuality);

        if (Settings is not { } settings || World.TryGetService<DataFolder>() is not { } folder)
        {
            Log.Error("There is no settings store or data folder to keep the putty's picture in.");
            return;
        }
        int number = settings.GetInt(PreviewKey, 0);
        settings.SetInt(PreviewKey, number + 1);
        settings.Save();

        string name = PictureName(number);
        folder.EnsureExists();
        AtomicFile.WriteAllBytes(folder.ResolvePath(name[1..]), jpeg);
        LastPicture = name;
        TryGetApp()?.model?.GetComponent<RModel>()?.SetTempIconPath(name);
    }

    private WModel? Registry => TryGetApp()?.model?.GetComponent<WModel>();
    private SettingsStore? Settings => World.TryGetService<SettingsStore>();
}
