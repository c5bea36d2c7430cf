using PuttyLab.App.Core;
using PuttyLab.App.Net.Entry;
using PuttyLab.App.UI.Browse;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Net.Identity;

/// <summary>
/// The multiplayer panel: the player's nickname, the avatar picked from the registry's pictures with its
/// highlight frame, and the play button that starts matchmaking, with its spinner while that runs. A fresh
/// install gets a generated nickname and the default avatar.
/// </summary>
public sealed class Multiplayerprofile : NewPuttyElement, IMultiplayerPanel
{
    private Action? _reskin;
    private bool _started;

    public WModel? Model { get; set; }
    /// <summary>One frame per avatar button, each named exactly as its avatar picture.</summary>
    public List<SceneObject> AllHighlights { get; } = new();
    public Picture? ChosenProfile { get; set; }
    public List<Texture> ImagesFromModel { get; } = new();
    public Label? NickText { get; set; }
    public TextInput? NicknameField { get; set; }
    public Picture? PlayMultiplayerBtnImage { get; set; }
    public SceneObject? TextObj { get; set; }
    public SceneObject? LoaderObj { get; set; }
    /// <summary>Where the avatar buttons are made at start, one per avatar picture.</summary>
    public RectTransform? AvatarGrid { get; set; }
    /// <summary>The part of the panel kept for the friends list and friend codes.</summary>
    public SceneObject? FriendsSection { get; set; }
    public Random Random { get; set; } = Random.Shared;

    private SettingsStore? Settings => World.TryGetService<SettingsStore>();

    protected override void OnCreate()
    {
        Model = TryGetApp()?.model?.GetComponent<WModel>();
        _reskin = Reskin;
        SkinChange.Of(World).Subscribe(_reskin);
    }

    protected override void OnDestroyed()
    {
        if (_reskin is not null) SkinChange.Of(World).Unsubscribe(_reskin);
    }

    protected override void OnEnabled()
    {
        Reskin();
        if (_started) SetUpData();
    }

    protected override void Start()
    {
        _started = true;
        if (TryGetApp()?.MultiplayerLauncher is { } launcher)
        {
            launcher.PlaybtnloaderScroipt = Object.GetComponentInChildren<PlayLoad>(includeInactive: true);
            launcher.controlPanel = Object;
        }
        ImagesFromModel.Clear();
        if (Model is not null) ImagesFromModel.AddRange(Model.ProfileSprites);
        MakeAvatarButtons();
        if (Settings is { } settings)
        {
            if (!settings.HasKey(StoredIdentity.NicknameKey))
            {
                settings.SetString(StoredIdentity.NicknameKey, NicknameMaker.Make(Random));
                settings.Save();
            }
            if (!settings.HasKey(StoredIdentity.AvatarKey))
            {
                settings.SetString(StoredIdentity.AvatarKey, StoredIdentity.DefaultAvatar);
                settings.Save();
            }
        }
        SetUpData();
    }

    /// <summary>Shows the stored nickname (unless it is empty) and avatar, with that avatar's frame lit.</summary>
    public void SetUpData()
    {
        string nick = Settings?.GetString(StoredIdentity.NicknameKey, "") ?? "";
        if (nick.Length > 0) NicknameField?.SetTextWithoutNotify(nick);
        string image = Settings?.GetString(StoredIdentity.AvatarKey, "") ?? "";
        SetImage(image);
        RemoveAllHighlights();
        foreach (var frame in AllHighlights)
        {
            if (frame.Name != image) continue;
            frame.SetActive(true);
            break;
        }
    }

    /// <summary>Shows and keeps the avatar named <paramref name="Img"/>; a name no picture has changes nothing.</summary>
    public void SetImage(string Img)
    {
        var picture = ImagesFromModel.Find(t => t.Name == Img);
        if (picture is null) return;
        if (ChosenProfile is not null) ChosenProfile.Sprite = TextureSprites.Of(picture);
        if (Settings is not { } settings) return;
        settings.SetString(StoredIdentity.AvatarKey, Img);
        settings.Save();
    }

    /// <summary>An avatar button: lights its frame and takes the avatar of the frame's name.</summary>
    public void HighlightAndSetImage(SceneObject G)
    {
        ArgumentNullException.ThrowIfNull(G);
        ShowHIghlight(G);
        SetImage(G.Name);
    }

    public void ShowHIghlight(SceneObject H)
    {
        ArgumentNullException.ThrowIfNull(H);
        RemoveAllHighlights();
        H.SetActive(true);
    }

    public void RemoveAllHighlights()
    {
        foreach (var frame in AllHighlights) frame.SetActive(false);
    }

    /// <summary>Keeps the nickname as typed (an empty one too) and starts matchmaking for a random room.</summary>
    public void PlayBtnClicked()
    {
        if (Settings is { } settings)
        {
            settings.SetString(StoredIdentity.NicknameKey, NicknameField?.Text ?? "");
            settings.Save();
        }
        if (TryGetApp()?.MultiplayerLauncher is { } launcher) launcher.Connect(false);
        else Log.Warning("Play was pressed, but the app has no multiplayer launcher.");
    }

    public void ShowHideLoader(bool show)
    {
        LoaderObj?.SetActive(show);
        TextObj?.SetActive(!show);
    }

    private void Reskin()
    {
        if (World.TryGetService<ISkinTheme>() is not { } theme) return;
        if (PlayMultiplayerBtnImage is not null) PlayMultiplayerBtnImage.Color = theme.ImportantColor;
        foreach (var frame in AllHighlights)
            if (frame.GetComponent<Picture>() is { } ring) ring.Color = theme.ImportantColor;
    }

    private void MakeAvatarButtons()
    {
        if (AvatarGrid is null) return;
        foreach (var picture in ImagesFromModel)
        {
            var frame = MultiplayerPanelTemplate.AvatarButton(AvatarGrid.Object, picture, out var button);
            AllHighlights.Add(frame);
            button.OnClick.AddListener(() => HighlightAndSetImage(frame));
        }
        Reskin();
    }
}
