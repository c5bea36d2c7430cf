using System.Numerics;

namespace PuttyLab.SoftBody;

public sealed partial class SoftBodyActor
{
    // a held particle takes a little under half the smoothing: more and a finger dragging the putty past others
    // holding it still leaves the rim of its grip behind
    private const float HeldShare = 0.45f;

    // each skin particle's neighbours along skin edges (CSR); an outline particle lists only its outline neighbours,
    // so the silhouette evens out along itself instead of being drawn in
    private int[]? _skinNeighbourStart;
    private int[]? _skinNeighbours;
    private Vector2[]? _smoothMoves;

    /// <summary>
    /// Evens out the skin while fingers hold it: each free particle's move away from its rest place goes part of
    /// the way towards the mean move of its skin neighbours. Several fingers stirring the putty shear it into
    /// narrow bands of crowded and stretched triangles that the skin constraint alone lets stand (they are not
    /// turned over), and that the cushion draws as creases; broad deformation, a pull, a turn or a uniform
    /// stretch, has next to no such difference and is left as it is. A held particle slides within its grip, by the
    /// moves of its own grip's particles alone. Only in x-y, as the camera sees the skin; the moves carry no
    /// velocity, so they never set the putty moving.
    /// </summary>
    private void SmoothSkinMoves(float share)
    {
        EnsureSkinNeighbours();
        var starts = _skinNeighbourStart!;
        var list = _skinNeighbours!;
        var moves = _smoothMoves!;
        for (int p = 0; p < _count; p++)
        {
            moves[p] = Vector2.Zero;
            int from = starts[p], to = starts[p + 1];
            if (from == to || _inverseMass[p] == 0f)
                continue;
            var grip = _pinOwner[p];
            if (grip is null)
            {
                var sum = Vector2.Zero;
                for (int k = from; k < to; k++)
                    sum += Displacement(list[k]);
                moves[p] = share * (sum / (to - from) - Displacement(p));
            }
            else if (_skinParticles.PinWeights[p] > 0f && FitWithinGrip(p, grip, from, to, out var fit))
            {
                // never out towards the end of the grip's reach, where it could give no more to the skin
                var m = HeldShare * share * (fit - Displacement(p));
                var centre = grip.StepEnd.Position;
                var outward = new Vector2(_positions[p].X - centre.X, _positions[p].Y - centre.Y);
                float along = Vector2.Dot(m, outward);
                if (along > 0f)
                    m -= outward * (along / outward.LengthSquared());
                moves[p] = m;
            }
        }
        for (int p = 0; p < _count; p++)
        {
            var m = moves[p];
            if (m == Vector2.Zero)
                continue;
            var d = new Vector4(m.X, m.Y, 0f, 0f);
            _positions[p] += d;
            if (_pinOwner[p] is not null)
                _skinParticles.Slides[p] += m;
            else
                _previous[p] += d;
        }
    }

    /// <summary>
    /// The move a held particle would have if the moves of its neighbours in the same grip varied linearly over the
    /// rest shape (least squares). Only its own grip's: the free putty round a dragging finger, or putty another
    /// finger holds still, would draw the grip's rim back out of it. Linear rather than the mean, so a particle on
    /// the grip's rim, whose grip neighbours all lie to one side, is not drawn in and the grip does not shrink.
    /// </summary>
    private bool FitWithinGrip(int p, ParticleHandle grip, int from, int to, out Vector2 fit)
    {
        fit = default;
        var rp = _restShape[p];
        // normal equations of u = a + B (r - r_p) in x-y: a 3 × 3 system, the same for both components
        float s00 = 0f, s01 = 0f, s02 = 0f, s11 = 0f, s12 = 0f, s22 = 0f;
        var b0 = Vector2.Zero;
        var b1 = Vector2.Zero;
        var b2 = Vector2.Zero;
        for (int k = from; k < to; k++)
        {
            int q = _skinNeighbours![k];
            if (!ReferenceEquals(_pinOwner[q], grip))
                continue;
            float dx = _restShape[q].X - rp.X, dy = _restShape[q].Y - rp.Y;
            var u = Displacement(q);
            s00 += 1f;
            s01 += dx;
            s02 += dy;
            s11 += dx * dx;
            s12 += dx * dy;
            s22 += dy * dy;
            b0 += u;
            b1 += dx * u;
            b2 += dy * u;
        }
        if (s00 < 3f)
            return false;
        // a by Cramer's rule: the first unknown only
        float c00 = s11 * s22 - s12 * s12;
        float c01 = s02 * s12 - s01 * s22;
        float c02 = s01 * s12 - s02 * s11;
        float det = s00 * c00 + s01 * c01 + s02 * c02;
        // neighbours (nearly) in a line give no plane to fit; a full ring of six gives a quarter
        float spread = s11 + s22;
        if (!(det > 0.01f * s00 * spread * spread))
            return false;
        fit = (c00 * b0 + c01 * b1 + c02 * b2) / det;
        return true;
    }

    private Vector2 Displacement(int p)
    {
        var x = _positions[p];
        var r = _restShape[p];
        return new Vector2(x.X - r.X, x.Y - r.Y);
    }

    private void EnsureSkinNeighbours()
    {
        if (_skinNeighbours is not null)
            return;
        var uses = SkinEdgeUses();
        var outline = OutlineParticles();
        // an outline particle keeps only the outline edges; any other keeps them all
        var neighbours = new List<int>[_count];
        foreach (var ((a, b), n) in uses.OrderBy(e => e.Key))
        {
            bool alongOutline = n == 1;
            if (!outline[a] || alongOutline)
                (neighbours[a] ??= []).Add(b);
            if (!outline[b] || alongOutline)
                (neighbours[b] ??= []).Add(a);
        }
        var starts = new int[_count + 1];
        for (int p = 0; p < _count; p++)
            starts[p + 1] = starts[p] + (neighbours[p]?.Count ?? 0);
        var list = new int[starts[_count]];
        for (int p = 0; p < _count; p++)
            neighbours[p]?.CopyTo(list, starts[p]);
        _skinNeighbourStart = starts;
        _skinNeighbours = list;
        _smoothMoves = new Vector2[_count];
    }
}
