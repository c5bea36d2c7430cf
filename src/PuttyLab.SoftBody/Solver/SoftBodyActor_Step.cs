using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace PuttyLab.SoftBody;

public sealed partial class SoftBodyActor
{
    private static readonly Vector4 XyzMask = new(1f, 1f, 1f, 0f);

    /// <summary>
    /// One fixed step as several small substeps of a single Gauss-Seidel pass each: small steps converge
    /// better than many iterations of one big step, and need no stored multipliers.
    /// </summary>
    /// <remarks>
    /// Each substep ends by turning its motion into velocity and the next begins by predicting from it.
    /// Both are folded into one pass over the particles (<see cref="Advance"/>), and the step's first and
    /// last passes also take the snapshot for drawing and the damping: per-particle passes are memory
    /// bound, so fewer passes is what makes them cheaper. The arithmetic is the same as doing them apart.
    /// </remarks>
    internal void Step(in StepSettings settings)
    {
        int n = settings.Substeps;
        float h = settings.Step / n;
        float invH = 1f / h;
        float alphaTilde = _material.StretchCompliance * invH * invH;
        // the same pull per 1/60 s whatever the substep count
        float shapeK = _material.ShapeStiffness > 0f
            ? 1f - MathF.Pow(1f - _material.ShapeStiffness, settings.Step * 60f / n)
            : 0f;
        var gravityStep = new Vector4(settings.Gravity * h, 0f);
        float anchorK = _anchors.Length > 0 && _material.AnchorStiffness > 0f
            ? 1f - MathF.Pow(1f - _material.AnchorStiffness, settings.Step * 60f / n)
            : 0f;

        for (int s = 0; s < n; s++)
        {
            float t = (s + 1) / (float)n;
            if (s == 0)
                BeginStep(gravityStep, h);
            else
                Advance(gravityStep, h, invH, settings.MaxSpeed);
            MovePinsToTargets(t, settings.PinBlendPerSubstep);
            DistanceSolver.Solve(_positions, _constraints, alphaTilde, VectorisedSolve);
            if (shapeK > 0f)
                MatchShape(shapeK);
            if (anchorK > 0f)
                PullAnchors(anchorK);
            if (settings.HasBounds)
                KeepInside(settings.Bounds);
            SnapPins();
        }

        float keep = settings.VelocityKeep * MathF.Exp(-_material.VelocityDecay * settings.Step);
        EndStep(invH, settings.MaxSpeed, keep);
        if (_material.Plasticity > 0f)
            Flow(1f - MathF.Exp(-_material.Plasticity * settings.Step));
    }

    private void PullAnchors(float k)
    {
        for (int j = 0; j < _anchors.Length; j++)
        {
            int i = _anchors[j];
            var p = _positions[i];
            var s = _start[i];
            _positions[i] = new Vector4(
                p.X + (s.X - p.X) * k,
                p.Y + (s.Y - p.Y) * k,
                p.Z + (s.Z - p.Z) * k,
                p.W);
        }
    }

    /// <summary>Plastic flow: an edge held beyond its yield creeps towards the length it is held at.</summary>
    private void Flow(float rate)
    {
        float yield = _material.PlasticYield;
        float maxStretch = _material.MaxPlasticStretch;
        float minShare = 1f / maxStretch;
        var a = _constraints.A;
        var b = _constraints.B;
        var rests = _constraints.Rest;
        var originals = _constraints.StartRest;
        for (int i = 0; i < rests.Length; i++)
        {
            float length = EdgeLength(a[i], b[i]);
            float rest = rests[i];
            float original = originals[i];
            float slack = yield * original;
            float excess = length - rest;
            if (excess > slack)
                rests[i] = MathF.Min(rest + (excess - slack) * rate, original * maxStretch);
            else if (excess < -slack)
                rests[i] = MathF.Max(rest + (excess + slack) * rate, original * minShare);
        }
    }

