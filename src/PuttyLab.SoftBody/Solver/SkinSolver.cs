using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace PuttyLab.SoftBody;

/// <summary>
/// Pushes skin triangles that have shrunk below their least shape (area, or roundness for a far-stretched one)
/// back towards it, one batch at a time. A triangle with room to spare is left alone, so the constraint only
/// acts where the skin is about to fold.
/// </summary>
/// <remarks>
/// Nearly every triangle has room to spare nearly all the time, so what costs is the test, not the
/// correction: with AVX eight triangles are tested at once and only the crowded ones of a group go through
/// the scalar loop, which tests again with the same arithmetic, so both paths give the same bits.
/// The edges take their colours first, so the triangles mostly sit in the last batches and the skin has the
/// last word in each substep. Choices weighed, on a disc pulled apart to three times its size:
/// <list type="bullet">
/// <item>Area alone lets a triangle stretched along one way thin into a sliver that the next nudge turns over:
/// along a taut rim half the triangles folded. The roundness bound stops that.</item>
/// <item>A strain limit per triangle also stops shards but costs a polar decomposition per triangle and
/// substep; shape matching per neighbourhood smooths but lets a fold through between clusters.</item>
/// <item>A hard skin (the whole shortfall each substep) locks a body that crossing fingers have tangled: every
/// triangle sound, the edges between them stretched for good. A third of it per substep untangles within a
/// second and still holds a pull to three times the size.</item>
/// </list>
/// </remarks>
internal static class SkinSolver
{
    // three coincident particles have no direction to push along
    private const float MinDenominator = 1e-20f;

    /// <summary>Share of a triangle's shortfall made up per substep while the body moves.</summary>
    public const float MovingStiffness = 0.3f;

    /// <summary>
    /// Share of its weight a held corner moves with, in a crowded triangle with two or more held corners that has
    /// not turned over: the one free corner, hemmed in, cannot make all the room, least of all in putty squeezed
    /// between two fingers.
    /// </summary>
    public const float HeldCrowdedShare = 0.3f;

    /// <param name="stiffness">Share of each crowded triangle's shortfall made up, 0 to 1; a turned-over one is always
    /// put right in full, so 0 mends only those.</param>
    /// <param name="roundness">Hold the roundness bound too, not only the least area.</param>
    /// <param name="areaShare">Share of its least area a triangle is held to (1 but for mending passes, which only
    /// need it the right way round and keep their moves small so as not to turn a neighbour over).</param>
    /// <param name="turned">Counts the triangles found turned over (before they were put right).</param>
    /// <returns>How many triangles were short of room and pushed.</returns>
    internal static int SolveBatch(Vector4[] positions, SkinParticles particles, SkinConstraints skin, int batch, float stiffness, bool roundness, bool lanes, float areaShare, ref int turned, float calmReach = -1f)
    {
        int i = skin.BatchStarts[batch];
        int end = skin.BatchStarts[batch + 1];
        if (i == end)
            return 0;
        var minRoundness = roundness ? skin.MinRoundness : skin.NoRoundness;
        int pushed = 0;
        if (lanes)
            i = SolveEights(positions, particles, skin, minRoundness, i, end, stiffness, areaShare, calmReach, ref pushed, ref turned);
        return pushed + SolveOnes(positions, particles, skin, minRoundness, i, end, stiffness, areaShare, ref turned);
    }

    /// <summary>
    /// The skin at its least shape and stiffness, as in every substep. With a <paramref name="calmReach"/> of 0 or
    /// more a group of eight found calm (<see cref="SkinConstraints.Calm"/>) is passed by once, then tested again.
    /// </summary>
    /// <param name="calmReach">How far any corner may move before the next substep's test, or negative to test every group.</param>
    internal static void SolveBatch(Vector4[] positions, SkinParticles particles, SkinConstraints skin, int batch, float stiffness, bool roundness, bool lanes, float calmReach = -1f)
    {
        int turned = 0;
        SolveBatch(positions, particles, skin, batch, stiffness, roundness, lanes, 1f, ref turned, calmReach);
    }

