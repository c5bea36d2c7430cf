using System.Numerics;

namespace PuttyLab.Engine.Raylib.Input;

/// <summary>
/// A virtual device tilted by held arrow keys. Left and right roll it (gravity swings sideways in the
/// screen plane); up and down lean its top away from or towards the user. Angles ease towards their
/// targets and back to upright on release, so flowing putties see a smooth change.
/// </summary>
public sealed class DeviceTilt
{
    /// <summary>How far a held key tilts the device, in radians.</summary>
    public float MaximumAngle { get; set; } = MathF.PI / 3f;
    /// <summary>Seconds for the tilt to cover about two thirds of the way to its target.</summary>
    public float Smoothing { get; set; } = 0.15f;

    public float Roll { get; private set; }
    public float Pitch { get; private set; }

    /// <summary>Upright and still: (0, -1, 0).</summary>
    public Vector3 Acceleration => new(
        -MathF.Sin(Roll) * MathF.Cos(Pitch),
        -MathF.Cos(Roll) * MathF.Cos(Pitch),
        -MathF.Sin(Pitch));

    public void Update(bool left, bool right, bool up, bool down, float deltaTime)
    {
        float targetRoll = ((left ? 1f : 0f) - (right ? 1f : 0f)) * MaximumAngle;
        float targetPitch = ((up ? 1f : 0f) - (down ? 1f : 0f)) * MaximumAngle;
        float k = Smoothing <= 0f ? 1f : 1f - MathF.Exp(-Math.Max(0f, deltaTime) / Smoothing);
        Roll += (targetRoll - Roll) * k;
        Pitch += (targetPitch - Pitch) * k;
        if (MathF.Abs(Roll) < 1e-4f && targetRoll == 0f) Roll = 0f;
        if (MathF.Abs(Pitch) < 1e-4f && targetPitch == 0f) Pitch = 0f;
    }
}
