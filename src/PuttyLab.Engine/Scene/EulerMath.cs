using System.Numerics;

namespace PuttyLab.Engine.Scene;

/// <summary>Euler angles in degrees applied z, then x, then y (roll, pitch, yaw), the usual order for a y-up world.</summary>
public static class EulerMath
{
    private const float Deg = 180f / MathF.PI;
    private const float Rad = MathF.PI / 180f;

    public static Quaternion FromEulerDegrees(Vector3 e) =>
        Quaternion.CreateFromYawPitchRoll(e.Y * Rad, e.X * Rad, e.Z * Rad);

    public static Vector3 ToEulerDegrees(Quaternion q)
    {
        // inverse of CreateFromYawPitchRoll: R = Rz * Rx * Ry in row-vector form
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float cosXSinY = 2f * (q.W * q.Y + q.X * q.Z);
        float cosXCosY = 1f - 2f * (q.X * q.X + q.Y * q.Y);
        // the cosine from the other terms, not from asin: asin loses a few hundredths of a degree at the poles
        float cosX = MathF.Sqrt(cosXSinY * cosXSinY + cosXCosY * cosXCosY);
        float x = MathF.Atan2(sinX, cosX);
        float y, z;
        if (cosX > 1e-4f)
        {
            y = MathF.Atan2(cosXSinY, cosXCosY);
            z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        else
        {
            // looking straight up or down, roll and yaw turn about the same axis: put it all in yaw
            z = 0f;
            var yawOnly = q * Quaternion.Inverse(Quaternion.CreateFromAxisAngle(Vector3.UnitX, x));
            y = 2f * MathF.Atan2(yawOnly.Y, yawOnly.W);
        }
        return new Vector3(Wrap(x * Deg), Wrap(y * Deg), Wrap(z * Deg));
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees < 0f) degrees += 360f;
        return degrees;
    }
}
