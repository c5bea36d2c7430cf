using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.Demo;

/// <summary>Pictures of the demo scene, painted in code.</summary>
public static class DemoTextures
{
    /// <summary>A soft diagonal gradient with polka dots, tileable.</summary>
    public static Texture Backdrop(int size = 256)
    {
        var t = new Texture("DemoBackdrop", size, size) { Repeat = true };
        var top = new Color(0.99f, 0.86f, 0.93f);
        var bottom = new Color(0.80f, 0.88f, 1f);
        var dot = new Color(1f, 1f, 1f, 1f);
        int cell = size / 8;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // the gradient repeats with the tile, so the backdrop has no seams
            float wave = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * (x + y) / size);
            var c = Color.Lerp(top, bottom, wave);
            // offset every other row of dots, like a print
            int row = y / cell;
            float cx = (x + (row % 2) * cell / 2f) % cell - cell / 2f;
            float cy = y % cell - cell / 2f;
            float d = MathF.Sqrt(cx * cx + cy * cy);
            float dotAlpha = Math.Clamp((cell * 0.18f - d) / 1.5f, 0f, 1f) * 0.55f;
            t.SetPixel(x, y, Color.Lerp(c, dot, dotAlpha));
        }
        return t;
    }

    /// <summary>A putty skin: gentle noise with speckles, so the gloss has something to ride on.</summary>
    public static Texture Speckles(int size = 256, int seed = 7)
    {
        var t = new Texture("DemoSpeckles", size, size) { Repeat = true };
        var rng = new Random(seed);
        for (int i = 0; i < t.Pixels.Length; i += 4)
        {
            byte v = (byte)(236 + rng.Next(20));
            t.Pixels[i] = v; t.Pixels[i + 1] = v; t.Pixels[i + 2] = v; t.Pixels[i + 3] = 255;
        }
        for (int s = 0; s < size * 2; s++)
        {
            int x = rng.Next(size), y = rng.Next(size);
            var c = Color.FromHsv((float)rng.NextDouble(), 0.6f, 1f);
            t.SetPixel(x, y, c);
            t.SetPixel((x + 1) % size, y, c);
        }
        return t;
    }

    /// <summary>A rounded white rectangle for buttons, sliced by its 24-pixel border.</summary>
    public static Texture RoundedRect(int size = 64, int radius = 24)
    {
        var t = new Texture("RoundedRect", size, size);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = Math.Max(0, Math.Max(radius - x - 0.5f, x + 0.5f - (size - radius)));
            float dy = Math.Max(0, Math.Max(radius - y - 0.5f, y + 0.5f - (size - radius)));
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float a = Math.Clamp(radius - d + 0.5f, 0f, 1f);
            t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
        }
        return t;
    }
}
