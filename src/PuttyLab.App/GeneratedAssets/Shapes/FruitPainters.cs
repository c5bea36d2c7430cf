/*
 * Computes the colour of one fruit texel, either whole fruit with leaves and stem or a cut face
 * with flesh, seeds and rind. Each painter takes a PaintSample, builds the flesh or skin first and
 * lays details over it with Ink.Over, using signed distances or radial ramps as masks, so later
 * layers hide earlier ones. Positions are fixed world coordinates, which tie the painted parts to
 * the figure's shape: moving a centre here shifts the paint but not the figure. The colour fields
 * are shared constants, and no state passes between calls.
 */
using System.Numerics;
using PuttyLab.Engine.Graphics;
using static PuttyLab.App.GeneratedAssets.Ink;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>Textures of the fruit templates, painted in the same world space as their figures.</summary>
public static class FruitPainters
{
    /// <summary>
    /// Seed is the colour of the strawberry's seeds; the number that drives the noise is s.Seed.
    /// </summary>
    private static readonly Color BerryRed = Hex("#EF2B43"), BerryDeep = Hex("#B3122B"), Seed = Hex("#FBE27A");
    private static readonly Color LeafGreen = Hex("#43A047"), LeafDark = Hex("#2E7D32");

    private static Vector2 V(float x, float y) => new(x, y);

    public static Color Strawberry(in PaintSample s)
    {
        var p = s.P;
        var c = Mix(BerryRed, BerryDeep, Noise.Smooth(0.8f, -2.0f, p.Y));
        c = Grain(c, p, s.Seed, 2.5f, 0.06f);
        // seeds sit in staggered rows, each in a small dimple
        var q = p * 2.7f;
        float row = MathF.Floor(q.Y);
        // Odd rows slide by half a cell. The same shift must go into col and local, or the seeds
        // would leave their cell centres. For q = (1.7, 3.2) the row is 3, col is floor(2.2) = 2
        // and local is (-0.3, -0.3).
        float col = MathF.Floor(q.X + (((int)row & 1) == 0 ? 0f : 0.5f));
        var local = new Vector2(q.X + (((int)row & 1) == 0 ? 0f : 0.5f) - col - 0.5f, q.Y - row - 0.5f);
        float dimple = local.Length();
        float seed = Sdf.Ellipse(local, Vector2.Zero, V(0.1f, 0.16f));
        c = Ink.Over(c, Shade(BerryDeep, 0.8f), Noise.Smooth(0.32f, 0.12f, dimple) * 0.55f);
        c = Ink.Over(c, Seed, Sdf.Fill(seed, 0.05f));
        // Subtracting 0.04 from the distance swells the star a little and rounds its points.
        float calyx = Sdf.Star(p, V(0f, 1.9f), 0.85f, 5, 0.42f, MathF.PI) - 0.04f;
        float stem = Sdf.Capsule(p, V(0f, 1.9f), V(0.12f, 2.45f), 0.11f);
        // The minimum of two distances is their union, so calyx and stem are filled as one shape
        // with no seam.
        float leaf = Sdf.Fill(MathF.Min(calyx, stem), 0.06f);
        var green = Mix(LeafGreen, LeafDark, Noise.Smooth(1.6f, 2.3f, p.Y) * 0.6f + Noise.Fbm(p.X * 6f, p.Y * 6f, s.Seed + 9, 2) * 0.3f);
        return Ink.Over(c, green, leaf);
    }

