using System.Numerics;
using PuttyLab.App.Core;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.Tweening;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Create;

/// <summary>
/// The popup that names a finished putty: it grows in over a dimmed screen in the theme's gradient and shrinks
/// away once the putty is named. Going back while it shows takes it away too, so the earlier step is not hidden.
/// </summary>
public sealed class DoneCreationScript : NewPuttyElement, IDoneCreationPopup
{
    public const float AnimationSeconds = 0.4f;
    public const float DimmedOpacity = 0.5f;

    private Action? _reskin;
    private Tween? _animation;

    /// <summary>The popup body.</summary>
    public SceneObject? ThePopUp { get; set; }
    /// <summary>The full-screen picture behind it.</summary>
    public Picture? Background { get; set; }
    /// <summary>The body's two-colour gradient.</summary>
    public Picture? gradient { get; set; }
    public Label? DoneText { get; set; }
    /// <summary>The done button's label, in the theme's game colour.</summary>
    public Label? DoneButtonText { get; set; }

    public bool IsShown => ThePopUp is { ActiveSelf: true } && !_hiding;
    private bool _hiding;

    protected override void OnCreate()
    {
        _reskin = Reskin;
        SkinChange.Of(World).Subscribe(_reskin);
    }

    protected override void OnDestroyed()
    {
        if (_reskin is not null) SkinChange.Of(World).Unsubscribe(_reskin);
    }

    protected override void Update()
    {
        if (IsShown && Input.BackPressed) HidePopUp();
    }

    public void ShowPopUp()
    {
        Reskin();
        _animation?.Kill();
        _hiding = false;
        Object.SetAsLastSibling();
        ThePopUp?.SetActive(true);
        Background?.Object.SetActive(true);
        _animation = PopupTween.In(Object, Background, ThePopUp, AnimationSeconds, DimmedOpacity);
    }

    public void HidePopUp()
    {
        _animation?.Kill();
        _hiding = true;
        var sequence = PopupTween.Out(Object, Background, ThePopUp, AnimationSeconds);
        sequence.AppendCallback(() =>
        {
            ThePopUp?.SetActive(false);
            Background?.Object.SetActive(false);
            _hiding = false;
        });
        _animation = sequence;
    }

    /// <summary>The gradient runs from the theme's game colour to its hue turned 15 degrees.</summary>
    public void Reskin()
    {
        var skin = (TryGetApp()?.view as GameView)?.UISkin;
        if (skin is null || gradient is null) return;
        gradient.Color = Color.White;
        gradient.SetGradient(skin.GameColor, ThemeGradient.SecondColor(skin.GameColor));
        if (DoneButtonText is not null) DoneButtonText.Color = skin.GameColor;
    }
}
