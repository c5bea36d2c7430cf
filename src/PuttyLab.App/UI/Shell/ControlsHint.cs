using PuttyLab.Engine.Scene;
using PuttyLab.Engine.Tweening;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// A card with the desktop finger controls (drag, right click to pin, Shift-drag to stretch, arrow keys to
/// tilt) shown with the first putty of a run: it fades in, stays a few seconds and fades out, sooner once the
/// user drags a finger, since then they have found out how to play. It never takes a touch, so the putty can
/// be played with at once.
/// </summary>
public sealed class ControlsHint : Component
{
    public const float FadeInSeconds = 0.35f;
    public const float StaySeconds = 4f;
    public const float FadeOutSeconds = 0.8f;

    private Tween? _tween;
    private bool _leaving;

    /// <summary>The card; its group fades the whole card.</summary>
    public CanvasGroup? Card { get; set; }
    public bool IsShowing => Card is { Object.ActiveSelf: true };

    /// <summary>Fades the card in, holds it and fades it out.</summary>
    public void Show()
    {
        if (Card is null) return;
        var card = Card;
        _tween?.Kill();
        card.Alpha = 0f;
        card.Object.SetActive(true);
        _leaving = false;
        _tween = Tween.Sequence(card.Object)
            .Append(card.TweenFade(1f, FadeInSeconds))
            .AppendInterval(StaySeconds)
            .Append(card.TweenFade(0f, FadeOutSeconds))
            .AppendCallback(() => card.Object.SetActive(false));
    }

    /// <summary>Fades the card out from wherever its fade has got to.</summary>
    public void Leave()
    {
        if (Card is null || !IsShowing || _leaving) return;
        var card = Card;
        _leaving = true;
        _tween?.Kill();
        _tween = Tween.Sequence(card.Object)
            .Append(card.TweenFade(0f, FadeOutSeconds * card.Alpha))
            .AppendCallback(() => card.Object.SetActive(false));
    }

    protected override void Update()
    {
        if (!IsShowing || _leaving) return;
        var touches = Input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            if (touches[i].Phase == PuttyLab.Engine.Input.TouchPhase.Moved)
            {
                Leave();
                return;
            }
        }
    }

    /// <summary>Takes the card away at once (leaving the putty, say).</summary>
    public void HideNow()
    {
        _tween?.Kill();
        Card?.Object.SetActive(false);
    }

    protected override void OnDisabled() => HideNow();
}
