using System.Numerics;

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
    /// last passes also take the snapshot for drawing and the damping: every pass loads and stores each
    /// particle, so fewer passes is what makes them cheaper. The arithmetic is the same as doing them apart.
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
            // shape matching pulls the whole body towards one rigid fit, which near a far-stretched rim points
            // across the skin, and the box crushes a putty pressed against it: both before the constraints, so
            // the skin has the last word on every triangle (the box gets it once more after the last substep)
            if (shapeK > 0f)
                MatchShape(shapeK);
            if (anchorK > 0f)
                PullAnchors(anchorK);
            if (settings.HasBounds)
                KeepInside(settings.Bounds);
            DistanceSolver.Solve(_positions, _constraints, _material.HasSkin ? _skin : null, _skinParticles, alphaTilde, Vectorised);
            SnapPins(t);
        }
        if (settings.HasBounds)
        {
            KeepInside(settings.Bounds);
            SnapPins(1f);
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

    private void KeepInside(ParticleBounds bounds)
    {
        var min = new Vector4(bounds.Min, float.NegativeInfinity);
        var max = new Vector4(bounds.Max, float.PositiveInfinity);
        var positions = _positions.AsSpan(0, _count);
        for (int i = 0; i < positions.Length; i++)
            positions[i] = Vector4.Clamp(positions[i], min, max);
    }
}
