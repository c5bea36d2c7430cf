using System.Numerics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.Tweening;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Net.Room;

/// <summary>
/// An emoji bubble's animation, fired by trigger: "show" pops the bubble up, holds it a moment and lets it
/// fade away. Firing it again while it plays starts it over.
/// </summary>
public sealed class TriggerAnimation : Component
{
    public const string ShowTrigger = "show";
    public const float PopSeconds = 0.25f;
    public const float HoldSeconds = 1.6f;
    public const float FadeSeconds = 0.35f;

    private Tween? _running;

    /// <summary>How many times "show" was fired.</summary>
    public int ShowCount { get; private set; }

    protected override void OnCreate() => Hide();

    public void SetTrigger(string trigger)
    {
        if (trigger != ShowTrigger) return;
        ShowCount++;
        _running?.Kill();
        var group = GetComponent<CanvasGroup>();
        if (group is not null) group.Alpha = 1f;
        Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        var sequence = Tween.Sequence(Object);
        sequence.Append(Transform.TweenScale(Vector3.One, PopSeconds).SetEase(Ease.OutBack));
        sequence.AppendInterval(HoldSeconds);
        if (group is not null) sequence.Append(group.TweenFade(0f, FadeSeconds));
        _running = sequence.OnComplete(Hide);
    }

    private void Hide()
    {
        if (GetComponent<CanvasGroup>() is { } group) group.Alpha = 0f;
        else Transform.LocalScale = Vector3.Zero;
    }
}
