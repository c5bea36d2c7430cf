namespace PuttyLab.Engine.Tweening;

/// <summary>
/// Fluent options for any tween; each returns the tween itself, typed as it was, so calls chain
/// (<c>Tween.Sequence(obj).SetLoops(-1).Append(...)</c>). Set them in the frame the tween is made.
/// Each On... callback replaces the previous one.
/// </summary>
public static class TweenOptions
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        tween.CustomEase = null;
        return tween;
    }

    /// <summary>A custom easing: progress 0..1 in, shaped progress out; it should map 0 to 0 and 1 to 1.</summary>
    public static T SetEase<T>(this T tween, Func<float, float> ease) where T : Tween
    {
        tween.CustomEase = ease ?? throw new ArgumentNullException(nameof(ease));
        return tween;
    }

    public static T SetEase<T>(this T tween, EaseCurve curve) where T : Tween =>
        tween.SetEase((curve ?? throw new ArgumentNullException(nameof(curve))).Evaluate);

    /// <summary>Seconds to wait before starting; the start value is read when it ends.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.Delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        return tween;
    }

    /// <summary>Plays <paramref name="count"/> passes in all; -1 (or any negative) plays for ever.</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.Loops = count < 0 ? -1 : Math.Max(1, count);
        tween.LoopType = type;
        return tween;
    }

    /// <summary>Follows real time, unaffected by the time scale.</summary>
    public static T SetUnscaledTime<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.UsesUnscaledTime = unscaled;
        return tween;
    }

    /// <summary>Called once, when the delay is over and the start value has been read.</summary>
    public static T OnStart<T>(this T tween, Action action) where T : Tween { tween.StartAction = action; return tween; }
    /// <summary>Called every step after the value was set.</summary>
    public static T OnUpdate<T>(this T tween, Action action) where T : Tween { tween.UpdateAction = action; return tween; }
    /// <summary>Called once when the tween reaches its end (not when killed without completing).</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : Tween { tween.CompleteAction = action; return tween; }
    /// <summary>Called once when the tween ends for any reason: completed, killed or its target destroyed.</summary>
    public static T OnKill<T>(this T tween, Action action) where T : Tween { tween.KillAction = action; return tween; }

    public static T Pause<T>(this T tween) where T : Tween { tween.IsPaused = true; return tween; }
    public static T Play<T>(this T tween) where T : Tween { tween.IsPaused = false; return tween; }
}
