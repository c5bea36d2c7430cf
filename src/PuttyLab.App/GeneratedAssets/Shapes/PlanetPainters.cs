/*
 * Computes the colour of one planet texel from its world position, mostly by bending a coordinate
 * with fractal noise and turning the result into bands, patches or swirls. Features such as caps,
 * clouds and storms are laid over that ground, later ones hiding earlier ones. Earth alone
 * projects the position onto a ball through OnSphere; the other painters work on the flat
 * position. Noise layers use different seed offsets so their patterns don't line up, and no state
 * is kept between calls.
 */
using System.Numerics;
using PuttyLab.Engine.Graphics;
using static PuttyLab.App.GeneratedAssets.Ink;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>Textures of the planets: continents, cloud bands, craters and storms.</summary>
public static class PlanetPainters
{
    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A point on the visible half of a sphere of the given radius (z towards the viewer).</summary>
    public static Vector3 OnSphere(Vector2 p, float radius)
    {
        var q = p / radius;
        float z2 = 1f - q.LengthSquared();
        // Outside the disc there is no real depth, so the point is pulled back to the rim with a
        // tiny z. Callers thus get a unit vector there too, instead of the root of a negative
        // number.
        return z2 > 0f ? new Vector3(q.X, q.Y, MathF.Sqrt(z2)) : Vector3.Normalize(new Vector3(q.X, q.Y, 0.001f));
    }

    public static Color Earth(in PaintSample s)
    {
        var n = OnSphere(s.P, 2.0f);
        // noise on the sphere's surface keeps the continents from stretching at the rim
        var m = new Vector2(n.X / (1.4f - n.Z * 0.4f), n.Y / (1.4f - n.Z * 0.4f)) * 2.2f;
        float land = Noise.Fbm(m.X, m.Y, s.Seed, 5);
        // Water gets lighter as the land noise drops, that is, further from the coasts that begin
        // at 0.52.
        var ocean = Mix(Hex("#1565C0"), Hex("#42A5F5"), Noise.Smooth(0.52f, 0.3f, land) * 0.5f + 0.3f);
        var ground = Mix(Hex("#43A047"), Hex("#C8A165"), Noise.Smooth(0.45f, 0.75f, Noise.Fbm(m.X * 1.7f, m.Y * 1.7f, s.Seed + 3, 3)));
        var c = Ink.Over(ocean, ground, Noise.Smooth(0.52f, 0.55f, land));
        c = Ink.Over(c, Color.White, Noise.Smooth(0.8f, 0.9f, MathF.Abs(n.Y)));
        // Y is sampled twice as fast as X, which flattens the clouds into streaks. They go on
        // last, over land and ice caps.
        float clouds = Noise.Fbm(m.X * 1.3f + 7f, m.Y * 2.6f, s.Seed + 9, 4);
        return Ink.Over(c, Color.White, Noise.Smooth(0.58f, 0.72f, clouds) * 0.75f);
    }

    public static Color Jupiter(in PaintSample s)
    {
        var p = s.P;
        // Latitude bent by noise. Both band layers use the same t, so their edges waver together.
        float t = p.Y * 2.3f + (Noise.Fbm(p.X * 1.4f, p.Y * 3f, s.Seed, 4) - 0.5f) * 1.6f;
        float band = 0.5f + 0.5f * MathF.Sin(t * 2.2f);
        var c = Mix(Hex("#F3E3C3"), Hex("#C98E5E"), band);
        // At half the frequency of the main bands, this darkens only one place for every two band
        // cycles.
        c = Ink.Over(c, Hex("#9C6240"), Noise.Smooth(0.85f, 1f, MathF.Sin(t * 1.1f + 1f)) * 0.6f);
        // Dividing by the half axes turns the oval storm into a unit circle, so sr = 1 is its
        // edge.
        var spot = (p - V(0.75f, -0.65f)) / V(0.58f, 0.33f);
        float sr = spot.Length();
        var spotColour = Mix(Hex("#C1502E"), Hex("#E0855C"), 0.5f + 0.5f * MathF.Sin(sr * 10f + MathF.Atan2(spot.Y, spot.X)));
        return Ink.Over(c, spotColour, Noise.Smooth(1f, 0.85f, sr));
    }

