namespace PuttyLab.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween: Append puts a tween after everything so far,
/// Join runs it alongside the last appended item, Insert places it at a time. Tweens added here are driven
/// by the sequence alone. Positions are worked out when the sequence starts, so options set on a tween
/// after adding it still count; the sequence itself cannot change once started. Its ease shapes the whole
/// timeline (linear unless set); Incremental loops play as Restart.
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<SequenceEntry> _entries = new();
    private bool _resolved;
    private double _cursor = -1; // timeline position shown; -1 before the start so callbacks at 0 fire
    private int _shownLoop;

    internal TweenSequence(TweenScope scope) : base(scope, 0f)
    {
        Ease = Ease.Linear;
    }

    public int Count => _entries.Count;

    public TweenSequence Append(Tween tween) => Add(SequenceEntryKind.Append, 0f, Adopt(tween), null);
    /// <summary>Runs the tween at the same time as the item added last by Append, AppendInterval or AppendCallback.</summary>
    public TweenSequence Join(Tween tween) => Add(SequenceEntryKind.Join, 0f, Adopt(tween), null);
    public TweenSequence Insert(float time, Tween tween) => Add(SequenceEntryKind.Insert, Math.Max(0f, time), Adopt(tween), null);
    public TweenSequence AppendInterval(float seconds) => Add(SequenceEntryKind.AppendInterval, Math.Max(0f, seconds), null, null);
    /// <summary>Pushes everything added so far later by <paramref name="seconds"/>.</summary>
    public TweenSequence PrependInterval(float seconds) => Add(SequenceEntryKind.PrependInterval, Math.Max(0f, seconds), null, null);
    public TweenSequence AppendCallback(Action callback) =>
        Add(SequenceEntryKind.AppendCallback, 0f, null, callback ?? throw new ArgumentNullException(nameof(callback)));
    public TweenSequence InsertCallback(float time, Action callback) =>
        Add(SequenceEntryKind.InsertCallback, Math.Max(0f, time), null, callback ?? throw new ArgumentNullException(nameof(callback)));

    private TweenSequence Add(SequenceEntryKind kind, float time, Tween? tween, Action? callback)
    {
        if (HasStarted || !IsActive) throw new InvalidOperationException("A sequence cannot change once it has started or ended.");
        _entries.Add(new SequenceEntry(kind, time, tween, callback));
        _resolved = false;
        return this;
    }

    private Tween Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (tween.Runner != Runner) throw new ArgumentException("The tween belongs to another world.", nameof(tween));
        if (tween.ParentSequence is not null) throw new ArgumentException("The tween is already in a sequence.", nameof(tween));
        if (tween.HasStarted || tween.Elapsed > 0 || !tween.IsActive)
            throw new ArgumentException("Only a tween that has not started yet can join a sequence.", nameof(tween));
        for (var s = ParentSequence; s is not null; s = s.ParentSequence)
            if (s == tween) throw new ArgumentException("A sequence cannot contain one of its own parents.", nameof(tween));
        if (HasStarted || !IsActive) throw new InvalidOperationException("A sequence cannot change once it has started or ended.");
        tween.ParentSequence = this; // the runner lets go of it
        return tween;
    }

    internal override double LengthInSequence
    {
        get { Resolve(); return base.LengthInSequence; }
    }

    /// <summary>Works out where each item sits on the timeline.</summary>
    private void Resolve()
    {
        if (_resolved) return;
        double end = 0, lastStart = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Tween is { Loops: < 0 } endless) endless.Loops = 1; // it would never let the sequence end
            double length = e.Tween?.LengthInSequence ?? 0;
            switch (e.Kind)
            {
                case SequenceEntryKind.Append:
                case SequenceEntryKind.AppendCallback:
                    e.Start = end;
                    lastStart = end;
                    end += length;
                    break;
                case SequenceEntryKind.AppendInterval:
                    e.Start = end;
                    lastStart = end;
                    end += e.Time;
                    break;
                case SequenceEntryKind.Join:
                    e.Start = lastStart;
                    end = Math.Max(end, lastStart + length);
                    break;
                case SequenceEntryKind.Insert:
                case SequenceEntryKind.InsertCallback:
                    e.Start = e.Time;
                    end = Math.Max(end, e.Time + length);
                    break;
                case SequenceEntryKind.PrependInterval:
                    for (int j = 0; j < i; j++) _entries[j].Start += e.Time;
                    end += e.Time;
                    lastStart += e.Time;
                    break;
            }
            e.Length = length;
        }
        Duration = (float)end;
        _resolved = true;
    }

    private protected override void Begin()
    {
        Resolve();
        _cursor = -1;
        _shownLoop = 0;
    }

    private protected override void Apply(float eased, int loop)
    {
        double target = Math.Clamp(eased, 0f, 1f) * (double)Duration;
        if (loop != _shownLoop)
        {
            if (LoopType == LoopType.Yoyo)
            {
                // finish the pass in the direction it was playing before turning round
                MoveTo((_shownLoop & 1) == 0 ? Duration : 0);
            }
            else
            {
                MoveTo(Duration);
                if (!IsActive) return;
                MoveTo(0);
            }
            if (!IsActive) return;
            _shownLoop = loop;
        }
        MoveTo(target);
    }

    private void MoveTo(double target)
    {
        if (target >= _cursor)
        {
            for (int i = 0; i < _entries.Count; i++)
            {
                if (!IsActive) return;
                var e = _entries[i];
                if (e.Callback is { } callback)
                {
                    if (e.Start > _cursor + TimeEpsilon && e.Start <= target + TimeEpsilon) callback();
                }
                else if (e.Tween is { IsActive: true } tween && target + TimeEpsilon >= e.Start)
                {
                    tween.Goto(Math.Clamp(target - e.Start, 0, e.Length));
                }
            }
            _cursor = target;
        }
        else
        {
            // rewinding: later items first, so a value shared by several tweens ends on the earliest one's start
            for (int i = _entries.Count - 1; i >= 0; i--)
            {
                if (!IsActive) return;
                if (_entries[i] is { Tween: { IsActive: true, HasStarted: true } tween } e)
                    tween.Goto(Math.Clamp(target - e.Start, 0, e.Length));
            }
            _cursor = target <= 0 ? -1 : target;
        }
    }

    private protected override void OnKilled()
    {
        for (int i = 0; i < _entries.Count; i++) _entries[i].Tween?.Kill();
    }
}

internal enum SequenceEntryKind { Append, Join, Insert, AppendInterval, PrependInterval, AppendCallback, InsertCallback }

internal sealed class SequenceEntry(SequenceEntryKind kind, float time, Tween? tween, Action? callback)
{
    public SequenceEntryKind Kind { get; } = kind;
    public float Time { get; } = time;
    public Tween? Tween { get; } = tween;
    public Action? Callback { get; } = callback;
    public double Start { get; set; }
    public double Length { get; set; }
}
