using System.Numerics;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>
/// Hash-based gradient and cellular noise. Every function takes an optional period (in lattice
/// cells) so that textures which must wrap can ask for noise that repeats exactly.
/// </summary>
public static class Noise
{
    private const int NoPeriod = 1 << 20;

    public static uint Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ (uint)seed * 0xCB1AB31Fu;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return h;
        }
    }

    /// <summary>A deterministic value in 0..1 for a lattice point.</summary>
    public static float Hash01(int x, int y, int seed) => (Hash(x, y, seed) & 0xFFFFFF) / 16777216f;

    private static int Wrap(int i, int period) => ((i % period) + period) % period;

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Grad(int ix, int iy, int seed, float dx, float dy)
    {
        float a = Hash01(ix, iy, seed) * MathF.Tau;
        return MathF.Cos(a) * dx + MathF.Sin(a) * dy;
    }

    /// <summary>Gradient noise, roughly -0.7..0.7; repeats every <paramref name="period"/> cells when given.</summary>
    public static float Gradient(float x, float y, int seed, int period = NoPeriod)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        int ax = Wrap(x0, period), ay = Wrap(y0, period);
        int bx = Wrap(x0 + 1, period), by = Wrap(y0 + 1, period);
        float n00 = Grad(ax, ay, seed, fx, fy);
        float n10 = Grad(bx, ay, seed, fx - 1f, fy);
        float n01 = Grad(ax, by, seed, fx, fy - 1f);
        float n11 = Grad(bx, by, seed, fx - 1f, fy - 1f);
        float u = Fade(fx), v = Fade(fy);
        return Lerp(Lerp(n00, n10, u), Lerp(n01, n11, u), v);
    }

    /// <summary>Fractal sum of gradient noise mapped to about 0..1.</summary>
    public static float Fbm(float x, float y, int seed, int octaves = 4, int period = NoPeriod)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        for (int i = 0; i < octaves; i++)
        {
            sum += Gradient(x, y, seed + i * 101, period) * amp;
            norm += amp;
            x *= 2f; y *= 2f; amp *= 0.5f;
            if (period != NoPeriod) period *= 2;
        }
        return Math.Clamp(sum / norm * 0.9f + 0.5f, 0f, 1f);
    }

    /// <summary>
    /// Worley noise: distance to the nearest and second nearest jittered cell point (in cell units)
    /// and a random id of the nearest cell.
    /// </summary>
    public static void Cellular(float x, float y, int seed, out float f1, out float f2, out float id, int period = NoPeriod, float jitter = 0.9f)
    {
        int cx = (int)MathF.Floor(x), cy = (int)MathF.Floor(y);
        f1 = 9f; f2 = 9f; id = 0f;
        for (int j = -1; j <= 1; j++)
        {
            for (int i = -1; i <= 1; i++)
            {
                int gx = cx + i, gy = cy + j;
                int hx = Wrap(gx, period), hy = Wrap(gy, period);
                float px = gx + 0.5f + (Hash01(hx, hy, seed) - 0.5f) * jitter;
                float py = gy + 0.5f + (Hash01(hx, hy, seed + 7) - 0.5f) * jitter;
                float dx = px - x, dy = py - y;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d < f1) { f2 = f1; f1 = d; id = Hash01(hx, hy, seed + 13); }
                else if (d < f2) f2 = d;
            }
        }
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static float Smooth(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public static Vector2 Rotate(Vector2 p, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(c * p.X - s * p.Y, s * p.X + c * p.Y);
    }
}
