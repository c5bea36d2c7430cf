using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace PuttyLab.SoftBody;

/// <summary>
/// One Gauss-Seidel pass over the distance constraints and the skin, batch after batch. Inside a batch no two
/// constraints share a particle, so eight of them are solved at once in AVX lanes; what is left of a batch
/// (and every batch on a machine without AVX) goes through the scalar loop.
/// </summary>
/// <remarks>
/// The lanes do exactly the scalar arithmetic, in the same order and without fused multiply-adds, so both
/// paths give bit-identical positions. Choices weighed, measured on the 100 × 100 reference grid:
/// <list type="bullet">
/// <item>Moving particles between the packed layout and the lanes (two 4 × 4 transposes each way) costs more
/// than the arithmetic. A reciprocal square root estimate with a Newton step instead of the square root and
/// divide was slower (more instructions on a chain that is already latency bound) and would make the paths disagree.</item>
/// <item>Four lanes (SSE) instead of eight were a quarter slower; solving in two passes (factors for a whole
/// batch, then the moves) was slower still.</item>
/// <item>Positions stay packed (x, y, z, inverse mass in 16 bytes) rather than split into arrays per axis:
/// a particle is one load, and the per-particle passes stream a single array.</item>
/// </list>
/// </remarks>
internal static class DistanceSolver
{
    // coincident particles have no direction to push along; two fixed ones cannot move
    private const float MinDenominator = 1e-12f;

    /// <param name="positions">Packed positions, w = inverse mass as the constraints see it.</param>
    /// <param name="constraints">The body's constraints; their particle indices are all within <paramref name="positions"/>.</param>
    /// <param name="alphaTilde">Compliance divided by the squared substep.</param>
    /// <param name="vectorise">False forces the scalar loop (tests compare the two).</param>
    /// <param name="skin">The skin triangles, solved after the distance constraints of each batch; null when the skin is off.</param>
    /// <param name="skinParticles">How each particle moves for the skin, and the slides of held ones.</param>
    /// <param name="calmReach">
    /// With 0 or more, groups of skin triangles found calm in the substep before are passed by
    /// (<see cref="SkinConstraints.Calm"/>), and how far a corner may move before the next substep's test.
    /// </param>
    public static void Solve(Vector4[] positions, DistanceConstraints constraints, SkinConstraints? skin, SkinParticles skinParticles, float alphaTilde, bool vectorise, float calmReach = -1f)
    {
        ref var p0 = ref MemoryMarshal.GetArrayDataReference(positions);
        ref int a0 = ref MemoryMarshal.GetArrayDataReference(constraints.A);
        ref int b0 = ref MemoryMarshal.GetArrayDataReference(constraints.B);
        ref float r0 = ref MemoryMarshal.GetArrayDataReference(constraints.Rest);
        var starts = constraints.BatchStarts;
        bool lanes = vectorise && Avx.IsSupported;
        for (int batch = 0; batch + 1 < starts.Length; batch++)
        {
            int i = starts[batch];
            int end = starts[batch + 1];
            if (lanes)
                i = SolveEights(ref p0, ref a0, ref b0, ref r0, i, end, alphaTilde);
            SolveOnes(ref p0, ref a0, ref b0, ref r0, i, end, alphaTilde);
            if (skin is not null)
                SkinSolver.SolveBatch(positions, skinParticles, skin, batch, SkinSolver.MovingStiffness, roundness: true, lanes, calmReach);
        }

    }

    private static void SolveOnes(ref Vector4 p0, ref int a0, ref int b0, ref float r0, int from, int to, float alphaTilde)
    {
        var xyz = new Vector4(1f, 1f, 1f, 0f);
        for (int i = from; i < to; i++)
        {
            ref var pa = ref Unsafe.Add(ref p0, Unsafe.Add(ref a0, i));
            ref var pb = ref Unsafe.Add(ref p0, Unsafe.Add(ref b0, i));
            var a = pa;
            var b = pb;
            var d = (a - b) * xyz;
            float length = MathF.Sqrt(Vector4.Dot(d, d));
            float denominator = (a.W + b.W + alphaTilde) * length;
            if (denominator <= MinDenominator)
                continue;
            float s = (length - Unsafe.Add(ref r0, i)) / denominator;
            pa = a - d * (a.W * s);
            pb = b + d * (b.W * s);
        }
    }

