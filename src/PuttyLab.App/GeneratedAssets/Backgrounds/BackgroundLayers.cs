/*
 * Computes the colour of one point of the unit square, either as a base under motifs or as a whole
 * material. Some methods take their settings and return a painter that fits a BackgroundDefinition
 * directly; Leather, Marble, Grass and Concrete take the point and a seed, and the table wraps
 * them in lambdas. Each Cellular call passes the same whole number as its uv scale and as its last
 * argument, so change the two together.
 */
using System.Numerics;
using PuttyLab.Engine.Graphics;
using static PuttyLab.App.GeneratedAssets.Ink;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>Tileable base layers and material textures for the backgrounds (uv 0..1, wrapping).</summary>
public static class BackgroundLayers
{
    /// <summary>
    /// A noise value of 0.5 gives a factor of 0.97 + 0.03 = 1, the plain colour; other values move
    /// it slightly lighter or darker.
    /// </summary>
    public static Func<Vector2, Color> Plain(string hex, int seed) => uv =>
        Shade(Hex(hex), 0.97f + 0.06f * TileFbm(uv, 8, seed, 3));

    public static Func<Vector2, Color> PolkaDots(string baseHex, string dotHex, int cells, float radius) => uv =>
    {
        // Two grids make the staggered dots: a is measured from the cell centres and b from the
        // cell corners, and the nearer one wins. The whole cell count makes both meet at the wrap.
        // The last argument is an edge of 1.5 pixels in cell units, for 8 cells 8 / 512 * 1.5 =
        // 0.023.
        var q = uv * cells;
        var a = new Vector2(Frac(q.X) - 0.5f, Frac(q.Y) - 0.5f);
        var b = new Vector2(Frac(q.X + 0.5f) - 0.5f, Frac(q.Y + 0.5f) - 0.5f);
        float d = MathF.Min(a.Length(), b.Length()) - radius;
        return Ink.Over(Hex(baseHex), Hex(dotHex), Sdf.Fill(d, cells / 512f * 1.5f));
    };

    /// <summary>Diagonal stripes; the count along each side is whole so they meet at the wrap.</summary>
    public static Func<Vector2, Color> Stripes(string aHex, string bHex, int count) => uv =>
    {
        // Within one period t below 0.48 is the first colour and 0.52 to 0.96 the second. The
        // falling second factor returns to the first colour by t = 1, so the jump of Frac back to
        // 0 does not show.
        float t = Frac((uv.X + uv.Y) * count);
        float edge = Noise.Smooth(0.48f, 0.52f, t) * Noise.Smooth(1f, 0.96f, t);
        return Mix(Hex(aHex), Hex(bHex), edge);
    };

    public static Func<Vector2, Color> Gingham(string baseHex, string lineHex, int count) => uv =>
    {
        // Crossing bands add up: no band gives 0, one band 0.4 and two bands 0.8 of the line
        // colour.
        bool x = Frac(uv.X * count) < 0.5f, y = Frac(uv.Y * count) < 0.5f;
        float strength = (x ? 0.5f : 0f) + (y ? 0.5f : 0f);
        return Mix(Hex(baseHex), Hex(lineHex), strength * 0.8f);
    };

    /// <summary>Night sky with twinkling stars and a faint nebula.</summary>
    public static Func<Vector2, Color> Space(string deepHex, string glowHex, int seed) => uv =>
    {
        var c = Mix(Hex(deepHex), Hex(glowHex), Noise.Smooth(0.45f, 0.85f, TileFbm(uv, 3, seed, 5)) * 0.6f);
        Noise.Cellular(uv.X * 24f, uv.Y * 24f, seed + 1, out float f1, out _, out float id, 24);
        // Cells with an id of 0.6 or less stay empty. The id also sets the star's size: 0.8 gives
        // a radius of 0.06 + 0.048 = 0.108 cells.
        float star = id > 0.6f ? Noise.Smooth(0.06f + id * 0.06f, 0f, f1) : 0f;
        return Ink.Over(c, Color.White, star);
    };

