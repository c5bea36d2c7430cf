using System.Numerics;

namespace PuttyLab.SoftBody;

public sealed partial class SoftBodyActor
{
    // share of the smoothing a held particle takes, as a slide within its grip
    private const float HeldSmoothingShare = 0.1f;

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
    /// stretch, has next to no such difference and is left as it is. A held particle slides within its grip. Only
    /// in x-y, as the camera sees the skin; the moves carry no velocity, so they never set the putty moving.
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
            var grip = _pinOwner[p];
            if (from == to || _inverseMass[p] == 0f || (grip is not null && _skinParticles.PinWeights[p] == 0f))
                continue;
            var sum = Vector2.Zero;
            for (int k = from; k < to; k++)
                sum += Displacement(list[k]);
            // a held particle gives little: the free putty round a dragging finger, and the putty other fingers hold
            // still, would draw the grip's rim back out of it
            float give = grip is null ? share : share * HeldSmoothingShare;
            moves[p] = give * (sum / (to - from) - Displacement(p));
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