    public static Color Uranus(in PaintSample s)
    {
        // A turn of 1.35 radians, about 77 degrees, sets the bands nearly upright. The highlight
        // below uses the unturned position and so stays at the upper right.
        var p = Noise.Rotate(s.P, 1.35f);
        float band = 0.5f + 0.5f * MathF.Sin(p.Y * 3.4f + Noise.Fbm(p.X, p.Y * 2f, s.Seed, 3) * 1.5f);
        var c = Mix(Hex("#A7ECEE"), Hex("#7FD3DE"), band * 0.7f);
        return Ink.Over(c, Hex("#E0FAFA"), Noise.Smooth(-0.5f, 1.8f, s.P.X + s.P.Y) * 0.3f);
    }

    public static Color Moon(in PaintSample s)
    {
        var p = s.P;
        var c = Mix(Hex("#C9C9CE"), Hex("#8E8E96"), Noise.Fbm(p.X * 1.5f, p.Y * 1.5f, s.Seed, 5));
        // craters: a darker floor and a lit upper-left rim
        for (int layer = 0; layer < 2; layer++)
        {
            float scale = layer == 0 ? 1.3f : 3.1f;
            Noise.Cellular(p.X * scale, p.Y * scale, s.Seed + layer * 17, out float f1, out _, out float id);
            // Skips this layer only; the other crater size is still tried.
            if (id > 0.55f) continue;
            // The cell's id also sets the size: id 0.2 gives a radius of 0.29, and the largest
            // crater stays near 0.41.
            float radius = 0.22f + id * 0.35f;
            float floor = Noise.Smooth(radius, radius * 0.7f, f1);
            c = Shade(c, 1f - floor * 0.22f);
            // Rising and falling ramps meet at the radius, so the rim is brightest there. It
            // depends on distance alone and looks the same all the way round.
            float rim = Noise.Smooth(radius * 0.75f, radius, f1) * Noise.Smooth(radius * 1.25f, radius, f1);
            c = Ink.Over(c, Hex("#EDEDF2"), rim * 0.45f);
        }
        return c;
    }

    public static Color Neptune(in PaintSample s)
    {
        var p = s.P;
        float t = p.Y * 1.8f + (Noise.Fbm(p.X * 1.2f, p.Y * 2f, s.Seed, 4) - 0.5f) * 1.2f;
        var c = Mix(Hex("#2F5FD0"), Hex("#4F86F7"), 0.5f + 0.5f * MathF.Sin(t * 2.5f));
        // Y runs over eleven times faster than X, which stretches the noise into long thin
        // streaks.
        float streak = Noise.Smooth(0.75f, 0.9f, Noise.Fbm(p.X * 0.8f, p.Y * 9f, s.Seed + 4, 3));
        c = Ink.Over(c, Hex("#DDE8FF"), streak * 0.6f);
        var spot = (p - V(-0.6f, 0.5f)) / V(0.45f, 0.24f);
        return Ink.Over(c, Hex("#1A2F7A"), Noise.Smooth(1f, 0.7f, spot.Length()));
    }

    public static Color Venus(in PaintSample s)
    {
        var p = s.P;
        float warpX = Noise.Fbm(p.X * 0.9f, p.Y * 0.9f, s.Seed, 4);
        float warpY = Noise.Fbm(p.X * 0.9f + 5f, p.Y * 0.9f, s.Seed + 1, 4);
        // Two noise fields displace the point at which the third is read; this warping folds plain
        // noise into swirls.
        float swirl = Noise.Fbm(p.X * 1.2f + warpX * 3f, p.Y * 1.2f + warpY * 3f, s.Seed + 2, 4);
        return Mix(Hex("#F6DCA0"), Hex("#D4A055"), swirl);
    }

    public static Color Mars(in PaintSample s)
    {
        var p = s.P;
        var c = Mix(Hex("#E07B45"), Hex("#B5502A"), Noise.Fbm(p.X * 1.4f, p.Y * 1.4f, s.Seed, 5));
        c = Ink.Over(c, Hex("#7A3420"), Noise.Smooth(0.58f, 0.7f, Noise.Fbm(p.X * 2.1f + 3f, p.Y * 2.1f, s.Seed + 7, 4)) * 0.7f);
        // The noise depends on X alone, so it shifts the cap's edge up or down per column without
        // leaving loose patches of ice.
        float cap = Noise.Smooth(1.45f, 1.6f, p.Y + Noise.Fbm(p.X * 4f, 0f, s.Seed, 2) * 0.2f);
        return Ink.Over(c, Hex("#FFF6F0"), cap);
    }
}
