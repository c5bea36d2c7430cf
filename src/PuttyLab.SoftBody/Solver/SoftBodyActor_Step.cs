using System.Numerics;

namespace PuttyLab.SoftBody;

public sealed partial class SoftBodyActor
{
    // skin passes at the end of a step: settling the crowded and turned-over triangles, then mending those
    // still turned over with a small least area, so the mending moves are small and turn no neighbour over
    private const int MaxSettlePasses = 8;
    private const int MaxMendPasses = 24;
    private const float MendAreaShare = 0.1f;
    private const float SettleTimeAfterRelease = 0.5f;
    // mending with the pins still rarely needs more than a pass or two; where it cannot, a full-screen sheet wound up
    // round its middle, more passes only cost
    private const int MaxStillPasses = 6;

    // seconds of end passes left since the last handle let go
    private float _settlingLeft;

    // a substep may pass calm skin by when no particle is predicted to move further in x or y than this share of
    // the skin's mean edge; the skin allows twice that, and √2 from the x or y move to the x-y move
    private const float CalmMoveShare = 0.015f;
    private const float CalmReachFactor = 2f * 1.41421356f;

    // the x or y move per substep above which the substep tests every triangle, from the skin's mean edge at rest
    private readonly float _calmMove;

    // some particle's predicted move this substep is over the calm move
    private bool _tooFastForCalm;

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
        _adoptedUnmoved = false;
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

        // fingers can crush the skin within a substep, and a putty just let go springs back hard, so only a body
        // nothing holds, past its settling, passes calm skin by
        bool passCalm = PassCalmSkin && _material.HasSkin && !HoldsAny() && _settlingLeft <= 0f;
        for (int s = 0; s < n; s++)
        {
            float t = (s + 1) / (float)n;
            _tooFastForCalm = false;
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
            // each step starts by testing the whole skin, so what changed between steps (new pins, a new rest shape)
            // is seen at once; so does a substep that moves too fast to be calm, and the one after it
            bool calmSubstep = passCalm && !_tooFastForCalm;
            if (passCalm && (s == 0 || !calmSubstep))
                Array.Clear(_skin.Calm);
            // the moves this substep predicts are about those the last one made; the skin allows twice them
            float calmReach = calmSubstep ? CalmReachFactor * _calmMove : -1f;
            DistanceSolver.Solve(_positions, _constraints, _material.HasSkin ? _skin : null, _skinParticles, alphaTilde, Vectorised, calmReach);
            SnapPins(t);
        }
        if (_material.HasSkin && Settling(settings.Step))
        {
            // evened out first, so the skin passes have the last word
            if (_material.SkinSmoothing > 0f)
                SmoothSkinMoves(1f - MathF.Pow(1f - _material.SkinSmoothing, settings.Step * 60f));
            Unfold();
        }
        if (settings.HasBounds)
            KeepInside(settings.Bounds);
        if (settings.HasBounds || _material.HasSkin)
        {
            _gripGaveOut = false;
            SnapPins(1f, endOfStep: true);
            if (_gripGaveOut && _material.HasSkin)
                MendWithPinsStill();
        }

        float keep = settings.VelocityKeep * MathF.Exp(-_material.VelocityDecay * settings.Step);
        EndStep(invH, settings.MaxSpeed, keep);
        if (_material.Plasticity > 0f)
            Flow(1f - MathF.Exp(-_material.Plasticity * settings.Step));
    }

    /// <summary>
    /// The skin has the last word on the step. Within a substep the batches after a triangle's own, and the pins
    /// taking their particles back, can turn over what the skin had just put right, and between fingers that
    /// squeeze the putty every substep does so anew. So skin passes run alone until one finds nothing turned over
    /// (a crowded grip takes a few); as the pushes on crowded triangles can themselves turn a neighbour over, and
    /// in a tight crowd keep doing so, passes that mend only turned-over triangles follow until one finds none.
    /// With the skin at ease this is one pass, an eighth of what the skin costs in the substeps.
    /// </summary>
    private void Unfold()
    {
        int turned = 1;
        int pushed = 0;
        for (int pass = 0; turned > 0 && pass < MaxSettlePasses; pass++)
            pushed += SkinPass(SkinSolver.MovingStiffness, roundness: true, 1f, out turned);
        // nothing pushed, nothing turned over: the mending passes would find nothing either
        if (pushed == 0)
            return;
        turned = 1;
        for (int pass = 0; turned > 0 && pass < MaxMendPasses; pass++)
            SkinPass(0f, roundness: false, MendAreaShare, out turned);
    }

    /// <summary>
    /// A grip at the end of its reach takes back what the skin passes slid its particles by, and can leave a
    /// triangle turned over that those passes had put right; the free corners put it right again on their own.
    /// </summary>
    private void MendWithPinsStill()
    {
        _skinParticles.HoldPinsStill = true;
        int turned = 1;
        for (int pass = 0; turned > 0 && pass < MaxStillPasses; pass++)
            SkinPass(0f, roundness: false, MendAreaShare, out turned);
        _skinParticles.HoldPinsStill = false;
    }

    /// <summary>
    /// While a handle holds particles, and for a moment after the last lets go: a putty just let go springs towards
    /// the shape it rests in from a crowded grip, and without the end passes that first spring turns triangles over.
    /// </summary>
    private bool Settling(float step)
    {
        if (HoldsAny())
        {
            _settlingLeft = SettleTimeAfterRelease;
            return true;
        }
        if (_settlingLeft <= 0f)
            return false;
        _settlingLeft -= step;
        return true;
    }

    /// <summary>
    /// The end passes run only while a handle holds particles (and a moment after): it is the pins that crush the
    /// skin anew every substep. A free body's skin settles in the substeps, softly enough that a body fingers tangled can turn
    /// back through its folds and unwind; held in full at the end of every step, it would stay wound up.
    /// </summary>
    private bool HoldsAny()
    {
        for (int h = 0; h < _handles.Count; h++)
        {
            if (_handles[h].PinnedCount > 0)
                return true;
        }
        return false;
    }

    /// <summary>One skin pass over every batch; returns how many triangles it pushed.</summary>
    private int SkinPass(float stiffness, bool roundness, float areaShare, out int turned)
    {
        turned = 0;
        int pushed = 0;
        for (int batch = 0; batch + 1 < _skin.BatchStarts.Length; batch++)
            pushed += SkinSolver.SolveBatch(_positions, _skinParticles, _skin, batch, stiffness, roundness, Vectorised, areaShare, ref turned);
        return pushed;
    }

    /// <summary>
    /// While nothing holds the body, nor has just let it go, the substeps pass by, every other substep, the groups
    /// of skin triangles found far from crowded (<see cref="SkinConstraints.Calm"/>) in a substep where nothing moves
    /// fast: left to itself, no triangle of a putty loses half its area within one substep, a few thousandths of a
    /// second, so the skin acts as before at a little over half the cost where it is at ease. A finger yanking its
    /// grip across the putty can crush a triangle that fast, so while anything is held every triangle is tested in
    /// every substep. False tests them all always (tests and benchmarks hold one against the other).
    /// </summary>
    internal bool PassCalmSkin { get; set; } = true;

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
