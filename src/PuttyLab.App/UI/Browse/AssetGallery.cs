using PuttyLab.App.Core;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.Tweening;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Browse;

/// <summary>
/// The screen that shows every putty the toy has: a grid of the shape templates, each opening its putty
/// full-screen for play through the notification bus; Escape or the back button ends play and returns to
/// the grid. While the real panels are missing it also answers the app root's questions to the view.
/// </summary>
public sealed class AssetGallery : NewPuttyElement, IAppView
{
    public const string ClickSound = "Click";
    /// <summary>Seconds the play hint stays before it fades.</summary>
    public const float HintSeconds = 3.5f;

    private readonly Dictionary<string, Button> _cells = new(StringComparer.Ordinal);
    private Tween? _hintFade;

    /// <summary>The grid's canvas, shown while browsing.</summary>
    public SceneObject? GalleryCanvas { get; set; }
    /// <summary>The back button and the name of the putty, shown during play.</summary>
    public SceneObject? PlayCanvas { get; set; }
    public ScrollView? Scroll { get; set; }
    public Label? PlayTitle { get; set; }
    public CanvasGroup? PlayHint { get; set; }
    public GalleryQuestion? Question { get; set; }

    /// <summary>The shape being played with, or none while browsing.</summary>
    public string? PlayingShape { get; private set; }
    public bool IsPlaying => PlayingShape is not null;

    /// <summary>The cells in the order shown, by shape name.</summary>
    public IReadOnlyDictionary<string, Button> Cells => _cells;

    internal void AddCell(string shapeName, Button cell)
    {
        _cells[shapeName] = cell;
        cell.OnClick.AddListener(() =>
        {
            app.AudioManager?.Shot(ClickSound);
            Play(shapeName);
        });
    }

    /// <summary>Opens the named shape as a catalogue putty (its template alone) for play. False when there is no such shape.</summary>
    public bool Play(string shapeName)
    {
        var registry = app.GetModel<WModel>();
        if (registry.GetShapeByName(shapeName, out _) is null) return false;
        if (IsPlaying) app.Notify(PuttyNotifications.DestroyCurrentPutty, this);
        PlayingShape = shapeName;
        app.Notify(shapeName, this);
        GalleryCanvas?.SetActive(false);
        PlayCanvas?.SetActive(true);
        if (PlayTitle is not null) PlayTitle.Text = shapeName;
        ShowHint();
        return true;
    }

    /// <summary>Ends play: the putty and its bubbles go and the grid comes back where it was left.</summary>
    public void Back()
    {
        if (!IsPlaying) return;
        PlayingShape = null;
        app.Notify(PuttyNotifications.DestroyCurrentPutty, this);
        PlayCanvas?.SetActive(false);
        GalleryCanvas?.SetActive(true);
    }

    protected override void Update()
    {
        if (!Input.BackPressed) return;
        if (Question is { IsOpen: true } question) question.Close();
        else if (IsPlaying) Back();
        // at the top there is nowhere further back: the way out is asked, as on the home screen
        else OpenDynamicPopUp(new PopupQuestion
        {
            TitleKey = "Quit", BodyKey = "Are you sure you want to quit the game?", YesKey = "OK", NoKey = "Close",
            OnYes = Quit,
        });
    }

    private void Quit()
    {
        if (World.TryGetService<IHost>() is { } host) host.RequestExit();
        else Log.Warning("No host was registered to quit; the gallery stays open.");
    }

    private void ShowHint()
    {
        if (PlayHint is null) return;
        _hintFade?.Kill();
        PlayHint.Alpha = 1f;
        _hintFade = PlayHint.TweenFade(0f, 0.6f).SetDelay(HintSeconds);
    }

    // ---- what the app root asks of the view ----

    public bool inGame() => IsPlaying;

    public void OpenDynamicPopUp(PopupQuestion question)
    {
        if (Question is null)
        {
            Log.Warning($"No question popup to ask \"{question.TitleKey}\"; the answer is no.");
            question.OnNo?.Invoke();
            return;
        }
        Question.Ask(question);
    }
}
