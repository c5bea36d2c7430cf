using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Sim;

/// <summary>
/// The bowl liquid's controller. Three states: touchable (springs and touch input on, ripple off), pouring
/// (ripple on with its phase running, amplitude easing towards 0.1) and fading (ripple on, amplitude easing
/// to 0, then back to touchable). The amplitude moves by at most the eased fraction, which grows by a tenth
/// of the frame time per second of <see cref="Duration"/>: 5 s for the defaults.
/// </summary>
public sealed class ControlDeformers : Component
{
    /// <summary>Amplitude the pour eases towards.</summary>
    public const float PouringPeak = 0.1f;
    // the easing runs at a tenth of real time
    private const float EaseRate = 0.1f;

    public RippleDeformer? theDef { get; private set; }
    public MeshDeformerInput? DeformerInput { get; private set; }
    public MeshDeformer? MD { get; private set; }
    public bool AnimateFade { get; private set; }
    public bool AnimateRipple { get; private set; }
    public float Duration = 0.5f;
    public float _t { get; private set; }
    public float currentTime { get; private set; }
    /// <summary>The amplitude when the current animation began.</summary>
    public float PMult { get; private set; }

    protected override void OnEnabled()
    {
        theDef = GetComponent<RippleDeformer>();
        DeformerInput = GetComponent<MeshDeformerInput>();
        MD = GetComponent<MeshDeformer>();
        if (theDef is null || DeformerInput is null || MD is null)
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
        var ripple = theDef;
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
            ripple.PeakMultiplier = MoveTowards(PMult, 0f, currentTime);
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
            ripple.PeakMultiplier = MoveTowards(PMult, PouringPeak, currentTime);
        }
    }

    private void Begin()
    {
        _t = 0f;
        PMult = theDef?.PeakMultiplier ?? 0f;
        SetTouchable(false);
    }

    private void SetTouchable(bool touchable)
    {
        if (DeformerInput is not null) DeformerInput.Enabled = touchable;
        if (MD is not null) MD.Enabled = touchable;
        if (theDef is not null)
        {
            theDef.Enabled = !touchable;
            theDef.AnimatePhase = !touchable;
        }
    }

    private float Fraction() => Duration > 0f ? _t / Duration : 1f;

    private static float MoveTowards(float from, float to, float maxStep) =>
        MathF.Abs(to - from) <= maxStep ? to : from + MathF.Sign(to - from) * maxStep;
}
