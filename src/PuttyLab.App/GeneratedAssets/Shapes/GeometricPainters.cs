/*
 * Computes the colour of one texel for each geometric shape from its world position, with a
 * repeating or radial pattern in place of fixed details. Patterns come from folding the position
 * into cells, sectors or bands, then shading or mixing by the folded coordinate. The painters are
 * independent of each other and keep no state; only Hexago needs the Mod helper. The outline of
 * the shape isn't tested here, so a colour results for any position.
 */
using System.Numerics;
using PuttyLab.Engine.Graphics;
using static PuttyLab.App.GeneratedAssets.Ink;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>Textures of the geometric shapes: each its own colour and pattern.</summary>
public static class GeometricPainters
{
    private static Vector2 V(float x, float y) => new(x, y);

    public static Color Heart(in PaintSample s)
    {
        var p = s.P;
        var c = Mix(Hex("#FF8FB8"), Hex("#F0306E"), Noise.Smooth(1.8f, -2f, p.Y));
        // little hearts in a staggered grid
        var q = p * 1.5f;
        float row = MathF.Floor(q.Y);
        // Moves odd rows by half a cell; the bit mask gives 1 for row -1 too, so the stagger
        // carries on below zero.
        float shift = ((int)row & 1) * 0.5f;
        var local = new Vector2(Frac(q.X + shift) - 0.5f, Frac(q.Y) - 0.5f);
        float tiny = Sdf.Heart(local, Vector2.Zero, 0.28f);
        return Ink.Over(Grain(c, p, s.Seed, 2f, 0.04f), Hex("#FFD1E1"), Sdf.Fill(tiny, 0.03f) * 0.55f);
    }

    public static Color Circle(in PaintSample s)
    {
        var p = s.P;
        float r = p.Length();
        float a = MathF.Atan2(p.Y, p.X);
        // The angle's factor must stay a whole number, or the single spiral arm would break at the
        // Atan2 seam.
        float swirl = 0.5f + 0.5f * MathF.Sin(r * 7f - a * 1f);
        return Grain(Mix(Hex("#1FB5CC"), Hex("#7EE6F2"), swirl * 0.8f), p, s.Seed, 3f, 0.04f);
    }

    public static Color Star(in PaintSample s)
    {
        var p = s.P - V(0f, -0.15f);
        // Measures from straight up, so the borders of the ten 36 degree sectors fall on the
        // star's points and notches. Across the Atan2 seam the sector value jumps from 2.5 to
        // -7.5; that is ten sectors, an even number, so lit and dark halves still alternate.
        float a = MathF.Atan2(p.Y, p.X) - MathF.PI / 2f;
        float sector = Frac(a / (MathF.Tau / 10f));
        bool lit = ((int)MathF.Floor(a / (MathF.Tau / 10f)) & 1) == 0;
        var c = lit ? Hex("#FFD54F") : Hex("#FFB300");
        c = Shade(c, 0.95f + 0.1f * sector);
        float centreGlow = Noise.Smooth(0.9f, 0f, p.Length());
        return Ink.Over(c, Hex("#FFF3C4"), centreGlow * 0.5f);
    }

    public static Color Square(in PaintSample s)
    {
        var p = s.P;
        var c = Hex("#7E57C2");
        float lineX = MathF.Abs(Frac(p.X * 0.9f) - 0.5f);
        float lineY = MathF.Abs(Frac(p.Y * 0.9f) - 0.5f);
        float wide = Noise.Smooth(0.14f, 0.1f, lineX) + Noise.Smooth(0.14f, 0.1f, lineY);
        // Shifting by half a cell puts the thin lines midway between the wide bands.
        float thin = Noise.Smooth(0.035f, 0.015f, MathF.Abs(Frac(p.X * 0.9f + 0.5f) - 0.5f)) + Noise.Smooth(0.035f, 0.015f, MathF.Abs(Frac(p.Y * 0.9f + 0.5f) - 0.5f));
        // Where two bands cross, the sum reaches 2; the clamp stops crossings from being mixed
        // beyond full weight.
        c = Ink.Over(c, Hex("#9575CD"), Math.Clamp(wide, 0f, 1f) * 0.7f);
        return Ink.Over(c, Hex("#D1C4E9"), Math.Clamp(thin, 0f, 1f) * 0.6f);
    }

    public static Color Triangle(in PaintSample s)
    {
        var p = s.P;
        float stripe = Frac((p.X + p.Y) * 0.8f);
        var c = stripe < 0.5f ? Hex("#FF7043") : Hex("#FFA270");
        return Grain(c, p, s.Seed, 3f, 0.03f);
    }

    public static Color Diamond(in PaintSample s)
    {
        var p = s.P;
        float shade;
        if (p.Y > 0.6f)
        {
            // the table and crown: bands across the top
            float t = (p.X + 2f) / 4f;
            shade = ((int)MathF.Floor(t * 5f) & 1) == 0 ? 1.0f : 0.86f;
            if (p.Y > 1.15f && MathF.Abs(p.X) < 0.8f) shade = 1.12f;
        }
        else
        {
            // Below the crown, facets fan out from the lower tip at (0, -2.05) in steps of 22.5
            // degrees and cycle through three shades.
            float a = MathF.Atan2(p.Y + 2.05f, p.X);
            int facet = (int)MathF.Floor(a / (MathF.PI / 8f));
            shade = 0.78f + (facet % 3) * 0.12f;
        }
        var c = Shade(Hex("#4DD0E1"), shade);
        // The product is small near either line through (-0.5, 1.0), which gives a cross-shaped
        // glint whose arms thin out with distance.
        float sparkle = Noise.Smooth(0.08f, 0f, MathF.Abs(p.X + 0.5f) * MathF.Abs(p.Y - 1.0f));
        return Ink.Over(c, Color.White, sparkle * 0.4f);
    }

    public static Color Hexago(in PaintSample s)
    {
        var q = s.P * 1.35f;
        var cell = new Vector2(1f, 1.7320508f);
        var half = cell * 0.5f;
        // Hexagon centres form two rectangular grids offset by half a cell. The nearer of the two
        // candidates owns the texel.
        var a = Mod(q, cell) - half;
        var b = Mod(q - half, cell) - half;
        var local = a.LengthSquared() < b.LengthSquared() ? a : b;
        var id = q - local;
        float hex = MathF.Max(MathF.Abs(local.X), MathF.Abs(local.X) * 0.5f + MathF.Abs(local.Y) * 0.8660254f);
        // Doubling and rounding the centre turns half steps into whole numbers and absorbs float
        // error, so a whole hexagon gets one hash and one colour.
        var c = Mix(Hex("#43A047"), Hex("#9CCC65"), Noise.Hash01((int)MathF.Round(id.X * 2f), (int)MathF.Round(id.Y * 2f), s.Seed) * 0.7f);
        c = Ink.Over(c, Hex("#C5E1A5"), Noise.Smooth(0.3f, 0f, hex) * 0.25f);
        return Ink.Over(c, Hex("#2E7D32"), Noise.Smooth(0.42f, 0.47f, hex));
    }

    /// <summary>
    /// Floor-based remainder: negative coordinates also land in 0..m, where the % operator would
    /// mirror the pattern around zero.
    /// </summary>
    private static Vector2 Mod(Vector2 v, Vector2 m) => new(v.X - m.X * MathF.Floor(v.X / m.X), v.Y - m.Y * MathF.Floor(v.Y / m.Y));
}
