/*
 * Reads the start value once when the tween begins, then turns each eased progress into a value
 * between the current pass's two ends and hands it to the setter.
 */
namespace PuttyLab.Engine.Tweening;

/// <summary>Moves one value from where it is at start to an end value through a getter and setter.</summary>
internal sealed class ValueTween<T, TMath> : Tween
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _endValue;
    /// <summary>
    /// _from and _to are the ends of pass _passOfFromTo, so the three must change together; _start
    /// keeps the first reading.
    /// </summary>
    private T _start, _from, _to;
    private int _passOfFromTo;

    public ValueTween(TweenScope scope, Func<T> getter, Action<T> setter, T endValue, float duration) : base(scope, duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _endValue = endValue;
    }

    private protected override void Begin()
    {
        _start = _getter();
        _from = _start;
        _to = _endValue;
        _passOfFromTo = 0;
    }

    private protected override void Apply(float eased, int loop)
    {
        if (LoopType == LoopType.Incremental) MoveToPass(loop);
        // the ends are set exactly, not through the interpolation
        T value = eased == 0f ? _from : eased == 1f ? _to : TMath.Lerp(_from, _to, eased);
        _setter(value);
    }

    /// <summary>
    /// For 0 to 10, pass 1 runs 10 to 20 and pass 2 runs 20 to 30; passes skipped in a long frame
    /// are still stepped through.
    /// </summary>
    private void MoveToPass(int loop)
    {
        // Steps only go forward, so an earlier pass, as after a sequence rewinds, is rebuilt from
        // pass 0.
        if (loop < _passOfFromTo)
        {
            _from = _start;
            _to = _endValue;
            _passOfFromTo = 0;
        }
        while (_passOfFromTo < loop)
        {
            var next = TMath.Step(_from, _to);
            _from = _to;
            _to = next;
            _passOfFromTo++;
        }
    }
}
