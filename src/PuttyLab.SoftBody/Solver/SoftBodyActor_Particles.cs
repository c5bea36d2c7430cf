using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace PuttyLab.SoftBody;

/// <summary>
/// The passes over every particle that start, join and end the substeps. With AVX two neighbouring
/// particles (32 contiguous bytes) go through each instruction; a pair with a fixed particle, a particle over
/// the speed cap or anything unusual takes the scalar route, which is also the whole pass without AVX or when
/// <see cref="Vectorised"/> is off. Both routes do the same arithmetic per particle, so they give the same bits.
/// </summary>
public sealed partial class SoftBodyActor
{
    private static readonly Vector256<float> XyzMaskPair = Vector256.Create(1f, 1f, 1f, 0f, 1f, 1f, 1f, 0f);

    // below this no sum of six components can overflow, so the finiteness guard can be checked per component
    private const float SafeMagnitude = 1e37f;

    /// <summary>The first substep's prediction from the stored velocities; also keeps where the step began.</summary>
    private void BeginStep(Vector4 gravityStep, float h)
    {
        int i = 0;
        if (Vectorised && Avx.IsSupported)
        {
            ref var positions = ref MemoryMarshal.GetArrayDataReference(_positions);
            ref var previous = ref MemoryMarshal.GetArrayDataReference(_previous);
            ref var stepStart = ref MemoryMarshal.GetArrayDataReference(_stepStart);
            ref var velocities = ref MemoryMarshal.GetArrayDataReference(_velocities);
            ref float inverseMass = ref MemoryMarshal.GetArrayDataReference(_inverseMass);
            var gravity = Vector256.Create(gravityStep.AsVector128(), gravityStep.AsVector128());
            var step = Vector256.Create(h);
            var calm = CalmLimit(h);
            // a bit mask in a general register: a vector kept across the loop would be saved round the scalar route's call every pass
            uint fast = 0;
            for (; i + 2 <= _count; i += 2)
            {
                if (Unsafe.Add(ref inverseMass, i) == 0f || Unsafe.Add(ref inverseMass, i + 1) == 0f)
                {
                    BeginStep(i, i + 2, gravityStep, h);
                    continue;
                }
                ref var position = ref Pair(ref positions, i);
                var p = position;
                Pair(ref stepStart, i) = p;
                Pair(ref previous, i) = p;
                ref var velocity = ref Pair(ref velocities, i);
                var v = velocity + gravity;
                velocity = v;
                position = p + v * step;
                fast |= Vector256.GreaterThan(Vector256.Abs(v), calm).ExtractMostSignificantBits();
            }
            _tooFastForCalm |= fast != 0;
        }
        BeginStep(i, _count, gravityStep, h);
    }

    /// <summary>
    /// Per lane, the x or y speed above which a particle moves too far in a substep for the skin to pass calm
    /// triangles by (<see cref="PassCalmSkin"/>); depth never counts, and a body without a skin has no limit.
    /// </summary>
    private Vector256<float> CalmLimit(float h)
    {
        float limit = _skin.Count > 0 ? _calmMove / h : float.PositiveInfinity;
        return Vector256.Create(limit, limit, float.PositiveInfinity, float.PositiveInfinity, limit, limit, float.PositiveInfinity, float.PositiveInfinity);
    }

    private void BeginStep(int from, int to, Vector4 gravityStep, float h)
    {
        for (int i = from; i < to; i++)
        {
            var p = _positions[i];
            _stepStart[i] = p;
            _previous[i] = p;
            if (_inverseMass[i] == 0f)
                continue;
            var v = _velocities[i] + gravityStep;
            _velocities[i] = v;
            _positions[i] = p + v * h;
            NoteMove(v, h);
        }
    }

    /// <summary>The scalar route's share of <see cref="CalmLimit"/>.</summary>
    private void NoteMove(Vector4 v, float h)
    {
        float limit = CalmLimit(h).GetElement(0);
        _tooFastForCalm |= MathF.Abs(v.X) > limit || MathF.Abs(v.Y) > limit;
    }

