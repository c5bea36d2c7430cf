using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Sim;

/// <summary>
/// Switches the bowl liquid between being poked and rippling. At rest fingers press its springs; while an
/// ingredient pours the ripple runs and swells to a small height; when pouring ends the ripple shrinks away
/// and fingers get the surface back. Height changes ease in over <see cref="Duration"/> (about 5 s by
/// default), so the liquid never jumps between states.
/// </summary>
public sealed class ControlDeformers : Component
{
    /// <summary>Amplitude the pour eases towards.</summary>
    public const float PouringPeak = 0.1f;
    // the easing runs at a tenth of real time
    private const float EaseRate = 0.1f;

    public RippleDeformer? Ripple { get; private set; }
    public MeshDeformerInput? DeformerInput { get; private set; }
    public MeshDeformer? Springs { get; private set; }
    public bool AnimateFade { get; private set; }
    public bool AnimateRipple { get; private set; }
    public float Duration = 0.5f;
    public float _t { get; private set; }
    public float currentTime { get; private set; }
    /// <summary>Ripple height the running ease started from.</summary>
    public float StartAmplitude { get; private set; }

    protected override void OnEnabled()
    {
        Ripple = GetComponent<RippleDeformer>();
        DeformerInput = GetComponent<MeshDeformerInput>();
        Springs = GetComponent<MeshDeformer>();
        if (Ripple is null || DeformerInput is null || Springs is null)
            Log.Error($"The liquid '{Object.Path}' needs a RippleDeformer, a MeshDeformer and a MeshDeformerInput on its object.");
    }

    /// <summary>Pouring has begun (or goes on): ripple from the amplitude reached towards the pour's.</summary>
    public void PutLiquidStuff()
    {
        Begin();
        AnimateFade = false;
        AnimateRipple = true;
    }

    /// <summary>Pouring has stopped: fade the ripple out, then the surface becomes touchable.</summary>
    public void ReleaseLiquidStuff()
    {
        Begin();
        AnimateFade = true;
        AnimateRipple = false;
    }

    protected override void Update()
    {
        var ripple = Ripple;
        if (ripple is null) return;
        float dt = Time.DeltaTime;
        if (AnimateFade)
        {
            _t += dt * EaseRate;
            if (_t > Duration || ripple.PeakMultiplier <= 0f)
            {
                AnimateFade = false;
                _t = Duration;
                SetTouchable(true);
            }
            currentTime = Fraction();
            ripple.PeakMultiplier = MoveTowards(StartAmplitude, 0f, currentTime);
        }
        if (AnimateRipple)
        {
            _t += dt * EaseRate;
            if (_t > Duration)
            {
                AnimateRipple = false;
                _t = Duration;
            }
            currentTime = Fraction();
            ripple.PeakMultiplier = MoveTowards(StartAmplitude, PouringPeak, currentTime);
        }
    }

    private void Begin()
    {
        _t = 0f;
        StartAmplitude = Ripple?.PeakMultiplier ?? 0f;
        SetTouchable(false);
    }

    private void SetTouchable(bool touchable)
    {
        if (DeformerInput is not null) DeformerInput.Enabled = touchable;
        if (Springs is not null) Springs.Enabled = touchable;
        if (Ripple is not null)
        {
            Ripple.Enabled = !touchable;
            Ripple.AnimatePhase = !touchable;
        }
    }

    private float Fraction() => Duration > 0f ? _t / Duration : 1f;

    private static float MoveTowards(float from, float to, float maxStep) =>
        MathF.Abs(to - from) <= maxStep ? to : from + MathF.Sign(to - from) * maxStep;
}
