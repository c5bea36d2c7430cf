/*
 * Turns a distance function and a colour function into a finished icon. Render first fills a
 * coarse grid of distances, then interpolates it to a full-size field in pixels, and finally
 * shades pixel by pixel, reading neighbours and shifted positions from that field for slope,
 * shadow and gloss. World y points up and picture y points down, and ToWorld makes the conversion.
 * SampleTexture is a separate helper for colour functions that read from a texture.
 */
using System.Numerics;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>
/// A small software rasteriser for icons: a figure given as a signed distance in world units and a
/// colour per world point becomes an anti-aliased picture with a bevel, a soft drop shadow and a
/// glossy highlight, on a transparent background.
/// </summary>
public static class IconRenderer
{
    /// <summary>
    /// The distance must be negative inside and in the same units as the view, because it is
    /// multiplied by scale to become pixels.
    /// </summary>
    public static Texture Render(string name, int size, Func<Vector2, float> distance, Func<Vector2, Color> albedo,
        Vector2 viewMin, Vector2 viewMax, IconStyle style)
    {
        // fit the figure into 82% of the picture, leaving room for the shadow below right
        var viewSize = viewMax - viewMin;
        // Pixels per world unit: a view 4 wide at size 128 gives 104.96 / 4 = 26.24.
        float scale = size * 0.82f / MathF.Max(viewSize.X, viewSize.Y);
        var centre = (viewMin + viewMax) * 0.5f;
        // At size 100 the centre falls on 47 and the view spans 6 to 88, so 12 pixels remain at
        // the right and bottom against 6 at the left and top.
        float offset = size * 0.47f;
        Vector2 ToWorld(float px, float py) => new(centre.X + (px - offset) / scale, centre.Y - (py - offset) / scale);

        int n = size;
        // the distance field is sampled at half resolution and interpolated (it is smooth, and the
        // bevel, shadow and gloss only need it smooth); only the anti-aliased edge gets exact values
        int cn = n / 2 + 1;
        var coarse = new float[cn * cn];
        for (int cy = 0; cy < cn; cy++)
            for (int cx = 0; cx < cn; cx++)
                coarse[cy * cn + cx] = distance(ToWorld(cx * 2f + 1f, cy * 2f + 1f)) * scale;
        var dist = new float[n * n];
        for (int y = 0; y < n; y++)
        {
            // Coarse sample c sits at pixel position 2c + 1 and the centre of pixel y at y + 0.5,
            // hence (y - 0.5) / 2. The upper limit stays just under cn - 1 so that y0 + 1 is still
            // a valid row.
            float v = Math.Clamp((y - 0.5f) * 0.5f, 0f, cn - 1.001f);
            int y0 = (int)v;
            float ty = v - y0;
            for (int x = 0; x < n; x++)
            {
                float u = Math.Clamp((x - 0.5f) * 0.5f, 0f, cn - 1.001f);
                int x0 = (int)u;
                float tx = u - x0;
                float top = Noise.Lerp(coarse[y0 * cn + x0], coarse[y0 * cn + x0 + 1], tx);
                float bottom = Noise.Lerp(coarse[(y0 + 1) * cn + x0], coarse[(y0 + 1) * cn + x0 + 1], tx);
                dist[y * n + x] = Noise.Lerp(top, bottom, ty);
            }
        }

        // The bevel is in pixels. The minimum of 2 also keeps -bevel * 0.6 below -1, so the last
        // gloss fade has its edges in the right order.
        float bevel = MathF.Max(2f, MathF.Min(viewSize.X, viewSize.Y) * scale * style.BevelFraction);
        int shadowShift = Math.Max(1, size / 40);
        float shadowBlur = size / 28f;
        int glossShift = Math.Max(1, size / 26);
        // Picture y points down, so this light comes from the upper left and towards the viewer.
        var light = Vector3.Normalize(new Vector3(-0.45f, -0.6f, 0.75f));
        var half = Vector3.Normalize(light + Vector3.UnitZ);

        var texture = new Texture(name, n, n);
        var pixels = texture.Pixels;
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float d = dist[y * n + x];
                if (MathF.Abs(d) < 3f) d = distance(ToWorld(x + 0.5f, y + 0.5f)) * scale;
                // Since d is in pixels, coverage runs from 1 at half a pixel inside to 0 at half a
                // pixel outside.
                float coverage = Math.Clamp(0.5f - d, 0f, 1f);
                // Reading up and to the left moves the shadow down and to the right: at size 128
                // the shift is 3, so 3 pixels right and 6 down.
                float shadowD = Sample(dist, n, x - shadowShift, y - shadowShift * 2);
                float shadow = style.ShadowOpacity * Noise.Smooth(shadowBlur, -shadowBlur, shadowD);

                var body = Vector3.Zero;
                if (coverage > 0f)
                {
                    var baseColour = albedo(ToWorld(x + 0.5f, y + 0.5f));
                    // The difference across neighbours points out of the figure, which gives the
                    // direction the bevel leans.
                    float gx = Sample(dist, n, x + 1, y) - Sample(dist, n, x - 1, y);
                    float gy = Sample(dist, n, x, y + 1) - Sample(dist, n, x, y - 1);
                    var g = new Vector2(gx, gy);
                    // Where the field is flat, as on a ridge, normalising could divide by zero;
                    // the tiny vector is kept and the surface faces the viewer.
                    if (g.LengthSquared() > 1e-8f) g = Vector2.Normalize(g);
                    float depth = Math.Clamp(-d / bevel, 0f, 1f);
                    // The surface leans by 1.6 at the edge, 0.4 halfway through the bevel and 0
                    // beyond it, so the middle stays flat.
                    float slope = 1.6f * (1f - depth) * (1f - depth);
                    var normal = Vector3.Normalize(new Vector3(g.X * slope, g.Y * slope, 1f));
                    float diffuse = 0.62f + 0.45f * Vector3.Dot(normal, light);
                    float specular = MathF.Pow(MathF.Max(0f, Vector3.Dot(normal, half)), 28f) * 0.45f * (1f - depth * 0.6f);
                    float rim = style.RimDarkening * Noise.Smooth(2.2f, 0f, -d);
                    var c = new Vector3(baseColour.R, baseColour.G, baseColour.B) * (diffuse * (1f - rim));
                    // a glossy sheen: the figure moved towards the light and shrunk, kept inside the figure
                    float glossD = Sample(dist, n, x + glossShift, y + glossShift);
                    // The three factors keep the sheen inside the shifted figure, fade it out
                    // towards the lower right of the picture, and hold it off the figure's own
                    // edge.
                    float gloss = style.GlossOpacity * Noise.Smooth(-bevel * 0.35f, -bevel * 0.9f, glossD)
                        * Noise.Smooth(0.2f * n, 0.65f * n, n - y * 0.8f - x * 0.5f) * Noise.Smooth(-1f, -bevel * 0.6f, d);
                    c = Vector3.Lerp(c, Vector3.One, gloss) + new Vector3(specular);
                    body = Vector3.Clamp(c, Vector3.Zero, Vector3.One);
                    // This comes after shading, so a see-through colour lets the shadow show
                    // through it.
                    coverage *= baseColour.A;
                }

                float alpha = coverage + shadow * (1f - coverage);
                // The stored colour is not premultiplied, so the blend of body and shadow is
                // divided by alpha; empty pixels become black to avoid dividing by zero.
                var rgb = alpha <= 0f ? Vector3.Zero : (body * coverage + new Vector3(0.08f, 0.05f, 0.1f) * shadow * (1f - coverage)) / alpha;
                int i = (y * n + x) * 4;
                pixels[i] = ToByte(rgb.X);
                pixels[i + 1] = ToByte(rgb.Y);
                pixels[i + 2] = ToByte(rgb.Z);
                pixels[i + 3] = ToByte(alpha);
            }
        }
        return texture;
    }

    /// <summary>Bilinear colour of a texture at texture coordinates, wrapping or clamping at the edges.</summary>
    public static Color SampleTexture(Texture t, Vector2 uv)
    {
        // Texel centres lie at half positions. With width 4, u = 0 gives fx = -0.5, so Floor
        // yields x0 = -1 with tx = 0.5, where a plain cast would give 0. Texel brings the index
        // back into range.
        float fx = uv.X * t.Width - 0.5f, fy = uv.Y * t.Height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        var c00 = Texel(t, x0, y0); var c10 = Texel(t, x0 + 1, y0);
        var c01 = Texel(t, x0, y0 + 1); var c11 = Texel(t, x0 + 1, y0 + 1);
        var top = Vector4.Lerp(c00, c10, tx);
        var bottom = Vector4.Lerp(c01, c11, tx);
        return Color.FromVector4(Vector4.Lerp(top, bottom, ty));
    }

    private static Vector4 Texel(Texture t, int x, int y)
    {
        if (t.Repeat)
        {
            // The remainder keeps the sign of x, so the width is added back: -1 with width 4
            // becomes 3.
            x = ((x % t.Width) + t.Width) % t.Width;
            y = ((y % t.Height) + t.Height) % t.Height;
        }
        else
        {
            x = Math.Clamp(x, 0, t.Width - 1);
            y = Math.Clamp(y, 0, t.Height - 1);
        }
        int i = (y * t.Width + x) * 4;
        var p = t.Pixels;
        return new Vector4(p[i], p[i + 1], p[i + 2], p[i + 3]) * (1f / 255f);
    }

    private static float Sample(float[] dist, int n, int x, int y)
    {
        // Shifted reads may leave the picture, and these take the nearest border value.
        x = Math.Clamp(x, 0, n - 1);
        y = Math.Clamp(y, 0, n - 1);
        return dist[y * n + x];
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
