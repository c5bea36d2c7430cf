using PuttyLab.Engine.Runtime;
using System.Collections;
using System.Numerics;
using PuttyLab.App.Core;
using PuttyLab.App.Model;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.Timing;
using PuttyLab.Engine.Tweening;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Browse;

/// <summary>
/// A card of the profile: an own putty's picture and name. Tapping it opens the putty; in edit mode it
/// wobbles, does not open, and shows a delete button that asks first. Its picture comes from the data folder
/// (under the putty's id, then its server id) or, failing both, from the server.
/// </summary>
public sealed class OwnPuttyCard : NewPuttyElement
{
    public const float WobbleDegrees = 0.7f;
    public const float WobbleSpread = 0.15f;
    public const float WobbleStepSeconds = 0.1f;
    /// <summary>Pictures are made no larger than this; a card never shows more.</summary>
    public const int MaxPictureSize = 512;

    private Action? _open;
    private Action? _askDelete;
    private Action? _reskin;
    private TimedSequence? _loading;

    /// <summary>The card's tappable body.</summary>
    public Picture? ButtonBackground { get; set; }
    public Button? BodyButton { get; set; }
    public Picture? SlimeImage { get; set; }
    public SceneObject? NameTag { get; set; }
    public Picture? NameTagPicture { get; set; }
    public Label? PuttyNameText { get; set; }
    public Button? DeleteButton { get; set; }
    public PuttyJsonOwnResponse? _infoJson { get; private set; }
    /// <summary>The running wobble, while in delete mode.</summary>
    public TweenSequence? sequence { get; private set; }
    /// <summary>Draws each wobble's direction and size; tests give a seeded one.</summary>
    public Random Random { get; set; } = Random.Shared;

    public bool InDeleteMode { get; private set; }
    /// <summary>The angle, in degrees, the card wobbles to either side.</summary>
    public float WobbleAngle { get; private set; }
    /// <summary>Where the picture shown came from: a file path, "server", or null for the template's picture.</summary>
    public string? PictureSource { get; private set; }
    public bool IsLoadingPicture => _loading is { IsRunning: true };

    protected override void OnCreate()
    {
        SkinChange.Of(World).Subscribe(_reskin = Reskin);
        if (DeleteButton is not null) DeleteButton.Object.SetActive(false);
    }

    protected override void OnEnabled()
    {
        if (_infoJson is not null) StartPictureLoad();
    }

    protected override void OnDisabled() => _loading = null;

    protected override void OnDestroyed()
    {
        if (_reskin is not null) SkinChange.Of(World).Unsubscribe(_reskin);
    }

    /// <summary>Shows the own putty <paramref name="PI"/>.</summary>
    public void ConfigureProfileButton(PuttyJsonOwnResponse PI)
    {
        ArgumentNullException.ThrowIfNull(PI);
        _infoJson = PI;
        if (BodyButton is not null)
        {
            if (_open is not null) BodyButton.OnClick.RemoveListener(_open);
            BodyButton.OnClick.AddListener(_open = Open);
        }
        Reskin();
        if (PuttyNameText is not null) PuttyNameText.Text = PI.Name;
        NameTag?.SetActive(!string.IsNullOrEmpty(PI.Name));
        if (DeleteButton is not null)
        {
            if (_askDelete is not null) DeleteButton.OnClick.RemoveListener(_askDelete);
            DeleteButton.OnClick.AddListener(_askDelete = AskDelete);
        }
        if (IsActiveAndEnabled) StartPictureLoad();
    }

    /// <summary>Delete mode on: the delete button shows, taps no longer open, and the card wobbles out of step with the rest.</summary>
    public void ActivateDeleteMode(bool activate)
    {
        sequence?.Kill();
        sequence = null;
        InDeleteMode = activate;
        DeleteButton?.Object.SetActive(activate);
        if (BodyButton is not null) BodyButton.Interactable = !activate;
        if (activate)
        {
            float direction = Random.Next(2) == 0 ? -1f : 1f;
            float spread = (float)(Random.NextDouble() * 2.0 - 1.0) * WobbleSpread;
            WobbleAngle = direction * (WobbleDegrees + spread);
            sequence = Tween.Sequence(this).SetLoops(-1)
                .Append(Transform.TweenLocalRotate(new Vector3(0f, 0f, WobbleAngle), WobbleStepSeconds).SetEase(Ease.InOutSine))
                .Append(Transform.TweenLocalRotate(new Vector3(0f, 0f, -WobbleAngle), WobbleStepSeconds).SetEase(Ease.InOutSine));
        }
        else
        {
            WobbleAngle = 0f;
            Transform.TweenLocalRotate(Vector3.Zero, WobbleStepSeconds);
        }
    }

