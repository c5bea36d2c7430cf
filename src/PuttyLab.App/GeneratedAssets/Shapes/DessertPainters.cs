/*
 * Computes the colour of one dessert texel from its world position and seed, and for the cookie
 * also from the figure's signed distance. The painters that take a PaintSample fit the
 * ShapePainter delegate and work from the bottom up: a base colour first, then icing, cream or
 * fruit laid over it, so the order of the Over calls decides what hides what. Popsicle, IceCream,
 * Donut and CupCake pass their topping through Sprinkles, which returns the colour it was given
 * wherever no rod lies. No state is kept between calls.
 */
using System.Numerics;
using PuttyLab.Engine.Graphics;
using static PuttyLab.App.GeneratedAssets.Ink;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>Textures of the desserts: icing, sprinkles, crumbs and wafer.</summary>
public static class DessertPainters
{
    private static readonly Color[] SprinkleColours =
        { Hex("#FFFFFF"), Hex("#FFEB3B"), Hex("#4FC3F7"), Hex("#81C784"), Hex("#BA68C8"), Hex("#FF8A65") };

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>Short coloured rods scattered at random angles.</summary>
    public static Color Sprinkles(Color under, Vector2 p, int seed, float density = 3.2f)
    {
        // From here on, lengths are in cells of 1/density world units, so a higher density makes
        // the rods both smaller and closer together. At 3.2 a cell is about 0.31 units wide.
        var q = p * density;
        int cx = (int)MathF.Floor(q.X), cy = (int)MathF.Floor(q.Y);
        // A rod's centre may lie anywhere in its cell and its ink reaches about 0.28 cells further
        // (0.16 half length, 0.07 radius, 0.05 softness). Rods therefore spill into neighbouring
        // cells but not beyond them, and a 3 by 3 search finds them without cut ends. Longer rods
        // would need a wider search.
        for (int j = -1; j <= 1; j++)
        {
            for (int i = -1; i <= 1; i++)
            {
                int gx = cx + i, gy = cy + j;
                // Leaves some cells empty so the grid doesn't show. The different seed offsets
                // keep presence, position, angle and colour independent of one another.
                if (Noise.Hash01(gx, gy, seed + 5) < 0.35f) continue;
                var centre = new Vector2(gx + Noise.Hash01(gx, gy, seed), gy + Noise.Hash01(gx, gy, seed + 1));
                // Half a turn covers the directions, because a rod looks the same when turned by
                // 180 degrees.
                float angle = Noise.Hash01(gx, gy, seed + 2) * MathF.PI;
                var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 0.16f;
                float d = Sdf.Capsule(q, centre - dir, centre + dir, 0.07f);
                if (d < 0.05f)
                {
                    // The modulo keeps the index valid even for a hash of exactly 1, which would
                    // give 6 and wraps to 0.
                    var colour = SprinkleColours[(int)(Noise.Hash01(gx, gy, seed + 3) * SprinkleColours.Length) % SprinkleColours.Length];
                    under = Ink.Over(under, colour, Sdf.Fill(d, 0.05f));
                }
            }
        }
        return under;
    }

    public static Color Popsicle(in PaintSample s)
    {
        var p = s.P;
        // The stick returns early, so neither ice nor chocolate can tint it. Its noise runs seven
        // times faster in Y than in X, which draws the grain as streaks across the stick.
        if (p.Y < -0.95f && MathF.Abs(p.X) < 0.45f)
        {
            var wood = Mix(Hex("#E9C48C"), Hex("#C9995B"), Noise.Fbm(p.X * 2f, p.Y * 14f, s.Seed, 3));
            return wood;
        }
        var pink = Mix(Hex("#FF7AA2"), Hex("#FF4F81"), Noise.Smooth(2f, -1f, p.Y));
        // Two sines of unrelated frequency make the edge of the dip irregular, between 0.87 and
        // 1.43.
        float dipLine = 1.15f + 0.18f * MathF.Sin(p.X * 3.2f + 0.6f) + 0.1f * MathF.Sin(p.X * 7.1f);
        var choc = Mix(Hex("#7B4A35"), Hex("#5D3426"), Noise.Smooth(2.3f, 1.2f, p.Y));
        var c = Ink.Over(pink, choc, Noise.Smooth(dipLine - 0.03f, dipLine + 0.03f, p.Y));
        c = Ink.Over(c, Hex("#FFC2D5"), Noise.Smooth(0.12f, 0.03f, MathF.Abs(p.X + 0.75f)) * Noise.Smooth(dipLine - 0.1f, dipLine - 0.4f, p.Y) * 0.5f);
        // Testing against the same dip line keeps rods off the pink ice; those that cross the line
        // are cut there.
        return p.Y > dipLine ? Sprinkles(c, p, s.Seed, 4f) : c;
    }

