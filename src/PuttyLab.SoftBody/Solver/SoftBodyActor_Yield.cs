using System.Numerics;

namespace PuttyLab.SoftBody;

public sealed partial class SoftBodyActor
{
    private const int YieldRounds = 6;
    private const int YieldIterations = 48;
    private const float MinYieldScale = 0.8f;
    private const int SmoothRings = 3;
    private const int SmoothPasses = 4;
    private const int CrumplePasses = 48;
    // share of the putty the grips must have gathered for their bands to be evened out: one finger's grip, or five
    // pulling a putty apart, hold a patch each and leave a smooth shape of their own
    private const float CrumpleHeldShare = 0.25f;
    private const float SmoothIn = 0.5f;
    private const float SmoothOut = -0.53f;

    // the shape the body rests in, in world space; the starting shape until a shape is adopted
    private readonly Vector3[] _restShape;
    private int[]? _trianglesOfParticle;      // skin triangles round each particle, CSR with _trianglesOfParticleStart
    private int[]? _trianglesOfParticleStart;
    private bool[]? _outlineParticles;
    private bool _adoptedUnmoved; // a shape was adopted and no step has run since

    private void ForgetAdoptedShape()
    {
        for (int i = 0; i < _count; i++)
            _restShape[i] = Xyz(_start[i]);
    }

    /// <summary>The shape the body rests in, in world space: the starting shape or the last one adopted.</summary>
    public void CopyRestShapeTo(Span<Vector3> destination)
    {
        if (destination.Length < _count)
            throw new ArgumentException($"The destination holds {destination.Length} positions, the actor has {_count} particles.", nameof(destination));
        _restShape.AsSpan().CopyTo(destination);
    }

    /// <summary>
    /// Makes the present outline the one the body rests in, so a shape putty keeps what the fingers made of
    /// it, but only where it is a sound shape: where the skin is folded or crowded well below its least shape the
    /// rest shape yields to the nearest sound one instead: first by the skin constraint alone, moving only that
    /// region; where that cannot open a crumple, by rebuilding the region from its rest-shaped triangles, turned
    /// and scaled to fit their neighbours. The region grows until the whole shape is sound. Depth springs back to
    /// each layer's own. Returns false, keeping the old rest shape, in the rare case no sound shape is found.
    /// </summary>
    public bool AdoptCurrentShapeAsRest() => AdoptCurrentShapeAsRest([]);

    /// <summary>
    /// As <see cref="AdoptCurrentShapeAsRest()"/>, first smoothing the outline and surface round the particles
    /// fingers held, so the grips leave no ridges or pinched tips in the shape kept.
    /// </summary>
    public bool AdoptCurrentShapeAsRest(ReadOnlySpan<int> held)
    {
        // several fingers lifted in one frame each ask: the shape just adopted, smoothed round all their grips, stands
        if (_adoptedUnmoved && held.IsEmpty)
            return true;
        var shape = new Vector4[_count];
        for (int i = 0; i < _count; i++)
        {
            var p = _positions[i];
            shape[i] = new Vector4(p.X, p.Y, _start[i].Z, 0f);
        }
        if (!held.IsEmpty)
        {
            if (held.Length >= CrumpleHeldShare * _count)
                SmoothCrumples(shape, held);
            SmoothAround(shape, held);
        }

        var movable = new bool[_count];
        bool sound = !MarkCrowded(shape, movable);
        // first the least change that makes the crowded triangles sound, keeping the stretch the fingers gave;
        // each round frees a ring more round them, and the triangles the last round crowded in turn
        for (int round = 0; round < YieldRounds && !sound; round++)
        {
            if (round > 0)
                Grow(movable);
            YieldSkin(shape, movable);
            sound = !MarkCrowded(shape, movable);
        }
        // a crumple the skin alone cannot open: rebuild a growing region from rest-shaped triangles
        for (int round = 0; round < YieldRounds && !sound; round++)
        {
            if (round > 0)
                Grow(movable);
            FitRestTriangles(shape, movable);
            YieldSkin(shape, movable);
            sound = !MarkCrowded(shape, movable);
        }
        if (!sound)
            return false;

        var a = _constraints.A;
        var b = _constraints.B;
        var rest = _constraints.Rest;
        var original = _constraints.StartRest;
        float most = _material.MaxPlasticStretch;
        for (int i = 0; i < rest.Length; i++)
        {
            float length = Vector3.Distance(Xyz(shape[a[i]]), Xyz(shape[b[i]]));
            rest[i] = Math.Clamp(length, original[i] / most, original[i] * most);
        }
        for (int i = 0; i < _count; i++)
            _restShape[i] = Xyz(shape[i]);
        SetRestShape(shape);
        _adoptedUnmoved = true;
        return true;
    }

