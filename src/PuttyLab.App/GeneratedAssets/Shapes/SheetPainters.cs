/*
 * Computes the colour of one texel for each sheet pattern, from nothing but the sample's uv and
 * seed. Each painter stands alone and builds its colour in layers, from a base mix through shading
 * to details inked on top. As the texture repeats, a pattern has to meet itself at uv 0 and 1,
 * which is why the row, column and wave counts are whole numbers and cell indices are wrapped
 * before hashing. Offsets on the seed keep the noise layers of one painter from coinciding.
 */
using System.Numerics;
using PuttyLab.Engine.Graphics;
using static PuttyLab.App.GeneratedAssets.Ink;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>Tileable textures of the full-screen slimy sheets; they work in texture space (uv 0..1).</summary>
public static class SheetPainters
{
    public static Color BlueScales(in PaintSample s)
    {
        // round scales in half-offset rows; each lower row lies over the one above it
        const int cols = 7, rows = 14;
        var q = new Vector2(s.Uv.X * cols, s.Uv.Y * rows * 0.5f);
        // Rows lie 0.5 apart with discs of radius 0.5, so only rows within 0.5 of q.Y can cover
        // the point: q.Y = 1.2 gives rows 2 to 3.
        int first = (int)MathF.Ceiling((q.Y - 0.5f) / 0.5f);
        int last = (int)MathF.Floor((q.Y + 0.5f) / 0.5f);
        // Runs from the lowest row up and returns at the first disc hit, which is what lays lower
        // scales on top.
        for (int row = last; row >= first; row--)
        {
            float shift = (row & 1) * 0.5f;
            int col = (int)MathF.Round(q.X - shift - 0.5f);
            var local = q - new Vector2(col + 0.5f + shift, row * 0.5f);
            float r = local.Length();
            if (r > 0.5f) continue;
            // Wrapping gives a scale cut by the tile edge one hue on both sides: column -1 hashes
            // as 6. The row count must stay even, or the half shift would break at the seam.
            float hue = Noise.Hash01(((col % cols) + cols) % cols, ((row % rows) + rows) % rows, s.Seed);
            var baseColour = Mix(Hex("#1E6FD9"), Hex("#29C5D6"), hue);
            var shaded = Mix(Shade(baseColour, 1.12f), Shade(baseColour, 0.62f), Noise.Smooth(0.15f, 0.5f, r));
            return Ink.Over(shaded, Hex("#E1F5FE"), Noise.Smooth(0.22f, 0.02f, Vector2.Distance(local, new Vector2(-0.1f, -0.22f))) * 0.45f);
        }
        return Hex("#0D3A7A");
    }

    public static Color BlueSofa(in PaintSample s)
    {
        // tufted upholstery: diamond cushions pulled in at buttons
        const int n = 4;
        // Turns the grid by 45 degrees. A step of 1 in u or v moves both coordinates by a whole 4,
        // so the cushions still tile.
        var q = new Vector2(s.Uv.X + s.Uv.Y, s.Uv.X - s.Uv.Y) * n;
        var cell = new Vector2(Frac(q.X) - 0.5f, Frac(q.Y) - 0.5f);
        float puff = 1f - MathF.Max(MathF.Abs(cell.X), MathF.Abs(cell.Y)) * 2f;
        var fabric = Mix(Hex("#1A3C8C"), Hex("#3F6FD8"), Noise.Smooth(0f, 0.9f, puff));
        fabric = Shade(fabric, 0.95f + 0.08f * (TileFbm(s.Uv, 32, s.Seed, 2) - 0.5f));
        var corner = new Vector2(Frac(q.X), Frac(q.Y));
        // Distance to the nearest of the cell's four corners; each button is pieced together from
        // the cells that meet there.
        float button = MathF.Min(MathF.Min(corner.Length(), (corner - Vector2.One).Length()), MathF.Min((corner - Vector2.UnitX).Length(), (corner - Vector2.UnitY).Length()));
        return Ink.Over(fabric, Hex("#0E2255"), Noise.Smooth(0.09f, 0.05f, button));
    }

