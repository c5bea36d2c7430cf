using System.Numerics;
using PuttyLab.App.Api;
using PuttyLab.App.Core;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.Tweening;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// The rating question after a creation: five stars. Five stars open the toy's page in the browser; fewer open
/// a comment field whose text goes to the server with the stars. Either way the question is not asked again;
/// closing it lets it come back after the next creation. The popup removes itself when it closes.
/// </summary>
public sealed class FeedbackPanel : NewPuttyElement
{
    public const float AnimationSeconds = 0.4f;
    public const float GrowSeconds = 0.5f;
    public const float DimmedOpacity = 0.5f;
    public static readonly Vector2 OpenSize = new(800f, 1010f);
    public static readonly Vector2 OpenPosition = new(0f, 250f);
    /// <summary>The page five stars open; without it, the toy's page in the store it came from.</summary>
    public const string StoreUrlKey = "StoreUrl";
    public const int MaxCommentLength = 500;

    private Action? _reskin;
    private Tween? _animation;
    private bool _closing;

    public Color OnStar { get; set; } = new(1f, 0.8f, 0.2f);
    public Color OffStar { get; set; } = Color.White with { A = 0.35f };
    /// <summary>The five stars, left to right.</summary>
    public Picture[] Stars { get; set; } = [];
    /// <summary>The popup's panel; it grows to show the comment field.</summary>
    public RectTransform? PopUpBack { get; set; }
    public Picture? gradient { get; set; }
    public SceneObject? ThePopUp { get; set; }
    public Picture? Background { get; set; }
    public Picture? CloseBtnImage { get; set; }
    /// <summary>The comment field with its prompt and submit button; shown once the panel has grown.</summary>
    public SceneObject? CommentSection { get; set; }
    public int StarsCount { get; private set; }
    public TextInput? inputField { get; set; }

    /// <summary>The comment field is open and has the keyboard.</summary>
    public bool CommentOpen => CommentSection is { ActiveSelf: true };

    protected override void OnCreate()
    {
        _reskin = Reskin;
        SkinChange.Of(World).Subscribe(_reskin);
        if (inputField is not null) inputField.CharacterLimit = MaxCommentLength;
        Reskin();
        ShowPopUp();
    }

    protected override void OnDestroyed()
    {
        if (_reskin is not null) SkinChange.Of(World).Unsubscribe(_reskin);
    }

    public void Reskin()
    {
        var skin = (TryGetApp()?.view as GameView)?.UISkin;
        if (skin is null) return;
        if (CloseBtnImage is not null) CloseBtnImage.Color = skin.GameColor;
        if (gradient is null) return;
        gradient.Color = Color.White;
        gradient.SetGradient(skin.GameColor, ThemeGradient.SecondColor(skin.GameColor));
    }

    public void ShowPopUp()
    {
        Reskin();
        ShowStars(0);
        CommentSection?.SetActive(false);
        ThePopUp?.SetActive(true);
        _animation = PopupTween.In(Object, Background, ThePopUp, AnimationSeconds, DimmedOpacity);
    }

    /// <summary>The star buttons, 1 to 5.</summary>
    public void ClickedStar(int index)
    {
        if (_closing) return;
        index = Math.Clamp(index, 1, 5);
        StarsCount = index;
        ShowStars(index);
        if (index < 5)
        {
            OpenComment();
            return;
        }
        Store(1);
        string url = StorePage(Settings);
        (World.TryGetService<IUrlOpener>() ?? new SystemUrlOpener(Log)).Open(url);
        HidePopUp();
    }

    /// <summary>Sends the comment (an empty one too) with the stars.</summary>
    public void SubmitClicked()
    {
        if (_closing) return;
        Store(1);
        var api = TryGetApp()?.GetComponent<ApiObjectScript>();
        if (api is null) Log.Error("There is no server caller to send the feedback with.");
        else api.SendFeedback(StarsCount, inputField?.Text ?? "");
        HidePopUp();
    }

    public void CloseBtn() => HidePopUp();

    /// <summary>Fades and shrinks away, then removes the whole popup.</summary>
    public void HidePopUp()
    {
        if (_closing) return;
        _closing = true;
        inputField?.EndEdit();
        _animation?.Kill();
        var sequence = PopupTween.Out(Object, Background, ThePopUp, AnimationSeconds);
        sequence.AppendCallback(Object.Destroy);
        _animation = sequence;
    }

    private void OpenComment()
    {
        // a second choice below five only changes the stars
        if (CommentOpen) return;
        var panel = PopUpBack;
        if (panel is null) return;
        // a choice while the popup still grows in lets it finish growing first
        _animation?.Kill(complete: true);
        var sequence = Tween.Sequence(Object);
        sequence.Join(panel.TweenSizeDelta(OpenSize, GrowSeconds).SetEase(Ease.OutCubic));
        sequence.Join(panel.TweenAnchorPos(OpenPosition, GrowSeconds).SetEase(Ease.OutCubic));
        sequence.AppendCallback(() =>
        {
            CommentSection?.SetActive(true);
            if (inputField is null) return;
            inputField.Text = "";
            inputField.Focus();
        });
        _animation = sequence;
    }

    private void ShowStars(int lit)
    {
        for (int i = 0; i < Stars.Length; i++) Stars[i].Color = i < lit ? OnStar : OffStar;
    }

    private SettingsStore? Settings => World.TryGetService<SettingsStore>();

    public static string StorePage(SettingsStore? settings)
    {
        string configured = settings?.GetString(StoreUrlKey, "") ?? "";
        return configured.Length > 0 ? configured : StoreLinks.InternalAppLink(settings);
    }

    private void Store(int sent)
    {
        if (Settings is not { } settings) return;
        settings.SetInt(GameView.SentFeedbackKey, sent);
        settings.Save();
    }
}
