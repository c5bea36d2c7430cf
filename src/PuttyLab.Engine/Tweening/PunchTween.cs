using System.Numerics;

namespace PuttyLab.Engine.Tweening;

/// <summary>
/// Pushes the value towards start + strength, then swings back and forth with a linearly decaying
/// amplitude, <c>vibrato</c> full swings in all, ending exactly on the start value. Elasticity 1 swings
/// as far past the start as towards the strength; 0 never goes past the start.
/// </summary>
internal sealed class PunchTween : Vector3EffectTween
{
    private readonly Vector3 _strength;
    private readonly int _vibrato;
    private readonly float _elasticity;

    public PunchTween(TweenScope scope, Func<Vector3> getter, Action<Vector3> setter, Vector3 strength, float duration, int vibrato, float elasticity)
        : base(scope, getter, setter, duration)
    {
        _strength = strength;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    protected override Vector3 Evaluate(Vector3 start, float t)
    {
        if (t >= 1f || t <= 0f) return start;
        float wave = MathF.Sin(2f * MathF.PI * _vibrato * t);
        if (wave < 0f) wave *= _elasticity;
        return start + _strength * (wave * (1f - t));
    }
}