    public static Color WaterMelon(in PaintSample s)
    {
        var p = s.P;
        var centre = V(0f, 1.05f);
        float r = Vector2.Distance(p, centre);
        var flesh = Mix(Hex("#FF5E6C"), Hex("#E8304A"), Noise.Smooth(0f, 2f, r));
        flesh = Grain(flesh, p, s.Seed, 5f, 0.05f);
        // black seeds on two arcs, pointing away from the centre
        for (int ring = 0; ring < 2; ring++)
        {
            float rr = ring == 0 ? 0.95f : 1.5f;
            int count = ring == 0 ? 5 : 8;
            for (int i = 0; i < count; i++)
            {
                // Spreads the seeds over the lower half circle, from pi to 2 pi. The inner ring's
                // extra 0.1 shifts it against the outer one: its five seeds run from 1.12 pi to
                // 1.92 pi.
                float a = MathF.PI + (i + 0.5f + (ring == 0 ? 0.1f : 0f)) * MathF.PI / count;
                var sp = centre + V(MathF.Cos(a), MathF.Sin(a)) * rr;
                // Turns the offset so that the seed's long axis, local Y, lies along the radius.
                var local = Noise.Rotate(p - sp, -(a - MathF.PI / 2f));
                float seed = Sdf.Ellipse(local, Vector2.Zero, V(0.08f, 0.15f));
                flesh = Ink.Over(flesh, Hex("#2B1A17"), Sdf.Fill(seed, 0.04f));
            }
        }
        var pale = Hex("#F1F8D8");
        var rind = Mix(Hex("#2E7D32"), Hex("#66BB6A"), 0.5f + 0.5f * MathF.Sin(MathF.Atan2(p.Y - centre.Y, p.X - centre.X) * 28f));
        // Pale band and rind come after the seeds and cover the flesh outwards from 1.86 and 2.04,
        // so the band stays visible between the two radii.
        var c = Ink.Over(flesh, pale, Noise.Smooth(1.86f, 1.92f, r));
        return Ink.Over(c, rind, Noise.Smooth(2.04f, 2.09f, r));
    }

    public static Color Tomato(in PaintSample s)
    {
        var p = s.P;
        float a = MathF.Atan2(p.Y + 0.15f, p.X);
        var c = Mix(Hex("#F44336"), Hex("#C62828"), Noise.Smooth(-0.5f, -2f, p.Y) * 0.7f);
        // The sixth power sharpens the six peaks of |cos 3a| into narrow grooves, at most 7%
        // darker, which fade out towards the bottom.
        c = Shade(c, 1f - 0.07f * MathF.Pow(MathF.Abs(MathF.Cos(3f * a)), 6f) * Noise.Smooth(-1.5f, 1.5f, p.Y));
        c = Grain(c, p, s.Seed, 2f, 0.04f);
        float calyx = Sdf.Star(p, V(0f, 1.2f), 0.7f, 5, 0.34f, 0.3f) - 0.03f;
        float stem = Sdf.Capsule(p, V(0f, 1.35f), V(0.1f, 2.0f), 0.11f);
        return Ink.Over(c, Mix(LeafGreen, LeafDark, Noise.Fbm(p.X * 7f, p.Y * 7f, s.Seed, 2)), Sdf.Fill(MathF.Min(calyx, stem), 0.05f));
    }

    public static Color Cantaloupe(in PaintSample s)
    {
        var q = s.P + V(0f, 0.75f);
        // The slice lies between two circles: distance from the outer centre places band and rind,
        // distance from the inner centre places the cut edge and its seeds.
        float outer = Vector2.Distance(q, V(0f, 1.6f));
        float inner = Vector2.Distance(q, V(0f, 3.2f));
        var flesh = Mix(Hex("#FFB259"), Hex("#FF8F3A"), Noise.Smooth(2.7f, 3.3f, inner));
        flesh = Grain(flesh, q, s.Seed, 6f, 0.05f);
        // pale seeds along the cut edge
        float along = MathF.Atan2(q.Y - 3.2f, q.X) * 14f;
        // Unrolls the arc into repeating slots about 0.22 radians wide, one seed in each, centred
        // where the inner distance is 2.72.
        var seedLocal = new Vector2((Frac(along / MathF.Tau * 2f) - 0.5f) * 0.55f, inner - 2.72f);
        flesh = Ink.Over(flesh, Hex("#F8E7B9"), Sdf.Fill(Sdf.Ellipse(seedLocal, Vector2.Zero, V(0.07f, 0.11f)), 0.04f));
        var band = Hex("#D9EBA0");
        Noise.Cellular(q.X * 3.5f, q.Y * 3.5f, s.Seed, out float f1, out float f2, out _);
        // The gap between nearest and second nearest point vanishes on cell borders, so the light
        // colour draws a net.
        var rind = Mix(Hex("#8D9A55"), Hex("#E6DDB0"), Noise.Smooth(0.08f, 0.02f, f2 - f1));
        var c = Ink.Over(flesh, band, Noise.Smooth(2.14f, 2.2f, outer));
        return Ink.Over(c, rind, Noise.Smooth(2.3f, 2.35f, outer));
    }

