using System.Numerics;

namespace PuttyLab.Engine.Tweening;

/// <summary>A tween whose shape is a function of progress around the value read at start (punch, shake, jump).</summary>
internal abstract class Vector3EffectTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private Vector3 _start;

    protected Vector3EffectTween(TweenScope scope, Func<Vector3> getter, Action<Vector3> setter, float duration) : base(scope, duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        // the shape is the motion; easing would only bend its timing
        Ease = Ease.Linear;
    }

    private protected override void Begin() => _start = _getter();

    private protected override void Apply(float eased, int loop) => _setter(Evaluate(_start, eased));

    protected abstract Vector3 Evaluate(Vector3 start, float t);
}
