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
    internal void Step(in StepSettings settings)
    {
        Array.Copy(_positions, _stepStart, _count);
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
            Predict(gravityStep, h);
            MovePinsToTargets(t, settings.PinBlendPerSubstep);
            SolveDistances(alphaTilde);
            if (shapeK > 0f)
                MatchShape(shapeK);
            if (anchorK > 0f)
                PullAnchors(anchorK);
            if (settings.HasBounds)
                KeepInside(settings.Bounds);
            SnapPins();
            UpdateVelocities(invH, settings.MaxSpeed);
        }

        float keep = settings.VelocityKeep * MathF.Exp(-_material.VelocityDecay * settings.Step);
        Settle(keep);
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
        for (int i = 0; i < _constraints.Length; i++)
        {
            ref var c = ref _constraints[i];
            var d = _positions[c.A] - _positions[c.B];
            float length = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
            float original = _startRest[i];
            float slack = yield * original;
            float excess = length - c.Rest;
            if (excess > slack)
                c.Rest = MathF.Min(c.Rest + (excess - slack) * rate, original * maxStretch);
            else if (excess < -slack)
                c.Rest = MathF.Max(c.Rest + (excess + slack) * rate, original * minShare);
        }
    }

    private void Predict(Vector4 gravityStep, float h)
    {
        var positions = _positions.AsSpan(0, _count);
        var previous = _previous.AsSpan(0, _count);
        var velocities = _velocities.AsSpan(0, _count);
        var inverseMass = _inverseMass.AsSpan(0, _count);
        for (int i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            previous[i] = p;
            if (inverseMass[i] == 0f)
                continue;
            var v = velocities[i] + gravityStep;
            velocities[i] = v;
            positions[i] = p + v * h;
        }
    }

    private void SolveDistances(float alphaTilde)
    {
        ref var p0 = ref MemoryMarshal.GetArrayDataReference(_positions);
        ref var c0 = ref MemoryMarshal.GetArrayDataReference(_constraints);
        int total = _constraints.Length;
        // batches are solved one after another; inside a batch no two constraints share a particle
        for (int i = 0; i < total; i++)
        {
            ref readonly var c = ref Unsafe.Add(ref c0, i);
            ref var pa = ref Unsafe.Add(ref p0, c.A);
            ref var pb = ref Unsafe.Add(ref p0, c.B);
            var a = pa;
            var b = pb;
            var d = (a - b) * XyzMask;
            float length = MathF.Sqrt(Vector4.Dot(d, d));
            float denominator = (a.W + b.W + alphaTilde) * length;
            // coincident particles have no direction to push along; two fixed ones cannot move
            if (denominator <= 1e-12f)
                continue;
            float s = (length - c.Rest) / denominator;
            pa = a - d * (a.W * s);
            pb = b + d * (b.W * s);
        }
    }

    private void KeepInside(ParticleBounds bounds)
    {
        var min = new Vector4(bounds.Min, float.NegativeInfinity);
        var max = new Vector4(bounds.Max, float.PositiveInfinity);
        var positions = _positions.AsSpan(0, _count);
        for (int i = 0; i < positions.Length; i++)
            positions[i] = Vector4.Clamp(positions[i], min, max);
    }

    private void UpdateVelocities(float invH, float maxSpeed)
    {
        float max2 = maxSpeed * maxSpeed;
        var positions = _positions.AsSpan(0, _count);
        var previous = _previous.AsSpan(0, _count);
        var velocities = _velocities.AsSpan(0, _count);
        for (int i = 0; i < positions.Length; i++)
        {
            var v = (positions[i] - previous[i]) * invH;
            float speed2 = v.X * v.X + v.Y * v.Y + v.Z * v.Z;
            if (speed2 > max2)
                v *= maxSpeed / MathF.Sqrt(speed2);
            velocities[i] = v * XyzMask;
        }
    }

    /// <summary>Damping once per step, and a last guard: a particle that went non-finite goes back to where the step began.</summary>
    private void Settle(float keep)
    {
        var positions = _positions.AsSpan(0, _count);
        var velocities = _velocities.AsSpan(0, _count);
        for (int i = 0; i < positions.Length; i++)
        {
            var v = velocities[i] * keep;
            velocities[i] = v;
            var p = positions[i];
            if (!float.IsFinite(p.X + p.Y + p.Z + v.X + v.Y + v.Z))
            {
                var back = _stepStart[i];
                positions[i] = float.IsFinite(back.X + back.Y + back.Z) ? back : _start[i];
                positions[i].W = _pinOwner[i] is null ? _inverseMass[i] : _pinInverseMass[i];
                velocities[i] = Vector4.Zero;
            }
        }
    }
}
