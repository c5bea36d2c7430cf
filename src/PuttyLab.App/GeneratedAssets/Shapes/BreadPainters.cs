/*
 * Paints a baked good one texel at a time, from the sample's position, its seed and, for Toast and
 * Waffle, its D value. The painters start with a base crust or crumb colour and lay details over
 * it, so later layers cover earlier ones. Noise and hashes depend only on position and seed, so
 * the same sample gives the same colour again. Smooth is often called with its larger edge first,
 * which makes it fall from 1 to 0 as the input grows.
 */
using System.Numerics;
using PuttyLab.Engine.Graphics;
using static PuttyLab.App.GeneratedAssets.Ink;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>Textures of the bakery templates: crusts, crumbs, seeds and grids.</summary>
public static class BreadPainters
{
    private static Vector2 V(float x, float y) => new(x, y);

    public static Color Bagel(in PaintSample s)
    {
        var p = s.P;
        var n = p / V(2.15f, 1.95f);
        float r = n.Length();
        // r is 1 on an ellipse of radii 2.15 and 1.95. The crust darkens outwards from 0.55 and
        // again inwards from 0.4, towards the hole.
        var c = Mix(Hex("#D9974C"), Hex("#A8622A"), Noise.Smooth(0.55f, 1f, r) * 0.7f + Noise.Smooth(0.4f, 0.24f, r) * 0.5f);
        c = Ink.Over(c, Hex("#F2C27E"), Noise.Smooth(0.75f, 0.55f, MathF.Abs(r - 0.62f) * 3f) * 0.35f);
        // sesame seeds: one pale oval in most cells of a grid, each at its own angle
        var q = p * 3.3f;
        int cx = (int)MathF.Floor(q.X), cy = (int)MathF.Floor(q.Y);
        // Leaves about four cells in ten without a seed.
        if (Noise.Hash01(cx, cy, s.Seed) >= 0.6f) return c;
        // Only the texel's own cell is tested, so a seed must not cross its border. The shift is
        // at most 0.2 from the cell centre and the long radius 0.17, which stays within the half
        // cell of 0.5; larger values would cut seeds off.
        var jitter = new Vector2(Noise.Hash01(cx, cy, s.Seed + 1) - 0.5f, Noise.Hash01(cx, cy, s.Seed + 2) - 0.5f) * 0.4f;
        var local = Noise.Rotate(new Vector2(q.X - cx - 0.5f, q.Y - cy - 0.5f) - jitter, Noise.Hash01(cx, cy, s.Seed + 3) * MathF.PI);
        return Ink.Over(c, Hex("#FFF1D0"), Sdf.Fill(Sdf.Ellipse(local, Vector2.Zero, V(0.17f, 0.08f)), 0.06f));
    }

    public static Color Bread(in PaintSample s)
    {
        var p = s.P;
        var crust = Mix(Hex("#D08A3C"), Hex("#9A5624"), Noise.Smooth(1.2f, -1.6f, p.Y) * 0.6f + Noise.Fbm(p.X * 3f, p.Y * 3f, s.Seed, 4) * 0.4f);
        // three diagonal scores across the top, paler inside
        var g = Noise.Rotate(p, 0.5f);
        // Distance to the nearest score in units of their spacing; scores lie where g.X is a
        // multiple of 4/3.
        float score = MathF.Abs(Frac(g.X * 0.75f + 0.5f) - 0.5f);
        // Fades the scores out towards the bottom and both ends of the loaf.
        float onTop = Noise.Smooth(-0.9f, -0.2f, p.Y) * Noise.Smooth(2.1f, 1.2f, MathF.Abs(p.X));
        crust = Ink.Over(crust, Hex("#F3D29A"), Noise.Smooth(0.07f, 0.03f, score) * onTop);
        float flour = Noise.Smooth(0.72f, 0.8f, Noise.Fbm(p.X * 14f, p.Y * 14f, s.Seed + 5, 2));
        return Ink.Over(crust, Hex("#FFF8EC"), flour * 0.6f);
    }

    public static Color Croissant(in PaintSample s)
    {
        var p = s.P;
        var c0 = V(0f, -1.55f);
        var q = p - c0;
        float a = MathF.Atan2(q.Y, q.X);
        // Lobes fan out by angle around a point below the shape, with a bright one straight up and
        // the next about 69 degrees away.
        float lobes = 0.5f + 0.5f * MathF.Cos((a - MathF.PI / 2f) * 5.2f);
        var c = Mix(Hex("#B8671F"), Hex("#F0B55B"), lobes * 0.8f + Noise.Smooth(1.0f, 1.9f, q.Length()) * 0.2f);
        c = Shade(c, 0.9f + 0.15f * Noise.Smooth(-0.6f, 0.2f, q.Length() - 1.5f));
        return Grain(c, p, s.Seed, 6f, 0.05f);
    }

    public static Color Toast(in PaintSample s)
    {
        var p = s.P;
        var crumb = Mix(Hex("#F7DEA8"), Hex("#D9A55A"), Noise.Smooth(1.6f, 0.1f, p.Length()) * 0.6f);
        Noise.Cellular(p.X * 7f, p.Y * 7f, s.Seed, out float f1, out _, out _);
        crumb = Shade(crumb, 0.92f + 0.1f * Noise.Smooth(0.05f, 0.4f, f1));
        // The crust colour takes over as D rises from -0.3 to -0.22.
        var c = Ink.Over(crumb, Mix(Hex("#A8652C"), Hex("#7E4519"), Noise.Fbm(p.X * 4f, p.Y * 4f, s.Seed + 1, 3)), Noise.Smooth(-0.3f, -0.22f, s.D));
        // a pat of butter in the middle
        var b = Noise.Rotate(p - V(0.1f, -0.1f), 0.35f);
        float butter = Sdf.Box(b, Vector2.Zero, V(0.55f, 0.42f), 0.12f);
        var butterColour = Ink.Over(Hex("#FFE27A"), Hex("#FFF6C8"), Noise.Smooth(0.1f, -0.3f, b.X + b.Y) * 0.6f);
        return Ink.Over(c, butterColour, Sdf.Fill(butter, 0.04f));
    }

    public static Color Waffle(in PaintSample s)
    {
        var p = s.P;
        float gx = Frac(p.X * 1.55f), gy = Frac(p.Y * 1.55f);
        // min(g, 1 - g) is the distance to the nearest grid line, so the ridge continues smoothly
        // where Frac wraps. At p.X = 0.6, gx is 0.93 and the distance 0.07, full ridge.
        float ridge = MathF.Max(Noise.Smooth(0.16f, 0.08f, MathF.Min(gx, 1f - gx)), Noise.Smooth(0.16f, 0.08f, MathF.Min(gy, 1f - gy)));
        var pocket = Mix(Hex("#C98226"), Hex("#E3A74C"), Noise.Smooth(0.5f, 0f, MathF.Max(MathF.Abs(gx - 0.5f), MathF.Abs(gy - 0.5f))) * 0.5f);
        var c = Ink.Over(pocket, Hex("#F2C26B"), ridge);
        c = Ink.Over(c, Hex("#B86E1E"), Noise.Smooth(-0.25f, 0f, s.D) * 0.6f);
        // Only noise peaks above about 0.6 become syrup, and the second factor keeps the puddles
        // away from the rim.
        float syrup = Noise.Smooth(0.58f, 0.62f, Noise.Fbm(p.X * 0.9f, p.Y * 0.9f, s.Seed, 3)) * Noise.Smooth(1.6f, 1.2f, p.Length());
        return Ink.Over(c, Hex("#8E4A12"), syrup * 0.55f);
    }
}