    /// <summary>Name plate in the game colour, delete button in the accent colour.</summary>
    public void Reskin()
    {
        var theme = SkinTheme.Of(World);
        if (NameTagPicture is not null) NameTagPicture.Color = theme.GameColor;
        if (DeleteButton?.TargetGraphic is { } delete) delete.Color = theme.ImportantColor;
    }

    private GameView? View => TryGetApp()?.view as GameView;

    private void Open()
    {
        var putty = _infoJson;
        if (putty is null) return;
        if (View is { } view) view.FadeToBlackandOut(() => view.OpenPutty(putty));
        else Log.Warning($"The putty '{putty.Name}' cannot be opened: there is no view.");
    }

    private void AskDelete()
    {
        if (_infoJson is null) return;
        if (View is { } view)
        {
            view.OpenDynamicPopUp(new PopupQuestion
            {
                TitleKey = "DELETE", BodyKey = "Are you sure you want to delete ", BodyExtra = "?", YesKey = "Delete", NoKey = "Close",
                OnYes = ConfirmDelete, OnNo = KeepIt,
            });
        }
        else Log.Warning("A putty cannot be deleted without the view to ask the question.");
    }

    private static void KeepIt() { }

    private void ConfirmDelete()
    {
        var putty = _infoJson;
        if (putty is null || IsDestroyed || Object.IsDestroying) return;
        TryGetApp()?.model?.GetComponent<RModel>()?.DeleteCreatedPutty(putty.ID);
        View?.UpdateProfilePanelState();
        var grid = Object.Parent;
        // gone from the screen now; the object itself goes at the end of the frame and is still counted till then
        Object.SetActive(false);
        Object.Destroy();
        if (grid?.GetComponent<CardGridColumns>() is { } fit) fit.FixProfileSlimesPositions(grid.ChildCount - 1);
    }

    // ---- the picture ----

    private void StartPictureLoad()
    {
        StopSequence(_loading);
        if (_infoJson is { } putty && IsActiveAndEnabled) _loading = StartSequence(LoadPicture(putty));
    }

    private IEnumerator LoadPicture(PuttyJsonOwnResponse putty)
    {
        if (SlimeImage is not null) SlimeImage.Color = Color.White;
        var folder = World.TryGetService<DataFolder>();
        if (folder is not null)
        {
            string byId = OwnPuttyPictureFiles.NameForId(putty.ID);
            foreach (string name in new[] { byId, putty._id })
            {
                if (!OwnPuttyPictureFiles.TryResolve(folder, name, Log, out string path)) continue;
                var load = BackgroundWork.Of(World).Run(() => File.Exists(path) ? TextureLoader.LoadFile(path, MaxPictureSize) : null);
                yield return Wait.Until(() => load.IsCompleted);
                // finished: waited for above
#pragma warning disable RS0030
                if (load.IsCompletedSuccessfully && load.Result is { } texture)
#pragma warning restore RS0030
                {
                    Show(texture, path);
                    yield break;
                }
                if (load.Exception is { } e) Log.Warning($"The picture '{path}' of '{putty.Name}' could not be read: {e.InnerException?.Message}");
            }
        }
        else Log.Error("There is no data folder to read putty pictures from.");

        if (World.TryGetService<IOwnPuttyImageServer>() is not { } server) yield break;
        var request = server.GetSpecificImage(putty.ID, putty._id);
        yield return Wait.Until(() => request.IsCompleted);
        if (!request.IsCompletedSuccessfully)
        {
            Log.Warning($"The server gave no picture for '{putty.Name}' - {putty._id}: {request.Exception?.InnerException?.Message}");
            yield break;
        }
        // finished: waited for above
#pragma warning disable RS0030
        var answer = request.Result;
#pragma warning restore RS0030
        Log.Info($"{answer?.Length ?? 0} bytes of picture - {putty._id}");
        if (answer is not { Length: > 0 } bytes) yield break;
        Texture picture;
        try
        {
            picture = TextureLoader.Load(bytes, putty._id, MaxPictureSize);
        }
        catch (Exception e) when (e is TextureLoadException or ArgumentException)
        {
            Log.Warning($"The server's picture of '{putty.Name}' is not a picture: {e.Message}");
            yield break;
        }
        Show(picture, "server");
        // kept under the server id, so the next load finds it in the folder
        if (folder is not null && OwnPuttyPictureFiles.TryResolve(folder, putty._id, Log, out string file))
        {
            try
            {
                folder.EnsureExists();
                AtomicFile.WriteAllBytes(file, bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The server's picture of '{putty.Name}' could not be kept at '{file}': {e.Message}");
            }
        }
    }

    private void Show(Texture texture, string source)
    {
        PictureSource = source;
        if (SlimeImage is null) return;
        SlimeImage.Sprite = new Sprite(texture, pivot: new Vector2(0.5f), name: texture.Name);
        SlimeImage.Color = Color.White;
    }
}