    /// <summary>
    /// A few shrink-free (alternating in and out) smoothing passes in x-y over the held particles and a few
    /// rings round them; outline particles average only along the outline, so the silhouette rounds off
    /// without being pulled in.
    /// </summary>
    private void SmoothAround(Vector4[] shape, ReadOnlySpan<int> held)
    {
        var region = HeldRegion(held);
        EnsureTriangleAdjacency();
        var outline = OutlineParticles();
        var moved = new Vector2[_count];
        for (int pass = 0; pass < SmoothPasses; pass++)
        {
            SmoothStep(shape, region, outline, moved, SmoothIn);
            SmoothStep(shape, region, outline, moved, SmoothOut);
        }
    }

    /// <summary>The held particles and a few rings round them.</summary>
    private bool[] HeldRegion(ReadOnlySpan<int> held)
    {
        var region = new bool[_count];
        foreach (int p in held)
        {
            if ((uint)p < (uint)_count)
                region[p] = true;
        }
        for (int ring = 0; ring < SmoothRings; ring++)
            Grow(region);
        return region;
    }

    /// <summary>
    /// Smoothing passes in x-y, over the held particles and a few rings round them, of the shape's move from the old
    /// rest shape: fingers stirring the putty gather much of it into their grips in crowded bands a few particles
    /// wide, which the eye sees as creases though no triangle is turned over. They even out, while the broad new
    /// shape (a pull, a stretch, a turn) stays as the fingers made it.
    /// </summary>
    private void SmoothCrumples(Vector4[] shape, ReadOnlySpan<int> held)
    {
        var region = HeldRegion(held);
        // the silhouette stays where the fingers left it (the smoothing round the grips rounds it off)
        var outline = OutlineParticles();
        for (int p = 0; p < _count; p++)
            region[p] &= !outline[p];
        EnsureSkinNeighbours();
        var starts = _skinNeighbourStart!;
        var list = _skinNeighbours!;
        var moves = new Vector2[_count];
        for (int pass = 0; pass < CrumplePasses; pass++)
        {
            for (int p = 0; p < _count; p++)
            {
                int from = starts[p], to = starts[p + 1];
                if (!region[p] || from == to)
                    continue;
                var sum = Vector2.Zero;
                for (int k = from; k < to; k++)
                    sum += Move(list[k]);
                moves[p] = SmoothIn * (sum / (to - from) - Move(p));
            }
            for (int p = 0; p < _count; p++)
                shape[p] += new Vector4(moves[p], 0f, 0f);
        }

        Vector2 Move(int p) => new(shape[p].X - _restShape[p].X, shape[p].Y - _restShape[p].Y);
    }

    private void SmoothStep(Vector4[] shape, bool[] region, bool[] outline, Vector2[] moved, float amount)
    {
        var starts = _trianglesOfParticleStart!;
        var list = _trianglesOfParticle!;
        for (int p = 0; p < _count; p++)
        {
            moved[p] = new Vector2(shape[p].X, shape[p].Y);
            if (!region[p])
                continue;
            var sum = Vector2.Zero;
            int n = 0;
            for (int k = starts[p]; k < starts[p + 1]; k++)
            {
                int t = list[k];
                AddNeighbour(shape, outline, p, _skin.A[t], ref sum, ref n);
                AddNeighbour(shape, outline, p, _skin.B[t], ref sum, ref n);
                AddNeighbour(shape, outline, p, _skin.C[t], ref sum, ref n);
            }
            if (n > 0)
                moved[p] += amount * (sum / n - moved[p]);
        }
        for (int p = 0; p < _count; p++)
        {
            if (region[p])
                shape[p] = new Vector4(moved[p], shape[p].Z, 0f);
        }
    }

