/*
 * Blends two handle poses and converts points between world space and a handle's frame.
 */
using System.Numerics;

namespace PuttyLab.SoftBody;

/// <summary>Where a handle is and how it is turned, at one instant.</summary>
internal readonly record struct HandlePose(Vector3 Position, Quaternion Rotation)
{
    public static HandlePose Lerp(in HandlePose a, in HandlePose b, float t)
    {
        // Equal rotations bypass Slerp, so an unturned handle keeps its rotation exactly.
        var rotation = a.Rotation == b.Rotation ? a.Rotation : Quaternion.Slerp(a.Rotation, b.Rotation, t);
        return new HandlePose(Vector3.Lerp(a.Position, b.Position, t), rotation);
    }

    public Vector3 ToWorld(Vector3 offset) => Position + Vector3.Transform(offset, Rotation);

    /// <summary>
    /// Inverts ToWorld; the conjugate equals the inverse only for a unit quaternion.
    /// </summary>
    public Vector3 ToLocal(Vector3 world) => Vector3.Transform(world - Position, Quaternion.Conjugate(Rotation));
}