    private static int SolveOnes(Vector4[] positions, SkinParticles particles, SkinConstraints skin, float[] minRoundness, int from, int to, float stiffness, float areaShare, ref int turned)
    {
        // indices and arrays all come from the skin's own construction: no bounds to check in the loop
        int pushed = 0;
        ref var p0 = ref MemoryMarshal.GetArrayDataReference(positions);
        ref int ia = ref MemoryMarshal.GetArrayDataReference(skin.A);
        ref int ib = ref MemoryMarshal.GetArrayDataReference(skin.B);
        ref int ic = ref MemoryMarshal.GetArrayDataReference(skin.C);
        ref float minArea = ref MemoryMarshal.GetArrayDataReference(skin.MinArea);
        ref float minRound = ref MemoryMarshal.GetArrayDataReference(minRoundness);
        for (int i = from; i < to; i++)
        {
            int ja = Unsafe.Add(ref ia, i), jb = Unsafe.Add(ref ib, i), jc = Unsafe.Add(ref ic, i);
            var a = Unsafe.Add(ref p0, ja);
            var b = Unsafe.Add(ref p0, jb);
            var c = Unsafe.Add(ref p0, jc);
            float abx = b.X - a.X, aby = b.Y - a.Y;
            float bcx = c.X - b.X, bcy = c.Y - b.Y;
            float cax = a.X - c.X, cay = a.Y - c.Y;
            float area = abx * (c.Y - a.Y) - aby * (c.X - a.X);
            float squares = abx * abx + aby * aby + bcx * bcx + bcy * bcy + cax * cax + cay * cay;
            float roundness = Unsafe.Add(ref minRound, i);
            float round = roundness * squares;
            float leastArea = Unsafe.Add(ref minArea, i) * areaShare;
            float least = MathF.Max(leastArea, round);
            float deficit = least - area;
            if (!(deficit > 0f))
                continue;
            if (Push(ref p0, particles, ja, jb, jc, area, squares, deficit, round > leastArea ? roundness : 0f, stiffness, ref turned))
                pushed++;
        }
        return pushed;
    }

    /// <summary>
    /// Pushes one crowded triangle's corners to make up its <paramref name="deficit"/>; false when it has no
    /// direction to push along. Kept out of the test loop, which nearly always finds room to spare.
    /// </summary>
    /// <param name="roundness">The triangle's least roundness when that bound binds, else 0.</param>
    private static bool Push(ref Vector4 p0, SkinParticles particles, int ja, int jb, int jc, float area, float squares, float deficit, float roundness, float stiffness, ref int turned)
    {
        ref var pa = ref Unsafe.Add(ref p0, ja);
        ref var pb = ref Unsafe.Add(ref p0, jb);
        ref var pc = ref Unsafe.Add(ref p0, jc);
        var a = pa;
        var b = pb;
        var c = pc;
        // gradients of the doubled area with respect to each corner, in x-y
        float gax = b.Y - c.Y, gay = c.X - b.X;
        float gbx = c.Y - a.Y, gby = a.X - c.X;
        float gcx = a.Y - b.Y, gcy = b.X - a.X;
        if (roundness != 0f)
        {
            // roundness binds: the squared edges count against the area, so a sliver also widens
            float abx = b.X - a.X, aby = b.Y - a.Y;
            float bcx = c.X - b.X, bcy = c.Y - b.Y;
            float cax = a.X - c.X, cay = a.Y - c.Y;
            float m = 2f * roundness;
            gax -= m * (cax - abx);
            gay -= m * (cay - aby);
            gbx -= m * (abx - bcx);
            gby -= m * (aby - bcy);
            gcx -= m * (bcx - cax);
            gcy -= m * (bcy - cay);
        }
        // a held corner stays where its finger holds it, so the free corners make the room. Where two or more
        // corners are held the free one cannot always do it alone, so the held corners give too, sliding within
        // their grips: in full for a triangle that has turned over, a little for a crowded one. A triangle one
        // finger holds all round (crushed when it picked it up) opens by sliding within that grip. A pin that
        // lends no weight never gives.
        ref bool held = ref MemoryMarshal.GetArrayDataReference(particles.Pinned);
        bool heldA = Unsafe.Add(ref held, ja), heldB = Unsafe.Add(ref held, jb), heldC = Unsafe.Add(ref held, jc);
        float heldShare = 0f;
        if (!particles.HoldPinsStill && (heldA | heldB | heldC))
        {
            ref int grip = ref MemoryMarshal.GetArrayDataReference(particles.Grip);
            heldShare = HeldShare(heldA, heldB, heldC, Unsafe.Add(ref grip, ja), Unsafe.Add(ref grip, jb), Unsafe.Add(ref grip, jc), area < 0f);
        }
        ref float weights = ref MemoryMarshal.GetArrayDataReference(particles.Weights);
        ref float pinWeights = ref MemoryMarshal.GetArrayDataReference(particles.PinWeights);
        float wa = heldA ? heldShare * Unsafe.Add(ref pinWeights, ja) : Unsafe.Add(ref weights, ja);
        float wb = heldB ? heldShare * Unsafe.Add(ref pinWeights, jb) : Unsafe.Add(ref weights, jb);
        float wc = heldC ? heldShare * Unsafe.Add(ref pinWeights, jc) : Unsafe.Add(ref weights, jc);
        float denominator = wa * (gax * gax + gay * gay) + wb * (gbx * gbx + gby * gby) + wc * (gcx * gcx + gcy * gcy);
        if (denominator <= MinDenominator)
            return false;
        // a triangle already turned over is put right at once; the softer share would let the edges keep it flipped
        if (area < 0f)
            turned++;
        float s = (area < 0f ? 1f : stiffness) * deficit / denominator;
        if (particles.HoldPinsStill)
            s = MathF.Min(s, StillMoveLimit(squares, wa, wb, wc, gax, gay, gbx, gby, gcx, gcy));
        ref var slides = ref MemoryMarshal.GetArrayDataReference(particles.Slides);
        if (area < 0f && heldShare > 0f)
        {
            // a grip at the end of its reach gives further for these slides (SnapPins)
            ref bool unturning = ref MemoryMarshal.GetArrayDataReference(particles.Unturning);
            Unsafe.Add(ref unturning, ja) |= heldA;
            Unsafe.Add(ref unturning, jb) |= heldB;
            Unsafe.Add(ref unturning, jc) |= heldC;
        }
        pa = Move(ref slides, heldA, ja, a, wa * s * gax, wa * s * gay);
        pb = Move(ref slides, heldB, jb, b, wb * s * gbx, wb * s * gby);
        pc = Move(ref slides, heldC, jc, c, wc * s * gcx, wc * s * gcy);
        return true;
    }

