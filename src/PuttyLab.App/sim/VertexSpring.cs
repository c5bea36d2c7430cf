using System.Numerics;

namespace PuttyLab.App.Sim;

/// <summary>
/// The damped spring that ties a vertex to its rest position, and the push a touch gives it; shared by the
/// springy surfaces so they all feel the same.
/// </summary>
public static class VertexSpring
{
    /// <summary>
    /// One step of frame time <paramref name="t"/>: the spring (stiffness <paramref name="springForce"/>) pulls the
    /// velocity towards rest, damping takes <paramref name="damping"/> × t of it, and the vertex moves by it.
    /// <paramref name="uniformScale"/> converts mesh units into spring units.
    /// </summary>
    public static void Step(ref Vector3 live, Vector3 rest, ref Vector3 velocity, float t, float uniformScale, float springForce, float damping)
    {
        var v = velocity - (live - rest) * (uniformScale * springForce * t);
        v *= 1f - damping * t;
        velocity = v;
        live += v * (t / uniformScale);
    }

    /// <summary>
    /// Pushes a vertex away from <paramref name="point"/> (same space as the vertex): the acceleration is
    /// force / (1 + r²), r the scaled distance, so it is <paramref name="force"/> at the point and half at 1 / scale.
    /// A vertex exactly at the point has no direction to go and is left alone.
    /// </summary>
    public static void Push(Vector3 live, Vector3 point, ref Vector3 velocity, float force, float t, float uniformScale)
    {
        var r = (live - point) * uniformScale;
        float lengthSquared = r.LengthSquared();
        if (!(lengthSquared > 0f)) return;
        float a = force / (1f + lengthSquared);
        velocity += r / MathF.Sqrt(lengthSquared) * (a * t);
    }
}