    /// <summary>Solves whole groups of eight from <paramref name="from"/>; returns where the scalar rest begins.</summary>
    private static int SolveEights(ref Vector4 p0, ref int a0, ref int b0, ref float r0, int from, int to, float alphaTilde)
    {
        var alpha = Vector256.Create(alphaTilde);
        var minDenominator = Vector256.Create(MinDenominator);
        int i = from;
        for (; i + 8 <= to; i += 8)
        {
            // lane k holds constraint i + k: rows 0..3 carry lanes (0, 4), (1, 5), (2, 6), (3, 7)
            ref int ia = ref Unsafe.Add(ref a0, i);
            ref int ib = ref Unsafe.Add(ref b0, i);
            ref var a_0 = ref Unsafe.Add(ref p0, ia);
            ref var a_1 = ref Unsafe.Add(ref p0, Unsafe.Add(ref ia, 1));
            ref var a_2 = ref Unsafe.Add(ref p0, Unsafe.Add(ref ia, 2));
            ref var a_3 = ref Unsafe.Add(ref p0, Unsafe.Add(ref ia, 3));
            ref var a_4 = ref Unsafe.Add(ref p0, Unsafe.Add(ref ia, 4));
            ref var a_5 = ref Unsafe.Add(ref p0, Unsafe.Add(ref ia, 5));
            ref var a_6 = ref Unsafe.Add(ref p0, Unsafe.Add(ref ia, 6));
            ref var a_7 = ref Unsafe.Add(ref p0, Unsafe.Add(ref ia, 7));
            ref var b_0 = ref Unsafe.Add(ref p0, ib);
            ref var b_1 = ref Unsafe.Add(ref p0, Unsafe.Add(ref ib, 1));
            ref var b_2 = ref Unsafe.Add(ref p0, Unsafe.Add(ref ib, 2));
            ref var b_3 = ref Unsafe.Add(ref p0, Unsafe.Add(ref ib, 3));
            ref var b_4 = ref Unsafe.Add(ref p0, Unsafe.Add(ref ib, 4));
            ref var b_5 = ref Unsafe.Add(ref p0, Unsafe.Add(ref ib, 5));
            ref var b_6 = ref Unsafe.Add(ref p0, Unsafe.Add(ref ib, 6));
            ref var b_7 = ref Unsafe.Add(ref p0, Unsafe.Add(ref ib, 7));

            ToLanes(Pair(a_0, a_4), Pair(a_1, a_5), Pair(a_2, a_6), Pair(a_3, a_7), out var ax, out var ay, out var az, out var aw);
            ToLanes(Pair(b_0, b_4), Pair(b_1, b_5), Pair(b_2, b_6), Pair(b_3, b_7), out var bx, out var by, out var bz, out var bw);
            var rest = Vector256.LoadUnsafe(ref Unsafe.Add(ref r0, i));

            var dx = ax - bx;
            var dy = ay - by;
            var dz = az - bz;
            var length = Vector256.Sqrt(dx * dx + dy * dy + dz * dz);
            var denominator = (aw + bw + alpha) * length;
            // a degenerate constraint is skipped, leaving its particles bit for bit as they are; that is rare
            // enough (fixed neighbours, coincident particles) to send its whole group through the scalar loop
            // rather than mask every lane's moves
            if (Vector256.LessThanOrEqual(denominator, minDenominator).ExtractMostSignificantBits() != 0)
            {
                SolveOnes(ref p0, ref a0, ref b0, ref r0, i, i + 8, alphaTilde);
                continue;
            }
            var s = (length - rest) / denominator;
            var sa = aw * s;
            var sb = bw * s;

            FromLanes(ax - dx * sa, ay - dy * sa, az - dz * sa, aw, out var ra0, out var ra1, out var ra2, out var ra3);
            FromLanes(bx + dx * sb, by + dy * sb, bz + dz * sb, bw, out var rb0, out var rb1, out var rb2, out var rb3);
            a_0 = ra0.GetLower().AsVector4();
            a_4 = ra0.GetUpper().AsVector4();
            a_1 = ra1.GetLower().AsVector4();
            a_5 = ra1.GetUpper().AsVector4();
            a_2 = ra2.GetLower().AsVector4();
            a_6 = ra2.GetUpper().AsVector4();
            a_3 = ra3.GetLower().AsVector4();
            a_7 = ra3.GetUpper().AsVector4();
            b_0 = rb0.GetLower().AsVector4();
            b_4 = rb0.GetUpper().AsVector4();
            b_1 = rb1.GetLower().AsVector4();
            b_5 = rb1.GetUpper().AsVector4();
            b_2 = rb2.GetLower().AsVector4();
            b_6 = rb2.GetUpper().AsVector4();
            b_3 = rb3.GetLower().AsVector4();
            b_7 = rb3.GetUpper().AsVector4();
        }
        return i;
    }