    /// <summary>
    /// The velocity the last substep left (capped at <paramref name="maxSpeed"/>), and from it this
    /// substep's prediction. Velocities are only written back at the end of the step: nothing reads them in between.
    /// </summary>
    private void Advance(Vector4 gravityStep, float h, float invH, float maxSpeed)
    {
        int i = 0;
        if (Vectorised && Avx.IsSupported)
        {
            ref var positions = ref MemoryMarshal.GetArrayDataReference(_positions);
            ref var previous = ref MemoryMarshal.GetArrayDataReference(_previous);
            ref float inverseMass = ref MemoryMarshal.GetArrayDataReference(_inverseMass);
            var gravity = Vector256.Create(gravityStep.AsVector128(), gravityStep.AsVector128());
            var step = Vector256.Create(h);
            var inverseStep = Vector256.Create(invH);
            var max2 = Vector256.Create(maxSpeed * maxSpeed);
            var calm = CalmLimit(h);
            // a bit mask in a general register: a vector kept across the loop would be saved round the scalar route's call every pass
            uint fast = 0;
            for (; i + 2 <= _count; i += 2)
            {
                ref var position = ref Pair(ref positions, i);
                ref var before = ref Pair(ref previous, i);
                var p = position;
                var v = (p - before) * inverseStep;
                if (Unsafe.Add(ref inverseMass, i) == 0f || Unsafe.Add(ref inverseMass, i + 1) == 0f || AnyOver(v, max2))
                {
                    Advance(i, i + 2, gravityStep, h, invH, maxSpeed);
                    continue;
                }
                before = p;
                v = v * XyzMaskPair + gravity;
                position = p + v * step;
                fast |= Vector256.GreaterThan(Vector256.Abs(v), calm).ExtractMostSignificantBits();
            }
            _tooFastForCalm |= fast != 0;
        }
        Advance(i, _count, gravityStep, h, invH, maxSpeed);
    }

    private void Advance(int from, int to, Vector4 gravityStep, float h, float invH, float maxSpeed)
    {
        float max2 = maxSpeed * maxSpeed;
        for (int i = from; i < to; i++)
        {
            var p = _positions[i];
            var v = (p - _previous[i]) * invH;
            float speed2 = v.X * v.X + v.Y * v.Y + v.Z * v.Z;
            if (speed2 > max2)
                v *= maxSpeed / MathF.Sqrt(speed2);
            _previous[i] = p;
            if (_inverseMass[i] == 0f)
                continue;
            v = v * XyzMask + gravityStep;
            _positions[i] = p + v * h;
            NoteMove(v, h);
        }
    }

    /// <summary>
    /// The last substep's velocity, damped once per step, and a last guard: a particle that went
    /// non-finite goes back to where the step began.
    /// </summary>
    private void EndStep(float invH, float maxSpeed, float keep)
    {
        int i = 0;
        if (Vectorised && Avx.IsSupported)
        {
            ref var positions = ref MemoryMarshal.GetArrayDataReference(_positions);
            ref var previous = ref MemoryMarshal.GetArrayDataReference(_previous);
            ref var velocities = ref MemoryMarshal.GetArrayDataReference(_velocities);
            var inverseStep = Vector256.Create(invH);
            var max2 = Vector256.Create(maxSpeed * maxSpeed);
            var factor = Vector256.Create(keep);
            var safe = Vector256.Create(SafeMagnitude);
            for (; i + 2 <= _count; i += 2)
            {
                var p = Pair(ref positions, i);
                var v = (p - Pair(ref previous, i)) * inverseStep;
                if (AnyOver(v, max2))
                {
                    EndStep(i, i + 2, invH, maxSpeed, keep);
                    continue;
                }
                v = v * XyzMaskPair * factor;
                Pair(ref velocities, i) = v;
                // also false for NaN, which then takes the exact scalar check
                if (!Vector256.LessThanAll(Vector256.Max(Vector256.Abs(p), Vector256.Abs(v)), safe))
                {
                    Guard(i);
                    Guard(i + 1);
                }
            }
        }
        EndStep(i, _count, invH, maxSpeed, keep);
    }

    private void EndStep(int from, int to, float invH, float maxSpeed, float keep)
    {
        float max2 = maxSpeed * maxSpeed;
        for (int i = from; i < to; i++)
        {
            var v = (_positions[i] - _previous[i]) * invH;
            float speed2 = v.X * v.X + v.Y * v.Y + v.Z * v.Z;
            if (speed2 > max2)
                v *= maxSpeed / MathF.Sqrt(speed2);
            _velocities[i] = v * XyzMask * keep;
            Guard(i);
        }
    }

    /// <summary>A particle whose position or velocity went non-finite goes back to where the step began, at rest.</summary>
    private void Guard(int i)
    {
        var p = _positions[i];
        var v = _velocities[i];
        if (float.IsFinite(p.X + p.Y + p.Z + v.X + v.Y + v.Z))
            return;
        var back = _stepStart[i];
        _positions[i] = float.IsFinite(back.X + back.Y + back.Z) ? back : _start[i];
        _positions[i].W = _pinOwner[i] is null ? _inverseMass[i] : _pinInverseMass[i];
        _velocities[i] = Vector4.Zero;
    }

    /// <summary>Either particle's speed squared, summed as (x² + y²) + z² like the scalar route, is over the cap.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool AnyOver(Vector256<float> v, Vector256<float> max2)
    {
        var squares = v * v;
        var speed2 = squares + Avx.DuplicateOddIndexed(squares) + Avx.UnpackHigh(squares, squares);
        // lanes 0 and 4 hold the two particles' sums
        return (Avx.CompareGreaterThan(speed2, max2).ExtractMostSignificantBits() & 0b0001_0001) != 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ref Vector256<float> Pair(ref Vector4 first, int i) =>
        ref Unsafe.As<Vector4, Vector256<float>>(ref Unsafe.Add(ref first, i));
}