    public static Func<Vector2, Color> Snowy(string baseHex, int seed) => uv =>
    {
        var c = Shade(Hex(baseHex), 0.95f + 0.08f * TileFbm(uv, 6, seed, 3));
        Noise.Cellular(uv.X * 16f, uv.Y * 16f, seed + 2, out float f1, out _, out float id, 16);
        return Ink.Over(c, Color.White, id > 0.45f ? Noise.Smooth(0.1f, 0.05f, f1) * 0.85f : 0f);
    };

    public static Color Leather(Vector2 uv, int seed)
    {
        Noise.Cellular(uv.X * 40f, uv.Y * 40f, seed, out float f1, out float f2, out _, 40);
        var c = Mix(Hex("#6D4128"), Hex("#9A6440"), TileFbm(uv, 5, seed + 1, 4));
        c = Shade(c, 0.9f + 0.14f * Noise.Smooth(0f, 0.5f, f1));
        // The two nearest distances are almost equal on the border between cells, so a small f2 -
        // f1 marks the creases.
        return Ink.Over(c, Hex("#3E2415"), Noise.Smooth(0.08f, 0.01f, f2 - f1) * 0.5f);
    }

    public static Color Marble(Vector2 uv, int seed)
    {
        float warp = TileFbm(uv, 3, seed, 5);
        // The absolute sine touches zero along thin lines, which become the veins. The factors of
        // uv are whole numbers, so crossing the tile adds whole turns and the veins meet; a factor
        // such as 1.5 would break them at the wrap.
        float vein = MathF.Abs(MathF.Sin((uv.X * 2f + uv.Y * 1f + warp * 2.2f) * MathF.PI * 2f));
        float fine = MathF.Abs(MathF.Sin((uv.X * 3f - uv.Y * 2f + TileFbm(uv, 5, seed + 3, 4) * 3f) * MathF.PI * 2f));
        var c = Mix(Hex("#F7F5F2"), Hex("#E4E1DC"), TileFbm(uv, 4, seed + 1, 3));
        c = Ink.Over(c, Hex("#9E9A95"), Noise.Smooth(0.12f, 0.01f, vein) * 0.7f);
        return Ink.Over(c, Hex("#BDB8B0"), Noise.Smooth(0.05f, 0f, fine) * 0.45f);
    }

    public static Color Grass(Vector2 uv, int seed)
    {
        var c = Mix(Hex("#3E8E2E"), Hex("#7CC243"), TileFbm(uv, 6, seed, 4));
        // short blades: thin vertical streaks from stretched noise
        float blades = Noise.Fbm(uv.X * 96f, uv.Y * 12f, seed + 2, 2, 96);
        c = Shade(c, 0.82f + 0.35f * blades);
        Noise.Cellular(uv.X * 12f, uv.Y * 12f, seed + 4, out float f1, out _, out float id, 12);
        // Only cells with an id above 0.9 get a pale yellow dot.
        return id > 0.9f ? Ink.Over(c, Hex("#FFF59D"), Noise.Smooth(0.09f, 0.04f, f1)) : c;
    }

    public static Color Concrete(Vector2 uv, int seed)
    {
        var c = Mix(Hex("#8F9296"), Hex("#C3C5C8"), TileFbm(uv, 4, seed, 5));
        c = Shade(c, 0.93f + 0.12f * TileFbm(uv, 64, seed + 1, 2));
        Noise.Cellular(uv.X * 30f, uv.Y * 30f, seed + 2, out float f1, out _, out float id, 30);
        return id > 0.85f ? Ink.Over(c, Hex("#5F6266"), Noise.Smooth(0.12f, 0.05f, f1) * 0.6f) : c;
    }

    /// <summary>A sports field: mown stripes with a faint line grid.</summary>
    public static Func<Vector2, Color> Field(int seed) => uv =>
    {
        // Parity of the column picks the green. With six columns, odd column 5 meets even column 0
        // at the wrap; an odd count would put two equal stripes side by side.
        var c = ((int)MathF.Floor(uv.X * 6f) & 1) == 0 ? Hex("#4CAF50") : Hex("#43A047");
        return Shade(c, 0.94f + 0.1f * TileFbm(uv, 32, seed, 2));
    };
}
