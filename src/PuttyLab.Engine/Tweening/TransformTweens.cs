using System.Numerics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.Engine.Tweening;

/// <summary>
/// Tween shortcuts on a transform, all named Tween + what they change. Each is tied to the transform's
/// object (killed with it, and by <see cref="TweenRunner.Kill(SceneObject, bool)"/>). Move, Rotate and Jump
/// work in world space, their Local... forms in the parent's space; scale, punch and shake are local.
/// Punch and shake end exactly where they started; vibrato counts the swings over the whole tween.
/// </summary>
public static class TransformTweens
{
    public static Tween TweenMove(this Transform transform, Vector3 endPosition, float duration) =>
        Tween.To(transform, () => transform.Position, v => transform.Position = v, endPosition, duration);

    public static Tween TweenLocalMove(this Transform transform, Vector3 endPosition, float duration) =>
        Tween.To(transform, () => transform.LocalPosition, v => transform.LocalPosition = v, endPosition, duration);

    public static Tween TweenScale(this Transform transform, Vector3 endScale, float duration) =>
        Tween.To(transform, () => transform.LocalScale, v => transform.LocalScale = v, endScale, duration);

    public static Tween TweenScale(this Transform transform, float endScale, float duration) =>
        transform.TweenScale(new Vector3(endScale), duration);

    /// <summary>Turns to the given world rotation the short way round.</summary>
    public static Tween TweenRotate(this Transform transform, Quaternion endRotation, float duration) =>
        Tween.To(transform, () => transform.Rotation, v => transform.Rotation = v, endRotation, duration);

    /// <summary>Turns to the given world euler angles (degrees) the short way round.</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 endEulerDegrees, float duration) =>
        transform.TweenRotate(EulerMath.FromEulerDegrees(endEulerDegrees), duration);

    public static Tween TweenLocalRotate(this Transform transform, Quaternion endRotation, float duration) =>
        Tween.To(transform, () => transform.LocalRotation, v => transform.LocalRotation = v, endRotation, duration);

    public static Tween TweenLocalRotate(this Transform transform, Vector3 endEulerDegrees, float duration) =>
        transform.TweenLocalRotate(EulerMath.FromEulerDegrees(endEulerDegrees), duration);

    // ---- punch: a decaying swing towards start + strength and back ----

    public static Tween TweenPunchPosition(this Transform transform, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f) =>
        new PunchTween(transform, () => transform.LocalPosition, v => transform.LocalPosition = v, strength, duration, vibrato, elasticity);

    public static Tween TweenPunchScale(this Transform transform, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f) =>
        new PunchTween(transform, () => transform.LocalScale, v => transform.LocalScale = v, strength, duration, vibrato, elasticity);

    /// <summary>Punches the local euler angles; <paramref name="strength"/> is in degrees.</summary>
    public static Tween TweenPunchRotation(this Transform transform, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f) =>
        new PunchTween(transform, () => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, strength, duration, vibrato, elasticity);

    // ---- shake: seeded random jitter that dies down ----

    /// <summary>Shakes the local position; the same <paramref name="seed"/> gives the same shake (a fresh one per call without).</summary>
    public static Tween TweenShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, int? seed = null) =>
        new ShakeTween(transform, () => transform.LocalPosition, v => transform.LocalPosition = v, duration, strength, vibrato, randomness, Seed(transform, seed));

    public static Tween TweenShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, int? seed = null) =>
        transform.TweenShakePosition(duration, new Vector3(strength), vibrato, randomness, seed);

    /// <summary>Shakes the local euler angles; <paramref name="strength"/> is in degrees.</summary>
    public static Tween TweenShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, int? seed = null) =>
        new ShakeTween(transform, () => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, duration, strength, vibrato, randomness, Seed(transform, seed));

    public static Tween TweenShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, int? seed = null) =>
        new ShakeTween(transform, () => transform.LocalScale, v => transform.LocalScale = v, duration, strength, vibrato, randomness, Seed(transform, seed));

    public static Tween TweenShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, int? seed = null) =>
        transform.TweenShakeScale(duration, new Vector3(strength), vibrato, randomness, seed);

    // ---- jump ----

    /// <summary>Moves to <paramref name="endPosition"/> (world) in <paramref name="numJumps"/> hops of height <paramref name="jumpPower"/>.</summary>
    public static Tween TweenJump(this Transform transform, Vector3 endPosition, float jumpPower, int numJumps, float duration) =>
        new JumpTween(transform, () => transform.Position, v => transform.Position = v, endPosition, jumpPower, numJumps, duration);

    public static Tween TweenLocalJump(this Transform transform, Vector3 endPosition, float jumpPower, int numJumps, float duration) =>
        new JumpTween(transform, () => transform.LocalPosition, v => transform.LocalPosition = v, endPosition, jumpPower, numJumps, duration);

    private static int Seed(Transform transform, int? seed) => seed ?? transform.Object.World.Tweens.NextShakeSeed();
}
