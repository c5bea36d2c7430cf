using PuttyLab.App.Core;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.Tweening;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Net.Social;

/// <summary>
/// A kept popup of the invitations: a dimmer and a box in the theme's gradient that grow in when shown and
/// shrink away when hidden; the object stays for the next time.
/// </summary>
public abstract class SocialPopup : NewPuttyElement, IBackDismissable
{
    public const float AnimationSeconds = 0.3f;
    public const float DimmedOpacity = 0.5f;

    private Action? _reskin;
    private Tween? _animation;

    public Picture? Background { get; set; }
    public SceneObject? Box { get; set; }
    /// <summary>The box's face, painted in the theme's gradient.</summary>
    public Picture? Face { get; set; }

    /// <summary>True from <see cref="Show"/> until <see cref="Hide"/>.</summary>
    public bool IsShown { get; private set; }

    protected override void OnCreate()
    {
        _reskin = Reskin;
        SkinChange.Of(World).Subscribe(_reskin);
        Reskin();
    }

    protected override void OnDestroyed()
    {
        if (_reskin is not null) SkinChange.Of(World).Unsubscribe(_reskin);
    }

    public void Show()
    {
        IsShown = true;
        Object.SetActive(true);
        Object.SetAsLastSibling();
        Reskin();
        _animation?.Kill();
        _animation = PopupTween.In(Object, Background, Box, AnimationSeconds, DimmedOpacity);
    }

    /// <summary>What Back does while the popup is up: as its closing button.</summary>
    public virtual void Dismiss() => Hide();

    public void Hide()
    {
        if (!IsShown) return;
        IsShown = false;
        _animation?.Kill();
        var sequence = PopupTween.Out(Object, Background, Box, AnimationSeconds);
        sequence.AppendCallback(() => Object.SetActive(false));
        _animation = sequence;
    }

    private void Reskin()
    {
        if (Face is null || (TryGetApp()?.view as GameView)?.UISkin is not { } skin) return;
        Face.Color = Color.White;
        Face.SetGradient(skin.GameColor, ThemeGradient.SecondColor(skin.GameColor));
    }
}
