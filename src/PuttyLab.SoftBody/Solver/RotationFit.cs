using System.Numerics;

namespace PuttyLab.SoftBody;

/// <summary>
/// The rotation part of a 3×3 matrix by iterating on a quaternion, warm-started from the last answer.
/// Unlike a polar decomposition through eigenvectors it never fails on flat or inverted shapes.
/// </summary>
internal static class RotationFit
{
    private const int MaxIterations = 6;

    /// <param name="a0">First column of the matrix.</param>
    /// <param name="a1">Second column.</param>
    /// <param name="a2">Third column.</param>
    /// <param name="guess">The previous rotation.</param>
    public static Quaternion Extract(Vector3 a0, Vector3 a1, Vector3 a2, Quaternion guess)
    {
        var q = guess;
        for (int iteration = 0; iteration < MaxIterations; iteration++)
        {
            var r0 = Vector3.Transform(Vector3.UnitX, q);
            var r1 = Vector3.Transform(Vector3.UnitY, q);
            var r2 = Vector3.Transform(Vector3.UnitZ, q);
            var omega = Vector3.Cross(r0, a0) + Vector3.Cross(r1, a1) + Vector3.Cross(r2, a2);
            float scale = MathF.Abs(Vector3.Dot(r0, a0) + Vector3.Dot(r1, a1) + Vector3.Dot(r2, a2)) + 1e-9f;
            omega /= scale;
            float angle = omega.Length();
            if (!(angle > 1e-7f) || !float.IsFinite(angle))
                break;
            var step = Quaternion.CreateFromAxisAngle(omega / angle, angle);
            q = Quaternion.Normalize(Quaternion.Concatenate(q, step));
        }
        return q;
    }
}
