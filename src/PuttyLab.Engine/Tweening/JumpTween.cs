using System.Numerics;

namespace PuttyLab.Engine.Tweening;

/// <summary>
/// Moves in a straight line to the end position while y hops <c>jumps</c> parabolic arcs of height
/// <c>power</c> above that line; lands exactly on the end position.
/// </summary>
internal sealed class JumpTween : Vector3EffectTween
{
    private readonly Vector3 _end;
    private readonly float _power;
    private readonly int _jumps;

    public JumpTween(TweenScope scope, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float power, int jumps, float duration)
        : base(scope, getter, setter, duration)
    {
        _end = end;
        _power = power;
        _jumps = Math.Max(1, jumps);
    }

    protected override Vector3 Evaluate(Vector3 start, float t)
    {
        if (t >= 1f) return _end;
        if (t <= 0f) return start;
        float along = t * _jumps;
        float p = along - MathF.Floor(along);
        var line = start * (1f - t) + _end * t;
        return line + new Vector3(0f, _power * 4f * p * (1f - p), 0f);
    }
}