    /// <summary>
    /// With the held corners still, a free corner facing a short edge would have to go far to put its triangle right
    /// alone: no corner goes more than half a mean edge per pass, so a mend never flings one away.
    /// </summary>
    private static float StillMoveLimit(float squares, float wa, float wb, float wc, float gax, float gay, float gbx, float gby, float gcx, float gcy)
    {
        float most = MathF.Max(wa * wa * (gax * gax + gay * gay), MathF.Max(wb * wb * (gbx * gbx + gby * gby), wc * wc * (gcx * gcx + gcy * gcy)));
        float limit = 0.25f * squares / 3f;
        return most > 0f ? MathF.Sqrt(limit / most) : float.MaxValue;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float HeldShare(bool heldA, bool heldB, bool heldC, int gripA, int gripB, int gripC, bool turnedOver)
    {
        int heldCount = (heldA ? 1 : 0) + (heldB ? 1 : 0) + (heldC ? 1 : 0);
        if (heldCount < 2)
            return 0f;
        if (heldCount == 3 && gripA == gripB && gripB == gripC)
            return 1f;
        return turnedOver ? 1f : HeldCrowdedShare;
    }

    /// <summary>Tests whole groups of eight from <paramref name="from"/>; returns where the scalar rest begins.</summary>
    private static int SolveEights(Vector4[] positions, SkinParticles particles, SkinConstraints skin, float[] minRoundness, int from, int to, float stiffness, float areaShare, float calmReach, ref int pushed, ref int turned)
    {
        // moving each corner at most d changes twice the area by at most 2 d (|ab| + |ac|) + 4 d², and the
        // roundness bound (below 0.3 of the squared edges) by at most 0.3 (4 d (|ab| + |bc| + |ca|) + 12 d²); the
        // edges sum to at most √3 times the root of their squares
        bool passCalm = calmReach >= 0f;
        var reachPerEdge = Vector256.Create(6f * calmReach);
        var reachSquared = Vector256.Create(8f * calmReach * calmReach);
        ref bool calm0 = ref MemoryMarshal.GetArrayDataReference(skin.Calm);
        ref var p0 = ref MemoryMarshal.GetArrayDataReference(positions);
        ref uint a0 = ref MemoryMarshal.GetArrayDataReference(skin.OffsetA);
        ref uint b0 = ref MemoryMarshal.GetArrayDataReference(skin.OffsetB);
        ref uint c0 = ref MemoryMarshal.GetArrayDataReference(skin.OffsetC);
        ref float m0 = ref MemoryMarshal.GetArrayDataReference(skin.MinArea);
        ref float r0 = ref MemoryMarshal.GetArrayDataReference(minRoundness);
        var share = Vector256.Create(areaShare);
        int i = from;
        for (; i + 8 <= to; i += 8)
        {
            ref bool calm = ref Unsafe.Add(ref calm0, i >> 3);
            if (passCalm && calm)
            {
                calm = false;
                continue;
            }
            Gather(ref p0, ref Unsafe.Add(ref a0, i), out var ax, out var ay);
            Gather(ref p0, ref Unsafe.Add(ref b0, i), out var bx, out var by);
            Gather(ref p0, ref Unsafe.Add(ref c0, i), out var cx, out var cy);
            var abx = bx - ax;
            var aby = by - ay;
            var bcx = cx - bx;
            var bcy = cy - by;
            var cax = ax - cx;
            var cay = ay - cy;
            var area = abx * (cy - ay) - aby * (cx - ax);
            var squares = abx * abx + aby * aby + bcx * bcx + bcy * bcy + cax * cax + cay * cay;
            var least = Vector256.Max(Vector256.LoadUnsafe(ref Unsafe.Add(ref m0, i)) * share, Vector256.LoadUnsafe(ref Unsafe.Add(ref r0, i)) * squares);
            // not-greater-or-equal rather than less, so a NaN area takes the scalar route as it would there
            uint crowded = ~Vector256.GreaterThanOrEqual(area, least).ExtractMostSignificantBits() & 0xFF;
            if (passCalm)
            {
                // calm: twice its least area, and room for its corners to move as far as they may
                var room = Vector256.Max(least, reachPerEdge * Vector256.Sqrt(squares) + reachSquared);
                calm = Vector256.GreaterThanOrEqualAll(area - least, room);
            }
            // only the crowded lanes go through the scalar loop: the triangles of a batch share no corner, so the
            // others, which it would leave alone, need no second look
            while (crowded != 0)
            {
                int lane = BitOperations.TrailingZeroCount(crowded);
                crowded &= crowded - 1;
                pushed += SolveOnes(positions, particles, skin, minRoundness, i + lane, i + lane + 1, stiffness, areaShare, ref turned);
            }
        }
        return i;
    }

    /// <summary>
    /// Moves a corner in x-y; a held one also records the move as a slide within its grip, so particles a finger
    /// picked up crowded open out instead of staying crushed for as long as they are held.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector4 Move(ref Vector2 slides, bool held, int index, Vector4 p, float dx, float dy)
    {
        if (held)
            Unsafe.Add(ref slides, index) += new Vector2(dx, dy);
        return new Vector4(p.X + dx, p.Y + dy, p.Z, p.W);
    }

    /// <summary>The x and y of the eight corners whose byte offsets start at <paramref name="offset"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Gather(ref Vector4 p0, ref uint offset, out Vector256<float> x, out Vector256<float> y)
    {
        ulong o01 = TwoOffsets(ref offset, 0), o23 = TwoOffsets(ref offset, 2);
        ulong o45 = TwoOffsets(ref offset, 4), o67 = TwoOffsets(ref offset, 6);
        DistanceSolver.ToLanes(
            DistanceSolver.Pair(At(ref p0, (uint)o01), At(ref p0, (uint)o45)),
            DistanceSolver.Pair(At(ref p0, (uint)(o01 >> 32)), At(ref p0, (uint)(o45 >> 32))),
            DistanceSolver.Pair(At(ref p0, (uint)o23), At(ref p0, (uint)o67)),
            DistanceSolver.Pair(At(ref p0, (uint)(o23 >> 32)), At(ref p0, (uint)(o67 >> 32))),
            out x, out y, out _, out _);
    }

    /// <summary>Offsets <paramref name="k"/> and <paramref name="k"/> + 1 in one load, the first in the low half.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong TwoOffsets(ref uint offset, int k) =>
        BitConverter.IsLittleEndian
            ? Unsafe.ReadUnaligned<ulong>(ref Unsafe.As<uint, byte>(ref Unsafe.Add(ref offset, k)))
            : Unsafe.Add(ref offset, k) | (ulong)Unsafe.Add(ref offset, k + 1) << 32;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector4 At(ref Vector4 p0, uint offset) => Unsafe.AddByteOffset(ref p0, (nint)offset);
}