    public static Color IceCream(in PaintSample s)
    {
        var p = s.P;
        float cherry = Sdf.Circle(p, V(0.2f, 2.45f), 0.32f);
        float scoop = Sdf.Circle(p, V(0f, 0.85f), 1.45f);
        // Two small circles melt into the lower edge of the scoop as drips; the 0.2 blend rounds
        // the joints.
        scoop = Sdf.SmoothUnion(scoop, Sdf.Circle(p, V(-0.95f, -0.05f), 0.36f), 0.2f);
        scoop = Sdf.SmoothUnion(scoop, Sdf.Circle(p, V(0.55f, -0.2f), 0.3f), 0.2f);
        // wafer: a diamond grid on the cone
        var g = Noise.Rotate(p, MathF.PI / 4f) * 2.4f;
        // Distance to the nearest grid line, with the lines running through the cell middles where
        // Frac is 0.5.
        float line = MathF.Min(MathF.Abs(Frac(g.X) - 0.5f), MathF.Abs(Frac(g.Y) - 0.5f));
        var wafer = Ink.Over(Hex("#E8AE62"), Hex("#B87636"), Noise.Smooth(0.1f, 0.04f, line));
        var cream = Grain(Mix(Hex("#FFC1D9"), Hex("#F58CB5"), Noise.Smooth(2f, -0.3f, p.Y)), p, s.Seed, 4f, 0.05f);
        cream = Sprinkles(cream, p, s.Seed + 11, 3.5f);
        var c = Ink.Over(wafer, cream, Sdf.Fill(scoop, 0.05f));
        var red = Ink.Over(Hex("#D81B60"), Hex("#FF80AB"), Noise.Smooth(0.2f, 0f, Vector2.Distance(p, V(0.1f, 2.55f))) * 0.7f);
        return Ink.Over(c, red, Sdf.Fill(cherry, 0.04f));
    }

    public static Color Donut(in PaintSample s)
    {
        var p = s.P;
        float r = p.Length();
        float a = MathF.Atan2(p.Y, p.X);
        var dough = Mix(Hex("#E7B277"), Hex("#C98B4E"), Noise.Smooth(1.4f, 2.05f, r) + Noise.Smooth(1.0f, 0.62f, r) * 0.6f);
        // The angle is multiplied by whole numbers only (7, 13 and 5), so the wavy edges meet
        // where Atan2 jumps from pi to -pi. A fractional factor would leave a visible step there.
        float outerEdge = 1.78f + 0.09f * MathF.Sin(a * 7f) + 0.05f * MathF.Sin(a * 13f + 1f);
        float innerEdge = 0.85f + 0.06f * MathF.Sin(a * 5f + 2f);
        float icing = Noise.Smooth(outerEdge + 0.02f, outerEdge - 0.02f, r) * Noise.Smooth(innerEdge - 0.02f, innerEdge + 0.02f, r);
        var pink = Grain(Hex("#FF6FA8"), p, s.Seed, 3f, 0.05f);
        var c = Ink.Over(dough, Sprinkles(pink, p, s.Seed, 3.6f), icing);
        return r < 0.62f ? Hex("#5A3A22") : c;
    }

    public static Color Cake(in PaintSample s)
    {
        var p = s.P;
        float cherry = Sdf.Circle(p, V(0f, 1.25f), 0.42f);
        float stem = Sdf.Capsule(p, V(0f, 1.5f), V(0.35f, 2.05f), 0.07f);
        // sponge and cream layers from the bottom up
        float y = p.Y + 1.9f;
        // One layer is 0.82 units high: the lowest 20% is cream, the next 10% red, the rest
        // sponge. At p.Y = -1.7, y is 0.2 and band 0.24, which is red.
        float band = Frac(y / 0.82f);
        var sponge = Grain(Hex("#F4D29C"), p, s.Seed, 9f, 0.07f);
        var layer = band < 0.2f ? Hex("#FFF5E6") : band < 0.3f ? Hex("#E2566B") : sponge;
        // The absolute values make both halves of each wave hang downwards, and the cube narrows
        // the drips. The edge stays between 0.01 and 0.35.
        float drip = 0.35f - 0.22f * MathF.Pow(MathF.Abs(MathF.Sin(p.X * 2.6f + 0.4f)), 3f) - 0.12f * MathF.Abs(MathF.Sin(p.X * 5.3f));
        var icing = Mix(Hex("#6B3E2E"), Hex("#8A5440"), Noise.Smooth(0.9f, 0.2f, p.Y));
        var c = Ink.Over(layer, icing, Noise.Smooth(drip - 0.03f, drip + 0.03f, p.Y));
        var red = Ink.Over(Hex("#E0283F"), Hex("#FF8A9A"), Noise.Smooth(0.22f, 0f, Vector2.Distance(p, V(-0.12f, 1.38f))) * 0.8f);
        c = Ink.Over(c, red, Sdf.Fill(cherry, 0.04f));
        // The stem starts at 1.5, inside the cherry whose top is at 1.67, so it has to be painted
        // after it.
        return Ink.Over(c, Hex("#5D4037"), Sdf.Fill(stem, 0.03f));
    }

