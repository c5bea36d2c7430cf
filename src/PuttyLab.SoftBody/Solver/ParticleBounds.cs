using System.Numerics;

namespace PuttyLab.SoftBody;

/// <summary>An axis-aligned box that free particles cannot leave, so tilt gravity cannot send a putty off screen.</summary>
public readonly record struct ParticleBounds
{
    public ParticleBounds(Vector3 min, Vector3 max)
    {
        if (!IsFinite(min) || !IsFinite(max))
            throw new ArgumentException("Bounds must be finite.");
        if (min.X > max.X || min.Y > max.Y || min.Z > max.Z)
            throw new ArgumentException($"Bounds minimum {min} lies beyond its maximum {max}.");
        Min = min;
        Max = max;
    }

    public Vector3 Min { get; }
    public Vector3 Max { get; }

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.Y >= Min.Y && p.Z >= Min.Z && p.X <= Max.X && p.Y <= Max.Y && p.Z <= Max.Z;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