    public static Color DirtTastic(in PaintSample s)
    {
        float n = TileFbm(s.Uv, 6, s.Seed, 5);
        var c = Mix(Hex("#4E342E"), Hex("#8D6E63"), n);
        // The 14 that scales uv is also the last argument; change both together.
        Noise.Cellular(s.Uv.X * 14f, s.Uv.Y * 14f, s.Seed + 1, out float f1, out _, out float id, 14);
        c = Ink.Over(c, Mix(Hex("#3E2723"), Hex("#A1887F"), id), Noise.Smooth(0.3f, 0.2f, f1) * 0.6f);
        return Ink.Over(c, Hex("#C8B59A"), Noise.Smooth(0.76f, 0.82f, TileFbm(s.Uv, 40, s.Seed + 2, 2)) * 0.5f);
    }

    public static Color OrangeGravel(in PaintSample s)
    {
        Noise.Cellular(s.Uv.X * 10f, s.Uv.Y * 10f, s.Seed, out float f1, out float f2, out float id, 10);
        var stone = Mix(Hex("#E65100"), Hex("#FFB74D"), id);
        stone = Shade(stone, 0.8f + 0.35f * Noise.Smooth(0.5f, 0f, f1));
        // f2 - f1 nears zero where two stones' centres are equally close, so the dark ink falls in
        // the gaps.
        return Ink.Over(stone, Hex("#5D2A0A"), Noise.Smooth(0.1f, 0.03f, f2 - f1));
    }

    public static Color PurpleWall(in PaintSample s)
    {
        const int rows = 8, cols = 4;
        float y = s.Uv.Y * rows;
        int row = (int)MathF.Floor(y);
        float x = s.Uv.X * cols + ((row & 1) * 0.5f);
        int col = (int)MathF.Floor(x);
        float fx = x - col, fy = y - row;
        // Distance to the nearest brick edge. Bricks are twice as wide as high in uv, so a factor
        // of 2 would give equal joints; 2.2 makes the upright ones slightly thinner.
        float mortar = MathF.Min(MathF.Min(fx, 1f - fx) * 2.2f, MathF.Min(fy, 1f - fy));
        var brick = Mix(Hex("#6A1B9A"), Hex("#9C4DCC"), Noise.Hash01(((col % cols) + cols) % cols, row % rows, s.Seed));
        brick = Shade(brick, 0.92f + 0.16f * TileFbm(s.Uv, 16, s.Seed + 1, 3));
        return Ink.Over(brick, Hex("#D8C8E0"), Noise.Smooth(0.08f, 0.04f, mortar));
    }

    public static Color RedDune(in PaintSample s)
    {
        float warp = TileFbm(s.Uv, 2, s.Seed, 4);
        // Nine whole waves per tile keep the seam closed; the noise only bends them.
        float ripple = 0.5f + 0.5f * MathF.Sin((s.Uv.Y * 9f + warp * 2.5f) * MathF.Tau);
        var c = Mix(Hex("#B23A22"), Hex("#F0825A"), ripple * 0.8f + 0.1f);
        return Shade(c, 0.94f + 0.1f * TileFbm(s.Uv, 48, s.Seed + 1, 2));
    }

    public static Color YellowSand(in PaintSample s)
    {
        var c = Mix(Hex("#F2C94C"), Hex("#FFE8A3"), TileFbm(s.Uv, 4, s.Seed, 4));
        // Finer noise than the base tone, used for brightness; the sparse dark flecks below take a
        // third, finer layer.
        float grains = TileFbm(s.Uv, 64, s.Seed + 1, 2);
        c = Shade(c, 0.9f + 0.2f * grains);
        return Ink.Over(c, Hex("#B8860B"), Noise.Smooth(0.7f, 0.76f, TileFbm(s.Uv, 90, s.Seed + 2, 1)) * 0.5f);
    }
}
