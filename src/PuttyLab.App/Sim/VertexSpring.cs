using System.Numerics;
using System.Runtime.InteropServices;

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
    /// <see cref="Step"/> for every vertex. When <paramref name="shown"/> is given, the new positions are also
    /// written into it wherever they differ from it, and the vertices written (possibly with a few unchanged
    /// neighbours) are listed in <paramref name="moved"/>, ascending; the count is returned.
    /// </summary>
    public static int StepAll(Span<Vector3> live, Span<Vector3> velocity, ReadOnlySpan<Vector3> rest, Span<Vector3> shown, Span<int> moved,
        float t, float scale, float stiffness, float damping)
    {
        if (velocity.Length != live.Length || rest.Length != live.Length) throw new ArgumentException("Positions, velocities and rest positions must match.");
        bool write = !shown.IsEmpty;
        if (write && (shown.Length != live.Length || moved.Length < live.Length)) throw new ArgumentException("The shown positions and the moved list must match the vertices.");
        // the same three factors as Step, so the two agree bit for bit
        float pull = scale * stiffness * t;
        float keep = 1f - damping * t;
        float travel = t / scale;

        // the three axes are alike, so the arrays are one long stream of floats for SIMD
        var x = MemoryMarshal.Cast<Vector3, float>(live);
        var v = MemoryMarshal.Cast<Vector3, float>(velocity);
        var r = MemoryMarshal.Cast<Vector3, float>(rest);
        var s = MemoryMarshal.Cast<Vector3, float>(shown);
        var pullV = new Vector<float>(pull);
        var keepV = new Vector<float>(keep);
        var travelV = new Vector<float>(travel);
        int width = Vector<float>.Count;
        int count = 0, last = -1, i = 0;
        for (; i + width <= x.Length; i += width)
        {
            var xv = new Vector<float>(x.Slice(i));
            var nv = (new Vector<float>(v.Slice(i)) - (xv - new Vector<float>(r.Slice(i))) * pullV) * keepV;
            var nx = xv + nv * travelV;
            nv.CopyTo(v.Slice(i));
            nx.CopyTo(x.Slice(i));
            if (!write) continue;
            var target = s.Slice(i);
            if (Vector.EqualsAll(nx, new Vector<float>(target))) continue;
            nx.CopyTo(target);
            for (int vertex = i / 3, end = (i + width - 1) / 3; vertex <= end; vertex++)
                if (vertex != last) moved[count++] = last = vertex;
        }
        for (; i < x.Length; i++)
        {
            float nv = (v[i] - (x[i] - r[i]) * pull) * keep;
            float nx = x[i] + nv * travel;
            v[i] = nv;
            x[i] = nx;
            if (!write || s[i] == nx) continue;
            s[i] = nx;
            int vertex = i / 3;
            if (vertex != last) moved[count++] = last = vertex;
        }
        return count;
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
