using PuttyLab.Engine.Scene;
using PuttyLab.Engine.Timing;

namespace PuttyLab.Engine.Tweening;

/// <summary>
/// Something that changes over time, driven by its world's <see cref="TweenRunner"/> once a frame:
/// a value tween, a transform effect or a <see cref="TweenSequence"/>. A tween plays as soon as it is
/// made and is first stepped in the next tween pass, so options set in the same frame
/// (<see cref="TweenOptions"/>) apply from the start. The start value is read when the tween starts,
/// after its delay. A timed sequence may yield a tween to wait until it completes or is killed.
/// </summary>
public abstract partial class Tween : WaitInstruction
{
    // the delay and loop ends count as reached within this, so float frame times
    // (0.02f is a hair under 0.02) end on the frame one expects rather than the next
    internal const double TimeEpsilon = 1e-5;

    private double _time = -1; // time since the tween began playing, delay included; -1 until first stepped
    private bool _completing;

    internal Tween(TweenScope scope, float duration)
    {
        Runner = scope.World.Tweens;
        Target = scope.Target;
        Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        Ease = Runner.DefaultEase;
        Runner.Add(this);
    }

    /// <summary>The object the tween belongs to; its destruction kills the tween.</summary>
    public SceneObject? Target { get; }
    /// <summary>Seconds of one pass, without the delay.</summary>
    public float Duration { get; private protected set; }
    public float Delay { get; internal set; }
    /// <summary>Number of passes; -1 plays for ever.</summary>
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }
    public Ease Ease { get; internal set; }
    public bool UsesUnscaledTime { get; internal set; }

    /// <summary>False once killed or completed.</summary>
    public bool IsActive { get; private set; } = true;
    public bool IsPaused { get; internal set; }
    public bool IsPlaying => IsActive && !IsPaused;
    /// <summary>True once it reached its end (for a tween inside a sequence, until the sequence rewinds it).</summary>
    public bool IsComplete { get; private set; }
    /// <summary>True once the delay is over and the start value has been read.</summary>
    public bool HasStarted { get; private set; }
    /// <summary>Seconds played, delay included.</summary>
    public double Elapsed => Math.Max(0, _time);
    /// <summary>The pass being played, from 0.</summary>
    public int LoopIndex { get; private set; }

    /// <summary>The sequence this tween was added to; the sequence then drives it instead of the runner.</summary>
    public TweenSequence? ParentSequence { get; internal set; }

    internal TweenRunner Runner { get; }
    internal Func<float, float>? CustomEase;
    internal Action? StartAction, UpdateAction, CompleteAction, KillAction;

    /// <summary>Reads the start values.</summary>
    private protected abstract void Begin();

    /// <summary>Shows the tween at eased progress <paramref name="eased"/> of pass <paramref name="loop"/>.</summary>
    private protected abstract void Apply(float eased, int loop);

    private protected virtual void OnKilled() { }

    /// <summary>Seconds it lasts inside a sequence: delay and every pass (a never-ending tween counts one pass).</summary>
    internal virtual double LengthInSequence => Delay + (double)Duration * Math.Max(1, Loops);

    // ---- control ----

    /// <summary>
    /// Stops the tween where it is, or first jumps it to its end when <paramref name="complete"/> is set.
    /// Safe from any callback, its own included.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && ParentSequence is null)
        {
            Complete();
            if (!IsActive) return;
        }
        MarkKilled();
    }

    /// <summary>
    /// Jumps to the end (of the last pass; for a never-ending tween, of the current one), calls
    /// OnComplete and ends the tween. A tween inside a sequence follows its sequence and ignores this.
    /// </summary>
    public void Complete()
    {
        if (!IsActive || _completing || IsComplete || ParentSequence is not null) return;
        _completing = true;
        try
        {
            if (!StartIfNeeded()) return;
            int last = Loops > 0 ? Loops - 1 : LoopIndex;
            _time = Math.Max(_time, Delay + (double)Duration * (last + 1));
            Render(last, 1f);
            if (!IsActive) return;
            Finish();
        }
        finally { _completing = false; }
    }

    // ---- stepping ----

    internal void Advance(float dt) => Goto(Math.Max(0, _time) + dt);

    /// <summary>Shows the tween at a time since it began playing; sequences move their tweens back and forth with it.</summary>
    internal void Goto(double time)
    {
        if (!IsActive || (HasStarted && time == _time)) return;
        _time = time;
        double t = time - Delay;
        if (t < -TimeEpsilon)
        {
            // a sequence rewound us into the delay: show the start again
            if (HasStarted) { IsComplete = false; Render(0, 0f); }
            return;
        }
        if (!StartIfNeeded()) return;

        Locate(Math.Max(0, t), out int loop, out float fraction, out bool done);
        Render(loop, fraction);
        if (!IsActive) return;
        UpdateAction?.Invoke();
        if (!IsActive) return;
        if (done) Finish();
        else IsComplete = false;
    }

    private bool StartIfNeeded()
    {
        if (HasStarted) return true;
        HasStarted = true;
        if (_time < 0) _time = 0;
        Begin();
        StartAction?.Invoke();
        return IsActive;
    }

    private void Locate(double t, out int loop, out float fraction, out bool done)
    {
        if (Duration <= 0f)
        {
            loop = Loops > 0 ? Loops - 1 : 0;
            fraction = 1f;
            done = true;
            return;
        }
        double passes = t / Duration;
        double nearest = Math.Round(passes);
        if (Math.Abs(passes - nearest) * Duration < TimeEpsilon) passes = nearest;
        if (Loops > 0 && passes >= Loops)
        {
            loop = Loops - 1;
            fraction = 1f;
            done = true;
            return;
        }
        double whole = Math.Floor(passes);
        loop = whole >= int.MaxValue ? int.MaxValue : (int)whole;
        fraction = (float)(passes - whole);
        done = false;
    }

    private void Render(int loop, float fraction)
    {
        LoopIndex = loop;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) fraction = 1f - fraction;
        float eased = CustomEase is { } custom ? custom(fraction) : Easing.Evaluate(Ease, fraction);
        Apply(eased, loop);
    }

    private void Finish()
    {
        if (ParentSequence is not null)
        {
            // the sequence may play us again after a rewind; it kills us when it ends
            if (IsComplete) return;
            IsComplete = true;
            CompleteAction?.Invoke();
            return;
        }
        IsComplete = true;
        CompleteAction?.Invoke();
        MarkKilled();
    }

    private void MarkKilled()
    {
        if (!IsActive) return;
        IsActive = false;
        OnKilled();
        KillAction?.Invoke();
    }

    // a timed sequence that yields a tween stays suspended while it is alive
    internal override bool KeepWaiting(SequenceClock clock) => IsActive;

    public override string ToString() =>
        $"{GetType().Name} on {(Target is null ? "(no target)" : $"'{Target.Path}'")}";
}