    /// <summary>The present lengths of the eight constraints whose particle indices start at <paramref name="ia"/> and <paramref name="ib"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector256<float> Lengths(ref Vector4 p0, ref int ia, ref int ib)
    {
        ToLanes(
            Pair(Unsafe.Add(ref p0, ia), Unsafe.Add(ref p0, Unsafe.Add(ref ia, 4))),
            Pair(Unsafe.Add(ref p0, Unsafe.Add(ref ia, 1)), Unsafe.Add(ref p0, Unsafe.Add(ref ia, 5))),
            Pair(Unsafe.Add(ref p0, Unsafe.Add(ref ia, 2)), Unsafe.Add(ref p0, Unsafe.Add(ref ia, 6))),
            Pair(Unsafe.Add(ref p0, Unsafe.Add(ref ia, 3)), Unsafe.Add(ref p0, Unsafe.Add(ref ia, 7))),
            out var ax, out var ay, out var az, out _);
        ToLanes(
            Pair(Unsafe.Add(ref p0, ib), Unsafe.Add(ref p0, Unsafe.Add(ref ib, 4))),
            Pair(Unsafe.Add(ref p0, Unsafe.Add(ref ib, 1)), Unsafe.Add(ref p0, Unsafe.Add(ref ib, 5))),
            Pair(Unsafe.Add(ref p0, Unsafe.Add(ref ib, 2)), Unsafe.Add(ref p0, Unsafe.Add(ref ib, 6))),
            Pair(Unsafe.Add(ref p0, Unsafe.Add(ref ib, 3)), Unsafe.Add(ref p0, Unsafe.Add(ref ib, 7))),
            out var bx, out var by, out var bz, out _);
        var dx = ax - bx;
        var dy = ay - by;
        var dz = az - bz;
        return Vector256.Sqrt(dx * dx + dy * dy + dz * dz);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector256<float> Pair(Vector4 low, Vector4 high) => Vector256.Create(low.AsVector128(), high.AsVector128());

    /// <summary>Four rows of two packed particles each into one vector per component (a 4 × 4 transpose per half).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void ToLanes(
        Vector256<float> r0, Vector256<float> r1, Vector256<float> r2, Vector256<float> r3,
        out Vector256<float> x, out Vector256<float> y, out Vector256<float> z, out Vector256<float> w)
    {
        var xy01 = Avx.UnpackLow(r0, r1);  // x0 x1 y0 y1
        var zw01 = Avx.UnpackHigh(r0, r1); // z0 z1 w0 w1
        var xy23 = Avx.UnpackLow(r2, r3);
        var zw23 = Avx.UnpackHigh(r2, r3);
        x = Avx.Shuffle(xy01, xy23, 0b01_00_01_00);
        y = Avx.Shuffle(xy01, xy23, 0b11_10_11_10);
        z = Avx.Shuffle(zw01, zw23, 0b01_00_01_00);
        w = Avx.Shuffle(zw01, zw23, 0b11_10_11_10);
    }

    /// <summary>The inverse of <see cref="ToLanes"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void FromLanes(
        Vector256<float> x, Vector256<float> y, Vector256<float> z, Vector256<float> w,
        out Vector256<float> r0, out Vector256<float> r1, out Vector256<float> r2, out Vector256<float> r3)
    {
        var xy01 = Avx.UnpackLow(x, y);  // x0 y0 x1 y1
        var xy23 = Avx.UnpackHigh(x, y); // x2 y2 x3 y3
        var zw01 = Avx.UnpackLow(z, w);
        var zw23 = Avx.UnpackHigh(z, w);
        r0 = Avx.Shuffle(xy01, zw01, 0b01_00_01_00);
        r1 = Avx.Shuffle(xy01, zw01, 0b11_10_11_10);
        r2 = Avx.Shuffle(xy23, zw23, 0b01_00_01_00);
        r3 = Avx.Shuffle(xy23, zw23, 0b11_10_11_10);
    }
}
