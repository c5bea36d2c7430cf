using System.Numerics;

namespace PuttyLab.Engine.Tweening;

/// <summary>
/// Jitters the value through <c>vibrato</c> offsets of shrinking size, drawn once from a seeded random
/// source so a seed gives the same shake every time, and ends exactly on the start value.
/// Randomness 0 swings straight back and forth along the strength; 180 picks every direction freely.
/// </summary>
internal sealed class ShakeTween : Vector3EffectTween
{
    private readonly Vector3[] _points;

    public ShakeTween(TweenScope scope, Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato, float randomness, int seed)
        : base(scope, getter, setter, duration)
    {
        int count = Math.Max(1, vibrato);
        float freedom = Math.Clamp(randomness, 0f, 180f) / 180f;
        var random = new Random(seed);
        _points = new Vector3[count + 1]; // the first and last stay zero: start and end on the start value
        var direction = RandomDirection(random);
        for (int i = 1; i < count; i++)
        {
            var wanted = Vector3.Lerp(-direction, RandomDirection(random), freedom);
            direction = wanted.LengthSquared() > 1e-6f ? Vector3.Normalize(wanted) : -direction;
            float decay = 1f - i / (float)count;
            _points[i] = strength * direction * decay;
        }
    }

    protected override Vector3 Evaluate(Vector3 start, float t)
    {
        if (t >= 1f || t <= 0f) return start;
        float at = t * (_points.Length - 1);
        int i = (int)at;
        return start + Vector3.Lerp(_points[i], _points[i + 1], at - i);
    }

    private static Vector3 RandomDirection(Random random)
    {
        for (int tries = 0; tries < 16; tries++)
        {
            var v = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
            float l = v.LengthSquared();
            if (l is > 1e-4f and <= 1f) return v / MathF.Sqrt(l);
        }
        return Vector3.UnitX;
    }
}