    private static void AddNeighbour(Vector4[] shape, bool[] outline, int p, int q, ref Vector2 sum, ref int n)
    {
        if (q == p || (outline[p] && !outline[q]))
            return;
        sum += new Vector2(shape[q].X, shape[q].Y);
        n++;
    }

    /// <summary>Particles on a skin edge that only one triangle has: the silhouette and the rims of holes.</summary>
    private bool[] OutlineParticles()
    {
        if (_outlineParticles is not null)
            return _outlineParticles;
        var outline = new bool[_count];
        foreach (var ((a, b), n) in SkinEdgeUses())
        {
            if (n == 1)
                outline[a] = outline[b] = true;
        }
        return _outlineParticles = outline;
    }

    /// <summary>Every skin edge (lower index first) with the number of skin triangles that have it.</summary>
    private Dictionary<(int, int), int> SkinEdgeUses()
    {
        var uses = new Dictionary<(int, int), int>();
        for (int i = 0; i < _skin.Count; i++)
        {
            Count(_skin.A[i], _skin.B[i]);
            Count(_skin.B[i], _skin.C[i]);
            Count(_skin.C[i], _skin.A[i]);
        }
        return uses;

        void Count(int a, int b)
        {
            var key = a < b ? (a, b) : (b, a);
            uses[key] = uses.GetValueOrDefault(key) + 1;
        }
    }

    /// <summary>Rounds of the skin constraint on the shape, moving only the movable particles.</summary>
    private void YieldSkin(Vector4[] shape, bool[] movable)
    {
        var weights = new float[_count];
        for (int i = 0; i < _count; i++)
            weights[i] = movable[i] ? 1f : 0f;
        var particles = SkinParticles.Free(_count, weights);
        int batches = _skin.BatchStarts.Length - 1;
        for (int iteration = 0; iteration < YieldIterations; iteration++)
        {
            for (int batch = 0; batch < batches; batch++)
                SkinSolver.SolveBatch(shape, particles, _skin, batch, 1f, roundness: false, Vectorised);
        }
    }

    /// <summary>Marks (adds to <paramref name="movable"/>) the corners of every triangle below its least area; true when there was one.</summary>
    private bool MarkCrowded(Vector4[] shape, bool[] movable)
    {
        bool any = false;
        for (int i = 0; i < _skin.Count; i++)
        {
            int a = _skin.A[i], b = _skin.B[i], c = _skin.C[i];
            // half the skin's least area: the skin is soft, so a held putty may sit a little below it, and a
            // long thin triangle is sound as a rest shape (the skin itself keeps it from turning into a sliver)
            if (SkinConstraints.DoubledArea(Xyz(shape[a]), Xyz(shape[b]), Xyz(shape[c])) >= 0.5f * _skin.MinArea[i])
                continue;
            movable[a] = movable[b] = movable[c] = true;
            any = true;
        }
        return any;
    }

    /// <summary>Widens the movable region by the triangles round it, so a stubborn fold gets room to open.</summary>
    private void Grow(bool[] movable)
    {
        var grown = (bool[])movable.Clone();
        for (int i = 0; i < _skin.Count; i++)
        {
            int a = _skin.A[i], b = _skin.B[i], c = _skin.C[i];
            if (movable[a] || movable[b] || movable[c])
                grown[a] = grown[b] = grown[c] = true;
        }
        Array.Copy(grown, movable, _count);
    }