    public static Color Cookie(in PaintSample s)
    {
        var p = s.P;
        var dough = Mix(Hex("#E3AE6E"), Hex("#C58845"), Noise.Fbm(p.X * 2.5f, p.Y * 2.5f, s.Seed, 4));
        dough = Ink.Over(dough, Hex("#A86C32"), Noise.Smooth(-0.35f, 0f, s.D) * 0.6f);
        Noise.Cellular(p.X * 1.6f, p.Y * 1.6f, s.Seed, out float f1, out _, out float id);
        // Noise added to the distance from the cell's point roughens the chip outline; the id test
        // below leaves some cells without a chip.
        float chip = f1 + (Noise.Fbm(p.X * 8f, p.Y * 8f, s.Seed + 3, 2) - 0.5f) * 0.12f;
        var choc = Mix(Hex("#4A2C20"), Hex("#6D4230"), Noise.Smooth(0.2f, 0f, f1));
        return id < 0.75f ? Ink.Over(dough, choc, Noise.Smooth(0.23f, 0.19f, chip)) : dough;
    }

    public static Color CupCake(in PaintSample s)
    {
        var p = s.P;
        if (p.Y < -0.4f)
        {
            // pleated paper cup: stripes that narrow towards the bottom
            float halfWidth = Noise.Lerp(1.0f, 1.4f, (p.Y + 2.1f) / 1.85f);
            // u runs from -4.5 to 4.5 across the cup at any height, so the number of pleats stays
            // the same while they narrow with the width.
            float u = p.X / halfWidth * 4.5f;
            float pleat = 0.5f + 0.5f * MathF.Cos(u * MathF.PI);
            return Mix(Hex("#4FC3F7"), Hex("#B3E5FC"), pleat * 0.8f);
        }
        // Frac falls from 1 back to 0 at the top of each swirl. The dark end of one ridge then
        // meets the light start of the next, which gives the crisp fold.
        float swirl = Frac((p.Y + 0.25f * MathF.Sin(p.X * 2.2f) - 0.2f * p.X * p.X * 0.2f) / 0.62f);
        var frosting = Mix(Hex("#FFD6E7"), Hex("#F48FB1"), Noise.Smooth(0.55f, 0.95f, swirl));
        frosting = Shade(frosting, 0.92f + 0.1f * Noise.Smooth(0f, 0.5f, swirl));
        return Sprinkles(frosting, p, s.Seed, 3.3f);
    }

    public static Color Pie(in PaintSample s)
    {
        var p = s.P;
        float r = p.Length();
        var filling = Grain(Hex("#B3173A"), p, s.Seed, 4f, 0.12f);
        // woven lattice: strips running both ways, alternating which is on top
        var g = Noise.Rotate(p, 0.35f) * 1.25f;
        float sx = MathF.Abs(Frac(g.X) - 0.5f), sy = MathF.Abs(Frac(g.Y) - 0.5f);
        bool stripX = sx < 0.2f, stripY = sy < 0.2f;
        var crust = Hex("#E9B563");
        var c = filling;
        if (stripX || stripY)
        {
            // A checkerboard of cells decides which strip passes over at a crossing. Masking the
            // floored value with 1 also gives the right parity for negative cells.
            bool xOnTop = (((int)MathF.Floor(g.X) + (int)MathF.Floor(g.Y)) & 1) == 0;
            // Picks the distance of the visible strip, which is below 0.2 in each case, so the
            // shade runs from 1.05 on its middle to 0.9 at its edge.
            float edge = stripX && (!stripY || xOnTop) ? sx : sy;
            c = Shade(crust, 0.9f + 0.15f * (1f - edge / 0.2f));
        }
        var rim = Mix(Hex("#D8963F"), Hex("#F0C77E"), 0.5f + 0.5f * MathF.Cos(MathF.Atan2(p.Y, p.X) * 24f));
        return Ink.Over(c, rim, Noise.Smooth(1.6f, 1.68f, r));
    }
}
