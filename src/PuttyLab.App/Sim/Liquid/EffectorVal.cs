using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Sim;

/// <summary>
/// The settings of a ripple effector; its object's position is the effector's centre. A ripple that uses
/// it copies these every step, so they can be tuned while it runs.
/// </summary>
public sealed class EffectorVal : Component
{
    /// <summary>Reach of the effector in world units.</summary>
    public float EffectorDistance = 3.0f;
    /// <summary>Kept with the effector's settings; the ripple does not use it.</summary>
    public float EffectorRecoverySpeed = 10.0f;
    /// <summary>Shape the vertices outside the reach instead of inside it.</summary>
    public bool Inverted;
    /// <summary>Amplitude factor over the normalised distance from the effector.</summary>
    public FloatCurve FallOffCurve = new();

    protected override void Start()
    {
        // an effector nobody drew a curve for lets the full ripple through
        if (FallOffCurve.KeyCount == 0)
        {
            FallOffCurve.AddKey(0f, 1f);
            FallOffCurve.AddKey(1f, 1f);
        }
    }
}
