using System.Numerics;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>Small colour operations the painters share.</summary>
public static class Ink
{
    public static Color Hex(string hex) => Color.FromHex(hex);

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    /// <summary>Scales the colour channels, keeping alpha.</summary>
    public static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    /// <summary>Lays <paramref name="top"/> over <paramref name="under"/> with the given coverage.</summary>
    public static Color Over(Color under, Color top, float coverage) => Color.Lerp(under, top, coverage);

    /// <summary>A gentle mottling so flat areas do not look printed.</summary>
    public static Color Grain(Color c, Vector2 p, int seed, float scale = 3f, float amount = 0.08f) =>
        Shade(c, 1f + (Noise.Fbm(p.X * scale, p.Y * scale, seed, 3) - 0.5f) * 2f * amount);

    /// <summary>A texel of a tileable pattern: periodic noise over the 0..1 texture square.</summary>
    public static float TileFbm(Vector2 uv, int cells, int seed, int octaves = 4) =>
        Noise.Fbm(uv.X * cells, uv.Y * cells, seed, octaves, cells);

    public static Color Hsv(float h, float s, float v) => Color.FromHsv(h, s, v);

    public static float Frac(float x) => x - MathF.Floor(x);
}