    /// <summary>The first substep's prediction from the stored velocities; also keeps where the step began.</summary>
    private void BeginStep(Vector4 gravityStep, float h)
    {
        ref var positions = ref MemoryMarshal.GetArrayDataReference(_positions);
        ref var previous = ref MemoryMarshal.GetArrayDataReference(_previous);
        ref var stepStart = ref MemoryMarshal.GetArrayDataReference(_stepStart);
        ref var velocities = ref MemoryMarshal.GetArrayDataReference(_velocities);
        ref float inverseMass = ref MemoryMarshal.GetArrayDataReference(_inverseMass);
        for (int i = 0; i < _count; i++)
        {
            ref var position = ref Unsafe.Add(ref positions, i);
            var p = position;
            Unsafe.Add(ref stepStart, i) = p;
            Unsafe.Add(ref previous, i) = p;
            if (Unsafe.Add(ref inverseMass, i) == 0f)
                continue;
            ref var velocity = ref Unsafe.Add(ref velocities, i);
            var v = velocity + gravityStep;
            velocity = v;
            position = p + v * h;
        }
    }

    /// <summary>
    /// The velocity the last substep left (capped at <paramref name="maxSpeed"/>), and from it this
    /// substep's prediction. Velocities are only written back at the end of the step: nothing reads them in between.
    /// </summary>
    private void Advance(Vector4 gravityStep, float h, float invH, float maxSpeed)
    {
        float max2 = maxSpeed * maxSpeed;
        ref var positions = ref MemoryMarshal.GetArrayDataReference(_positions);
        ref var previous = ref MemoryMarshal.GetArrayDataReference(_previous);
        ref float inverseMass = ref MemoryMarshal.GetArrayDataReference(_inverseMass);
        for (int i = 0; i < _count; i++)
        {
            ref var position = ref Unsafe.Add(ref positions, i);
            ref var before = ref Unsafe.Add(ref previous, i);
            var p = position;
            var v = (p - before) * invH;
            float speed2 = v.X * v.X + v.Y * v.Y + v.Z * v.Z;
            if (speed2 > max2)
                v *= maxSpeed / MathF.Sqrt(speed2);
            before = p;
            if (Unsafe.Add(ref inverseMass, i) == 0f)
                continue;
            v = v * XyzMask + gravityStep;
            position = p + v * h;
        }
    }

    /// <summary>
    /// The last substep's velocity, damped once per step, and a last guard: a particle that went
    /// non-finite goes back to where the step began.
    /// </summary>
    private void EndStep(float invH, float maxSpeed, float keep)
    {
        float max2 = maxSpeed * maxSpeed;
        ref var positions = ref MemoryMarshal.GetArrayDataReference(_positions);
        ref var previous = ref MemoryMarshal.GetArrayDataReference(_previous);
        ref var velocities = ref MemoryMarshal.GetArrayDataReference(_velocities);
        for (int i = 0; i < _count; i++)
        {
            ref var position = ref Unsafe.Add(ref positions, i);
            var p = position;
            var v = (p - Unsafe.Add(ref previous, i)) * invH;
            float speed2 = v.X * v.X + v.Y * v.Y + v.Z * v.Z;
            if (speed2 > max2)
                v *= maxSpeed / MathF.Sqrt(speed2);
            v = v * XyzMask * keep;
            Unsafe.Add(ref velocities, i) = v;
            if (!float.IsFinite(p.X + p.Y + p.Z + v.X + v.Y + v.Z))
                Recover(i);
        }
    }

    private void Recover(int i)
    {
        var back = _stepStart[i];
        _positions[i] = float.IsFinite(back.X + back.Y + back.Z) ? back : _start[i];
        _positions[i].W = _pinOwner[i] is null ? _inverseMass[i] : _pinInverseMass[i];
        _velocities[i] = Vector4.Zero;
    }

    private void KeepInside(ParticleBounds bounds)
    {
        var min = new Vector4(bounds.Min, float.NegativeInfinity);
        var max = new Vector4(bounds.Max, float.PositiveInfinity);
        var positions = _positions.AsSpan(0, _count);
        for (int i = 0; i < positions.Length; i++)
            positions[i] = Vector4.Clamp(positions[i], min, max);
    }
}
