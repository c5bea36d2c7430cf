using System.Numerics;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.Engine.Tweening;

/// <summary>The arithmetic a value tween needs of its value type, resolved at compile time.</summary>
internal interface ITweenMath<T> where T : struct
{
    /// <summary>Unclamped: eases that overshoot go past the ends.</summary>
    static abstract T Lerp(T from, T to, float t);
    /// <summary>Where an incremental loop goes next: past <paramref name="to"/> by the step from <paramref name="from"/>.</summary>
    static abstract T Step(T from, T to);
}

// a * (1 - t) + b * t rather than a + (b - a) * t: exact at both ends
internal readonly struct FloatMath : ITweenMath<float>
{
    public static float Lerp(float from, float to, float t) => from * (1f - t) + to * t;
    public static float Step(float from, float to) => to + (to - from);
}

internal readonly struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Lerp(Vector2 from, Vector2 to, float t) => from * (1f - t) + to * t;
    public static Vector2 Step(Vector2 from, Vector2 to) => to + (to - from);
}

internal readonly struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Lerp(Vector3 from, Vector3 to, float t) => from * (1f - t) + to * t;
    public static Vector3 Step(Vector3 from, Vector3 to) => to + (to - from);
}

internal readonly struct QuaternionMath : ITweenMath<Quaternion>
{
    public static Quaternion Lerp(Quaternion from, Quaternion to, float t) => Quaternion.Slerp(from, to, t);

    // the rotation taking from to to, applied once more after to
    public static Quaternion Step(Quaternion from, Quaternion to) =>
        Quaternion.Normalize(to * Quaternion.Inverse(from) * to);
}

internal readonly struct ColorMath : ITweenMath<Color>
{
    public static Color Lerp(Color from, Color to, float t) => Color.FromVector4(from.ToVector4() * (1f - t) + to.ToVector4() * t);
    public static Color Step(Color from, Color to) => Color.FromVector4(to.ToVector4() * 2f - from.ToVector4());
}
