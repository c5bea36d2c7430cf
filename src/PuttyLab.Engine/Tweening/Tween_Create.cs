using System.Numerics;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.Engine.Tweening;

public abstract partial class Tween
{
    /// <summary>Tweens a float from its value at start to <paramref name="endValue"/>.</summary>
    public static Tween To(TweenScope scope, Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new ValueTween<float, FloatMath>(scope, getter, setter, endValue, duration);

    public static Tween To(TweenScope scope, Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new ValueTween<Vector2, Vector2Math>(scope, getter, setter, endValue, duration);

    public static Tween To(TweenScope scope, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new ValueTween<Vector3, Vector3Math>(scope, getter, setter, endValue, duration);

    /// <summary>Tweens a rotation along the shortest arc (spherical interpolation).</summary>
    public static Tween To(TweenScope scope, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        new ValueTween<Quaternion, QuaternionMath>(scope, getter, setter, endValue, duration);

    /// <summary>Tweens all four channels of a colour; to fade only, tween the alpha as a float.</summary>
    public static Tween To(TweenScope scope, Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        new ValueTween<Color, ColorMath>(scope, getter, setter, endValue, duration);

    /// <summary>An empty sequence to fill with Append, Join, Insert and intervals.</summary>
    public static TweenSequence Sequence(TweenScope scope) => new(scope);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of tween time.</summary>
    public static TweenSequence DelayedCall(TweenScope scope, float seconds, Action action) =>
        new TweenSequence(scope).AppendInterval(seconds).AppendCallback(action);
}
