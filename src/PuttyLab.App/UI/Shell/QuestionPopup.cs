using PuttyLab.App.Core;
using PuttyLab.App.I18n;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.Tweening;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// The app's one question popup: a title, a body and a yes and an optional no answer, each a localization key,
/// growing in over a dimmed screen. The kept popup is reconfigured for every question; a temporary one answers
/// a single question and is gone with its answer.
/// </summary>
public sealed class QuestionPopup : NewPuttyElement, IBackDismissable
{
    public const float AnimationSeconds = 0.4f;
    public const float DimmedOpacity = 0.5f;

    private Action? _reskin;
    private Tween? _animation;
    private bool _closing;

    public SceneObject? ThePopUp { get; set; }
    public Picture? Background { get; set; }
    public LocalizedText? YesText { get; set; }
    public LocalizedText? NoText { get; set; }
    public LocalizedText? TitleText { get; set; }
    public LocalizedText? BodyText { get; set; }
    public Button? YesButton { get; set; }
    public Button? NoButton { get; set; }
    /// <summary>The box's two-colour gradient.</summary>
    public Picture? gradient { get; set; }

    /// <summary>The answer to the question on screen, for the yes button.</summary>
    public Action? YesAction { get; private set; }
    public bool IsTemporary { get; private set; }
    public bool IsShown => ThePopUp is { ActiveSelf: true };
    /// <summary>Shown and not yet answered: still on its way out, it takes no second answer.</summary>
    public bool IsAsking => IsShown && !_closing && !Object.IsDestroying;

    protected override void OnCreate()
    {
        _reskin = Reskin;
        SkinChange.Of(World).Subscribe(_reskin);
    }

    protected override void OnDestroyed()
    {
        if (_reskin is not null) SkinChange.Of(World).Unsubscribe(_reskin);
    }

    public void ConfigurePopUp(PopupQuestion question)
    {
        ArgumentNullException.ThrowIfNull(question);
        var yes = question.OnYes;
        bool temporary = question.OwnPopup;
        YesAction = yes;
        IsTemporary = temporary;

        if (BodyText is not null) BodyText.Enabled = true;
        NoButton?.Object.SetActive(true);
        NoButton?.OnClick.RemoveAllListeners();
        Reskin();

        if (NoButton is not null)
        {
            if (question.OnNo is { } no) NoButton.OnClick.AddListener(no);
            NoButton.OnClick.AddListener(temporary ? HideTemporary : HideKept);
        }

        if (YesButton is not null)
        {
            YesButton.OnClick.RemoveAllListeners();
            if (question.StaysOpenOnYes) YesButton.OnClick.AddListener(yes);
            else YesButton.OnClick.AddListener(temporary ? () => { yes(); HidePopUp(true); } : () => { yes(); HidePopUp(false); });
        }

        SetKey(YesText, question.YesKey);
        if (question.NoKey.Length > 0) SetKey(NoText, question.NoKey);
        else NoButton?.Object.SetActive(false);

        SetKey(TitleText, question.TitleKey);
        SetKey(BodyText, question.BodyKey);

        if (question.BodyExtra.Length > 0 && BodyText is not null)
        {
            // its own text now: a later language change or re-enable must not overwrite it
            BodyText.Enabled = false;
            if (BodyText.Label is { } body) body.Text = BodyWithExtra(question.BodyKey, question.BodyExtra);
        }

        ShowPopUp();
    }

    public void ShowPopUp()
    {
        _closing = false;
        _animation?.Kill();
        ThePopUp?.SetActive(true);
        Background?.Object.SetActive(true);
        _animation = PopupTween.In(Object, Background, ThePopUp, AnimationSeconds, DimmedOpacity);
    }

    public void HidePopUp(bool temp)
    {
        _closing = true;
        if (temp)
        {
            // gone at the end of this frame; a second answer cannot reach it
            YesButton?.OnClick.RemoveAllListeners();
            NoButton?.OnClick.RemoveAllListeners();
            Object.Destroy();
            return;
        }
        _animation?.Kill();
        var sequence = PopupTween.Out(Object, Background, ThePopUp, AnimationSeconds);
        sequence.AppendCallback(() =>
        {
            ThePopUp?.SetActive(false);
            Background?.Object.SetActive(false);
        });
        _animation = sequence;
    }

    /// <summary>The back key's answer: no, where the question offers it, else the question just goes.</summary>
    public void Dismiss()
    {
        if (!IsAsking) return;
        if (NoButton is { } no && no.Object.ActiveSelf) no.OnClick.Invoke();
        else HidePopUp(IsTemporary);
    }

    /// <summary>Colours the box from the theme: the game colour into its hue turned 15 degrees.</summary>
    public void Reskin()
    {
        var skin = (TryGetApp()?.view as GameView)?.UISkin;
        if (skin is null || gradient is null) return;
        gradient.Color = Color.White;
        gradient.SetGradient(skin.GameColor, ThemeGradient.SecondColor(skin.GameColor));
        if (YesText?.Label is { } yes) yes.Color = skin.GameColor;
    }

    private void HideKept() => HidePopUp(false);
    private void HideTemporary() => HidePopUp(true);

    private static void SetKey(LocalizedText? text, string key)
    {
        if (text is null) return;
        text.key = key;
        text.LocalizeText();
    }

    /// <summary>The body's text followed by the extra; Arabic is shaped as a whole so the extra ends the sentence on the left.</summary>
    private string BodyWithExtra(string key, string extra)
    {
        var manager = LocalizationManager.instance(World);
        string value = manager?.GetLocalizedValue(key) ?? key;
        if (value == LocalizationManager.missingTextString || value == LocalizationManager.NotInitializedText) value = key;
        return manager is { IsRightToLeft: true } ? ArabicShaper.Shape(value + extra) : value + extra;
    }
}
