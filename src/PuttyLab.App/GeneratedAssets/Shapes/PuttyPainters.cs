/*
 * Builds painters for plain putties. Each factory fixes its settings once, parsing hex colours
 * where it takes them, and returns a ShapePainter that runs for each texel and only reads what it
 * captured. Clay, Magic and Slime paint in world space from s.P, while Liquid and Flowy use s.Uv
 * and wrapping noise so that opposite texture edges match. Within a painter, several noise layers
 * use different offsets of s.Seed, so details such as bubbles and glitter don't coincide.
 */
using System.Numerics;
using PuttyLab.Engine.Graphics;
using static PuttyLab.App.GeneratedAssets.Ink;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>Patterns a plain clay can carry.</summary>
public enum ClayPattern { Speckles, Marble, Twist, Confetti, Stripes, Dots }

/// <summary>
/// Painters of the plain putties: matte clays, shimmering magic clays, glossy slimes, and the
/// tileable full-screen liquids and flowing sheets. Each factory is called once per template.
/// </summary>
public static class PuttyPainters
{
    public static ShapePainter Clay(string baseHex, string accentHex, ClayPattern pattern)
    {
        // Parsed outside the lambda, so the strings are read once per template rather than once
        // per texel.
        var baseColour = Hex(baseHex);
        var accent = Hex(accentHex);
        return (in PaintSample s) =>
        {
            var p = s.P;
            // a fine fingerprint-like ripple that makes it read as handled clay
            float ripple = 0.5f + 0.5f * MathF.Sin((p.Length() * 9f) + Noise.Fbm(p.X, p.Y, s.Seed, 3) * 8f);
            var c = Shade(baseColour, 0.96f + 0.05f * ripple);
            c = Grain(c, p, s.Seed, 2f, 0.04f);
            // Lays the pattern over the finished clay. A value without a case here would simply
            // leave the plain rippled base.
            switch (pattern)
            {
                case ClayPattern.Speckles:
                    c = Ink.Over(c, accent, Noise.Smooth(0.7f, 0.74f, Noise.Fbm(p.X * 18f, p.Y * 18f, s.Seed + 1, 2)));
                    break;
                case ClayPattern.Marble:
                    // The sine is zero along wavering lines, and the absolute value makes both
                    // sides of each line fade alike, so thin veins appear there.
                    float vein = MathF.Abs(MathF.Sin(p.X * 1.3f + p.Y * 0.6f + Noise.Fbm(p.X * 0.8f, p.Y * 0.8f, s.Seed + 2, 5) * 7f));
                    c = Ink.Over(c, accent, Noise.Smooth(0.2f, 0.05f, vein) * 0.85f);
                    break;
                case ClayPattern.Twist:
                    float a = MathF.Atan2(p.Y, p.X);
                    // Two turns per circle, a whole number, give two arms that join at the Atan2
                    // seam. The two ramps below soften both sides of an arm.
                    float spiral = Frac((a / MathF.Tau) * 2f + p.Length() * 0.45f);
                    c = Ink.Over(c, accent, Noise.Smooth(0.45f, 0.5f, spiral) * Noise.Smooth(0.98f, 0.93f, spiral));
                    break;
                case ClayPattern.Confetti:
                    Noise.Cellular(p.X * 4f, p.Y * 4f, s.Seed + 3, out float f1, out _, out float id);
                    // Half the cells carry a dot. As id is below 0.5 here, doubling it spreads the
                    // dots over the full hue circle; the accent colour plays no part.
                    if (id < 0.5f) c = Ink.Over(c, Hsv(id * 2f, 0.55f, 1f), Noise.Smooth(0.16f, 0.12f, f1));
                    break;
                case ClayPattern.Stripes:
                    float band = Frac((p.Y + 0.25f * MathF.Sin(p.X * 1.5f)) * 0.9f);
                    c = Ink.Over(c, accent, Noise.Smooth(0.36f, 0.4f, band) * Noise.Smooth(0.64f, 0.6f, band));
                    break;
                case ClayPattern.Dots:
                    // Every other column moves by half a cell. For negative odd columns the
                    // remainder is -1, but a shift of -0.5 and one of 0.5 give the same Frac.
                    var g = new Vector2(Frac(p.X * 1.6f) - 0.5f, Frac(p.Y * 1.6f + (MathF.Floor(p.X * 1.6f) % 2f) * 0.5f) - 0.5f);
                    c = Ink.Over(c, accent, Sdf.Fill(g.Length() - 0.17f, 0.04f));
                    break;
            }
            return c;
        };
    }

    /// <summary>A colour-shifting metallic sheen with glitter, between two hues.</summary>
    public static ShapePainter Magic(float hueA, float hueB, float saturation, bool starry = false)
    {
        return (in PaintSample s) =>
        {
            var p = s.P;
            float wx = Noise.Fbm(p.X * 0.7f, p.Y * 0.7f, s.Seed, 3);
            float wy = Noise.Fbm(p.X * 0.7f + 4f, p.Y * 0.7f, s.Seed + 1, 3);
            // Two noise fields displace the point where the third is read, which gives flowing
            // folds. The result drives both hue and brightness.
            float flow = Noise.Fbm(p.X * 0.9f + wx * 2.5f, p.Y * 0.9f + wy * 2.5f, s.Seed + 2, 4);
            float hue = Noise.Lerp(hueA, hueB, flow);
            // The starry version stays dark, with brightness from 0.18 to 0.55, so the glitter
            // stands out; the other swings between 0.56 and 1.
            var c = starry
                ? Mix(Hsv(hueA, saturation, 0.18f), Hsv(hueB, saturation, 0.55f), Noise.Smooth(0.35f, 0.8f, flow))
                : Hsv(hue, saturation, 0.78f + 0.22f * MathF.Sin(flow * 9f));
            // glitter: sparse bright points
            Noise.Cellular(p.X * 14f, p.Y * 14f, s.Seed + 3, out float f1, out _, out float id);
            // The higher limit for starry putties leaves fewer cells with a glitter point.
            float glitter = id > (starry ? 0.8f : 0.7f) ? Noise.Smooth(0.12f, 0.02f, f1) : 0f;
            return Ink.Over(c, Color.White, glitter * 0.9f);
        };
    }

