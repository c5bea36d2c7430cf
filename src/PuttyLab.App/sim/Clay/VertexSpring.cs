using System.Numerics;
using System.Runtime.CompilerServices;

namespace PuttyLab.App.Sim;

/// <summary>
/// The damped spring that ties a vertex to its rest position, and the push a touch gives it. Shared by every
/// springy surface, so the magic clay and the bowl liquid move alike.
/// </summary>
public static class VertexSpring
{
    /// <summary>
    /// One step of length <paramref name="t"/>: the spring pulls the velocity towards rest, damping takes its
    /// share, and the vertex moves by the new velocity. <paramref name="scale"/> is the mesh units per spring unit.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Step(ref Vector3 live, ref Vector3 velocity, Vector3 rest, float t, float scale, float stiffness, float damping)
    {
        var v = velocity - (live - rest) * scale * stiffness * t;
        v *= 1f - damping * t;
        velocity = v;
        live += v * (t / scale);
    }

    /// <summary>
    /// Pushes a vertex away from <paramref name="point"/> (same space as <paramref name="live"/>): full
    /// <paramref name="force"/> at the point, half at a distance of 1 / <paramref name="scale"/>.
    /// A vertex exactly at the point has no direction to go and is left alone.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Push(Vector3 live, ref Vector3 velocity, Vector3 point, float force, float t, float scale)
    {
        var r = (live - point) * scale;
        float lengthSquared = r.LengthSquared();
        if (!(lengthSquared > 0f)) return;
        float a = force / (1f + lengthSquared);
        velocity += r / MathF.Sqrt(lengthSquared) * a * t;
    }
}