    public static Color Pomegranate(in PaintSample s)
    {
        var p = s.P;
        var c = Mix(Hex("#D6334F"), Hex("#8E1630"), Noise.Fbm(p.X * 1.2f, p.Y * 1.2f, s.Seed, 4));
        c = Ink.Over(c, Hex("#F2A1A8"), Noise.Smooth(0.62f, 0.8f, Noise.Fbm(p.X * 4f, p.Y * 4f, s.Seed + 3, 3)) * 0.35f);
        float crown = MathF.Min(Sdf.Star(p, V(0f, 1.85f), 0.62f, 6, 0.5f) - 0.03f, Sdf.Box(p, V(0f, 1.5f), V(0.42f, 0.35f), 0.1f));
        float topOfBody = Sdf.Circle(p, V(0f, -0.3f), 1.85f);
        // The second factor lets the crown show only outside the body circle, whose top is at
        // 1.55, so it seems to rise from behind the fruit.
        return Ink.Over(c, Hex("#7A1428"), Sdf.Fill(crown, 0.05f) * Noise.Smooth(-0.05f, 0.1f, topOfBody));
    }

    public static Color Orange(in PaintSample s)
    {
        var p = s.P;
        Noise.Cellular(p.X * 9f, p.Y * 9f, s.Seed, out float f1, out _, out _);
        var c = Mix(Hex("#FFA726"), Hex("#F57C00"), Noise.Smooth(0.6f, -2.1f, p.Y) * 0.8f);
        c = Shade(c, 0.93f + 0.09f * Noise.Smooth(0.1f, 0.5f, f1));
        // In the leaf's own axes X runs along its length, so the vein is simply the strip where Y
        // is near 0. It is mixed into the green first and thereby clipped by the leaf mask.
        var leafAxis = Noise.Rotate(p - V(0.55f, 1.95f), -0.45f);
        float leaf = Sdf.Ellipse(leafAxis, Vector2.Zero, V(0.62f, 0.26f));
        float vein = MathF.Abs(leafAxis.Y) - 0.02f;
        var green = Ink.Over(Mix(LeafGreen, LeafDark, Noise.Smooth(-0.6f, 0.6f, leafAxis.X)), Hex("#A5D6A7"), Sdf.Fill(vein, 0.03f) * 0.7f);
        c = Ink.Over(c, green, Sdf.Fill(leaf, 0.04f));
        float stem = Sdf.Capsule(p, V(0f, 1.6f), V(0.05f, 2.0f), 0.1f);
        return Ink.Over(c, Hex("#6D4C41"), Sdf.Fill(stem, 0.04f));
    }

    public static Color Kiwi(in PaintSample s)
    {
        var p = s.P;
        // Scales the oval to a unit circle, so the radii below are fractions of the way to its
        // edge.
        var n = new Vector2(p.X / 2.15f, p.Y / 1.6f);
        float r = n.Length();
        float a = MathF.Atan2(n.Y, n.X);
        var flesh = Mix(Hex("#C6E27A"), Hex("#6FAE2E"), Noise.Smooth(0.25f, 0.85f, r));
        flesh = Shade(flesh, 1f + 0.06f * MathF.Sin(a * 60f + Noise.Fbm(p.X * 3f, p.Y * 3f, s.Seed, 2) * 6f) * Noise.Smooth(0.3f, 0.7f, r));
        // a ring of black seeds round the pale core
        float seedRing = Noise.Smooth(0.36f, 0.4f, r) * Noise.Smooth(0.58f, 0.52f, r);
        // A whole number of slots, 34, closes the ring without a broken seed at the Atan2 seam.
        float slot = Frac(a / MathF.Tau * 34f);
        // sin(17a) keeps one sign within a slot and flips in the next, so seeds sit alternately
        // near r = 0.50 and r = 0.42.
        float radial = (r - 0.46f - 0.04f * MathF.Sin(a * 17f)) * 20f;
        var seedLocal = new Vector2((slot - 0.5f) * 1.6f, radial);
        flesh = Ink.Over(flesh, Hex("#1E1A14"), Sdf.Fill(Sdf.Ellipse(seedLocal, Vector2.Zero, V(0.28f, 0.9f)), 0.2f) * seedRing);
        flesh = Ink.Over(flesh, Hex("#F4F7D7"), Noise.Smooth(0.3f, 0.22f, r));
        var skin = Mix(Hex("#8D6E4B"), Hex("#6B4F35"), Noise.Fbm(p.X * 8f, p.Y * 8f, s.Seed + 5, 2));
        // The skin uses the figure's distance rather than r, so it keeps an even thickness along
        // the real outline.
        return Ink.Over(flesh, skin, Noise.Smooth(-0.16f, -0.1f, s.D));
    }
}