    /// <summary>A glossy slime: depth shading, swirls of a second colour and trapped bubbles.</summary>
    public static ShapePainter Slime(string deepHex, string lightHex, float swirl, bool glitter, bool rainbow = false)
    {
        var deep = Hex(deepHex);
        var light = Hex(lightHex);
        return (in PaintSample s) =>
        {
            var p = s.P;
            // Rises from 0 deep inside to 1 at the outline, where it adds light as though the
            // slime were thinner.
            float depth = Noise.Smooth(-1.5f, 0f, s.D);
            float flow = Noise.Fbm(p.X * 0.8f + Noise.Fbm(p.X, p.Y, s.Seed, 3) * 2f, p.Y * 0.8f, s.Seed + 1, 4);
            // Rainbow slime takes its hue from the flow and ignores the two colours and the swirl
            // amount.
            var c = rainbow ? Hsv(Frac(flow * 1.6f + p.X * 0.08f), 0.6f, 0.95f) : Mix(deep, light, Noise.Smooth(0.3f, 0.75f, flow) * swirl + depth * 0.35f);
            Noise.Cellular(p.X * 3.2f, p.Y * 3.2f, s.Seed + 2, out float f1, out _, out float id);
            if (id < 0.3f)
            {
                float radius = 0.12f + id * 0.3f;
                // The ramps meet at 0.8 of the radius, so only a ring lights up and the bubble
                // looks hollow. With id 0.2 the radius is 0.18 and the ring peaks at 0.144.
                float ring = Noise.Smooth(radius, radius * 0.8f, f1) * Noise.Smooth(radius * 0.55f, radius * 0.8f, f1);
                c = Ink.Over(c, Color.White, ring * 0.5f);
            }
            if (glitter)
            {
                Noise.Cellular(p.X * 16f, p.Y * 16f, s.Seed + 4, out float g1, out _, out float gid);
                if (gid > 0.65f) c = Ink.Over(c, Hsv(gid * 3f, 0.3f, 1f), Noise.Smooth(0.14f, 0.03f, g1));
            }
            return c;
        };
    }

    /// <summary>A tileable liquid surface: caustic light lines over a deep colour.</summary>
    public static ShapePainter Liquid(string deepHex, string lightHex, int cells, float warp)
    {
        var deep = Hex(deepHex);
        var light = Hex(lightHex);
        return (in PaintSample s) =>
        {
            var uv = s.Uv;
            float wx = TileFbm(uv, 3, s.Seed, 3) - 0.5f;
            float wy = TileFbm(uv, 3, s.Seed + 1, 3) - 0.5f;
            // Frac brings warped points back into the tile before scaling, so q stays within the
            // grid whose size is also handed to Cellular. Both must use the same cell count or the
            // edges would stop matching.
            var q = (new Vector2(Frac(uv.X + wx * warp), Frac(uv.Y + wy * warp))) * cells;
            Noise.Cellular(q.X, q.Y, s.Seed + 2, out float f1, out float f2, out _, cells);
            // The two nearest distances are equal on cell borders, so the light gathers there as a
            // web of lines.
            float caustic = Noise.Smooth(0.14f, 0.0f, f2 - f1);
            var c = Mix(deep, light, TileFbm(uv, 2, s.Seed + 3, 3) * 0.5f);
            return Ink.Over(c, Color.Lerp(light, Color.White, 0.5f), caustic * 0.7f);
        };
    }

    /// <summary>A tileable marbled flow of three colours.</summary>
    public static ShapePainter Flowy(string aHex, string bHex, string cHex, float bands)
    {
        var a = Hex(aHex);
        var b = Hex(bHex);
        var cc = Hex(cHex);
        return (in PaintSample s) =>
        {
            var uv = s.Uv;
            float w1 = TileFbm(uv, 2, s.Seed, 4);
            float w2 = TileFbm(uv + new Vector2(0.3f, 0.7f), 2, s.Seed + 1, 4);
            // The sine completes one full period across the tile, so this term agrees at the left
            // and right edges.
            float t = Frac(w1 * bands + w2 * 1.5f + MathF.Sin(uv.X * MathF.Tau) * 0.3f);
            // The third stretch leads back to the first colour, which hides the jump of t from 1
            // to 0. For t = 0.5 the mix is (0.5 - 0.33) / 0.33, about half way from b to cc.
            var c = t < 0.33f ? Mix(a, b, t / 0.33f) : t < 0.66f ? Mix(b, cc, (t - 0.33f) / 0.33f) : Mix(cc, a, (t - 0.66f) / 0.34f);
            // Three whole waves over t, so the shading also matches where t wraps.
            return Shade(c, 0.92f + 0.12f * MathF.Sin(t * MathF.Tau * 3f));
        };
    }
}
