using System.Collections;
using System.Numerics;
using PuttyLab.App.Core;
using PuttyLab.Engine.Timing;
using PuttyLab.Engine.Tweening;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// A looping attention wiggle for a button: shake, swivel, hop or pulse, then a rest, for ever. An animation
/// starts one frame after it is asked for; a configured button starts it again each time it is enabled.
/// Stopping puts the button back where it rests, so a replaced animation never leaves it askew.
/// </summary>
public sealed class ShakeButton : NewPuttyElement
{
    public const float ShakeDistance = 15f;
    public const float ShakeSeconds = 0.8f;
    public const int ShakeVibrato = 10;
    public const float RestSeconds = 2f;
    public const float SwivelDegrees = 1f;
    public const float SwivelStepSeconds = 0.1f;
    public const float JumpHeight = 20f;
    public const int JumpCount = 2;
    public const float JumpSeconds = 0.6f;
    public const float JumpRestSeconds = 0.4f;
    public const float PulseStrength = 0.1f;

    private TimedSequence? _starting;
    private bool _hasRest;
    private Vector3 _restPosition;
    private Quaternion _restRotation;
    private Vector3 _restScale;

    /// <summary>Which animation (see <see cref="ShakeAnimation"/>).</summary>
    public int AnimationIndex { get; set; }
    /// <summary>Start the animation by itself whenever enabled.</summary>
    public bool configured { get; set; }
    /// <summary>The running animation's tween sequence, or null before it started.</summary>
    public TweenSequence? Sequence { get; private set; }
    /// <summary>The animation playing (or about to start); null when none.</summary>
    public ShakeAnimation? Running { get; private set; }

    /// <summary>The animation an index plays.</summary>
    public static ShakeAnimation AnimationFor(int index) => index switch
    {
        1 => ShakeAnimation.VibrateUp,
        2 => ShakeAnimation.Swivel,
        3 => ShakeAnimation.Jump,
        4 => ShakeAnimation.Pulse,
        _ => ShakeAnimation.WaitForShake,
    };

    /// <summary>Remembers the animation, marks the button configured and starts it at once when active.</summary>
    public void ConfigureAnimation(int i)
    {
        AnimationIndex = i;
        configured = true;
        if (IsActiveAndEnabled) StartAnimation(i);
    }

    /// <summary>Stops the running animation and starts animation <paramref name="i"/>.</summary>
    public void StartAnimation(int i)
    {
        StopAnimation();
        if (!IsActiveAndEnabled) return;
        Running = AnimationFor(i);
        _starting = StartSequence(StartNextFrame(Running.Value));
    }

    /// <summary>Stops the animation and puts the button back at rest.</summary>
    public void StopAnimation()
    {
        StopSequence(_starting);
        _starting = null;
        Running = null;
        if (Sequence is null) return;
        Sequence.Kill();
        Sequence = null;
        if (!_hasRest) return;
        Transform.LocalPosition = _restPosition;
        Transform.LocalRotation = _restRotation;
        Transform.LocalScale = _restScale;
    }

    protected override void OnEnabled()
    {
        if (configured) StartAnimation(AnimationIndex);
    }

    protected override void OnDisabled() => StopAnimation();

    private IEnumerator StartNextFrame(ShakeAnimation animation)
    {
        yield return null;
        _starting = null;
        CaptureRest();
        Sequence = Build(animation);
    }

    private void CaptureRest()
    {
        _restPosition = Transform.LocalPosition;
        _restRotation = Transform.LocalRotation;
        _restScale = Transform.LocalScale;
        _hasRest = true;
    }

    private TweenSequence Build(ShakeAnimation animation)
    {
        var t = Transform;
        var s = Tween.Sequence(this).SetLoops(-1);
        switch (animation)
        {
            case ShakeAnimation.VibrateUp:
                s.Append(t.TweenPunchPosition(new Vector3(0f, ShakeDistance, 0f), ShakeSeconds, ShakeVibrato, 1f).SetEase(Ease.Linear));
                s.AppendInterval(RestSeconds);
                break;
            case ShakeAnimation.Swivel:
                AppendSwivel(s, -SwivelDegrees);
                AppendSwivel(s, SwivelDegrees);
                AppendSwivel(s, 0f);
                AppendSwivel(s, -SwivelDegrees);
                AppendSwivel(s, SwivelDegrees);
                AppendSwivel(s, 0f);
                s.AppendInterval(RestSeconds);
                break;
            case ShakeAnimation.Jump:
                s.Append(t.TweenLocalJump(_restPosition, JumpHeight, JumpCount, JumpSeconds).SetEase(Ease.Linear));
                s.AppendInterval(JumpRestSeconds);
                break;
            case ShakeAnimation.Pulse:
                s.Append(t.TweenPunchScale(new Vector3(PulseStrength), ShakeSeconds, ShakeVibrato, 1f).SetEase(Ease.Linear));
                s.AppendInterval(RestSeconds);
                break;
            default:
                s.Append(t.TweenPunchPosition(new Vector3(-ShakeDistance, 0f, 0f), ShakeSeconds, ShakeVibrato, 1f).SetEase(Ease.Linear));
                s.AppendInterval(RestSeconds);
                break;
        }
        return s;
    }

    private void AppendSwivel(TweenSequence s, float degrees) =>
        s.Append(Transform.TweenLocalRotate(new Vector3(0f, 0f, degrees), SwivelStepSeconds).SetEase(Ease.Linear));
}
