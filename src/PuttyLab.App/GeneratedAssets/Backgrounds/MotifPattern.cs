using System.Numerics;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>
/// A tileable pattern of small shape figures, painted with their own template painters, scattered in
/// a staggered grid over a base. Each motif stays inside its cell, so the tile wraps seamlessly.
/// </summary>
public sealed class MotifPattern
{
    private const float FigureRadius = 2.7f;
    private readonly Func<Vector2, Color> _base;
    private readonly ShapeTemplateDefinition[] _motifs;
    private readonly int _cells;
    private readonly float _fill;
    private readonly float _tilt;
    private readonly int _seed;

    /// <param name="cells">Motifs across one tile; even, so staggered rows wrap.</param>
    /// <param name="fill">The share of a cell a motif's radius takes, below 0.5.</param>
    /// <param name="tilt">Largest random turn of a motif, in radians.</param>
    public MotifPattern(Func<Vector2, Color> baseLayer, IReadOnlyList<ShapeTemplateDefinition> motifs, int cells, float fill, float tilt, int seed)
    {
        if (cells % 2 != 0) throw new ArgumentException("Staggered rows need an even cell count.", nameof(cells));
        _base = baseLayer;
        _motifs = motifs.ToArray();
        _cells = cells;
        _fill = fill;
        _tilt = tilt;
        _seed = seed;
    }

    public Color Paint(Vector2 uv)
    {
        var under = _base(uv);
        var q = uv * _cells;
        int row = (int)MathF.Floor(q.Y);
        float shift = (row & 1) * 0.5f;
        int col = (int)MathF.Floor(q.X + shift);
        var local = new Vector2(q.X + shift - col - 0.5f, q.Y - row - 0.5f);
        int wc = ((col % _cells) + _cells) % _cells, wr = ((row % _cells) + _cells) % _cells;
        var motif = _motifs[(int)(Noise.Hash01(wc, wr, _seed) * _motifs.Length) % _motifs.Length];
        float angle = (Noise.Hash01(wc, wr, _seed + 1) * 2f - 1f) * _tilt;
        float toWorld = FigureRadius / _fill;
        // v runs down the texture, world y runs up
        var p = Noise.Rotate(new Vector2(local.X, -local.Y), -angle) * toWorld;
        float texel = _cells / 512f * toWorld;
        var shadowP = Noise.Rotate(new Vector2(local.X - 0.03f, -local.Y + 0.04f), -angle) * toWorld;
        float shadow = Sdf.Fill(motif.Figure(shadowP), texel * 6f) * 0.22f;
        var c = Ink.Over(under, Color.Black, shadow);
        float d = motif.Figure(p);
        if (d > texel) return c;
        var sample = new PaintSample(p, Vector2.Zero, d, motif.Seed);
        return Ink.Over(c, motif.Painter(in sample), Sdf.Fill(d, texel));
    }
}