    /// <summary>
    /// Jacobi rounds of as-rigid-as-possible fitting in x-y: each triangle round a movable particle proposes
    /// where its corners would be if it had its rest shape, turned and scaled (never mirrored) to fit its
    /// present corners; each movable particle moves to the mean of its proposals. Fixed particles hold the
    /// region to the rest of the putty.
    /// </summary>
    private void FitRestTriangles(Vector4[] shape, bool[] movable)
    {
        EnsureTriangleAdjacency();
        var starts = _trianglesOfParticleStart!;
        var list = _trianglesOfParticle!;
        var region = new List<int>();
        var inRegion = new bool[_skin.Count];
        for (int p = 0; p < _count; p++)
        {
            if (!movable[p])
                continue;
            for (int k = starts[p]; k < starts[p + 1]; k++)
            {
                if (!inRegion[list[k]])
                {
                    inRegion[list[k]] = true;
                    region.Add(list[k]);
                }
            }
        }
        region.Sort();

        var sum = new Vector2[_count];
        var weight = new float[_count];
        Span<int> corner = stackalloc int[3];
        Span<Vector2> r = stackalloc Vector2[3];
        Span<Vector2> q = stackalloc Vector2[3];
        float most = _material.MaxPlasticStretch;
        for (int iteration = 0; iteration < YieldIterations; iteration++)
        {
            Array.Clear(sum);
            Array.Clear(weight);
            foreach (int t in region)
            {
                corner[0] = _skin.A[t];
                corner[1] = _skin.B[t];
                corner[2] = _skin.C[t];
                var restCentre = Vector2.Zero;
                var centre = Vector2.Zero;
                for (int k = 0; k < 3; k++)
                {
                    restCentre += Xy(_restShape[corner[k]]);
                    centre += Xy(Xyz(shape[corner[k]]));
                }
                restCentre /= 3f;
                centre /= 3f;
                float dot = 0f, cross = 0f, restSize = 0f;
                for (int k = 0; k < 3; k++)
                {
                    r[k] = Xy(_restShape[corner[k]]) - restCentre;
                    q[k] = Xy(Xyz(shape[corner[k]])) - centre;
                    dot += Vector2.Dot(r[k], q[k]);
                    cross += r[k].X * q[k].Y - r[k].Y * q[k].X;
                    restSize += r[k].LengthSquared();
                }
                float fit = MathF.Sqrt(dot * dot + cross * cross);
                float cos = fit > 1e-12f ? dot / fit : 1f;
                float sin = fit > 1e-12f ? cross / fit : 0f;
                float scale = restSize > 1e-12f ? Math.Clamp(fit / restSize, MinYieldScale, most) : 1f;
                for (int k = 0; k < 3; k++)
                {
                    int p = corner[k];
                    if (!movable[p])
                        continue;
                    var turned = new Vector2(cos * r[k].X - sin * r[k].Y, sin * r[k].X + cos * r[k].Y);
                    sum[p] += centre + turned * scale;
                    weight[p] += 1f;
                }
            }
            for (int p = 0; p < _count; p++)
            {
                if (weight[p] > 0f)
                {
                    var goal = sum[p] / weight[p];
                    shape[p] = new Vector4(goal, shape[p].Z, 0f);
                }
            }
        }
    }

    private void EnsureTriangleAdjacency()
    {
        if (_trianglesOfParticle is not null)
            return;
        var starts = new int[_count + 1];
        for (int i = 0; i < _skin.Count; i++)
        {
            starts[_skin.A[i] + 1]++;
            starts[_skin.B[i] + 1]++;
            starts[_skin.C[i] + 1]++;
        }
        for (int p = 0; p < _count; p++)
            starts[p + 1] += starts[p];
        var next = (int[])starts.Clone();
        var list = new int[starts[_count]];
        for (int i = 0; i < _skin.Count; i++)
        {
            list[next[_skin.A[i]]++] = i;
            list[next[_skin.B[i]]++] = i;
            list[next[_skin.C[i]]++] = i;
        }
        _trianglesOfParticleStart = starts;
        _trianglesOfParticle = list;
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
}
