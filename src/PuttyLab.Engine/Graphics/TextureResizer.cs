namespace PuttyLab.Engine.Graphics;

/// <summary>
/// Shrinks pictures by area averaging: every output pixel is the mean of the source pixels it covers,
/// partly covered ones weighted by how much of them it covers. Colours are weighted by alpha so transparent
/// pixels do not darken the edges of what is opaque.
/// </summary>
public static class TextureResizer
{
    /// <summary>The size that fits within maxSize on both sides with the same aspect (at least 1 × 1).</summary>
    public static (int Width, int Height) FitWithin(int width, int height, int maxSize)
    {
        if (maxSize <= 0 || (width <= maxSize && height <= maxSize)) return (width, height);
        double scale = (double)maxSize / Math.Max(width, height);
        return (Math.Clamp((int)Math.Round(width * scale), 1, maxSize), Math.Clamp((int)Math.Round(height * scale), 1, maxSize));
    }

    /// <summary>The picture itself if it already fits, else a smaller copy with neither side over maxSize.</summary>
    public static Texture Downscale(Texture source, int maxSize)
    {
        var (w, h) = FitWithin(source.Width, source.Height, maxSize);
        return w == source.Width && h == source.Height ? source : Resize(source, w, h);
    }

    /// <summary>A copy at the given size, no larger than the source on either side.</summary>
    public static Texture Resize(Texture source, int width, int height)
    {
        if (width <= 0 || height <= 0 || width > source.Width || height > source.Height)
            throw new ArgumentOutOfRangeException(nameof(width), $"Can only shrink {source.Width}×{source.Height}; {width}×{height} was asked for.");

        int sw = source.Width, sh = source.Height;
        var src = source.Pixels;
        // pass 1: rows to the new width, premultiplied floats
        var across = new float[sh * width * 4];
        var columns = Spans(sw, width);
        for (int y = 0; y < sh; y++)
        {
            int rowIn = y * sw * 4, rowOut = y * width * 4;
            for (int x = 0; x < width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                var span = columns[x];
                for (int k = 0; k < span.Weights.Length; k++)
                {
                    int i = rowIn + (span.First + k) * 4;
                    float wa = span.Weights[k] * src[i + 3];
                    r += src[i] * wa; g += src[i + 1] * wa; b += src[i + 2] * wa; a += wa;
                }
                int o = rowOut + x * 4;
                across[o] = r; across[o + 1] = g; across[o + 2] = b; across[o + 3] = a;
            }
        }
        // pass 2: columns to the new height, then back to straight alpha bytes
        var result = new Texture(source.Name, width, height) { Filtered = source.Filtered, Repeat = source.Repeat };
        var dst = result.Pixels;
        var rows = Spans(sh, height);
        for (int y = 0; y < height; y++)
        {
            var span = rows[y];
            for (int x = 0; x < width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int k = 0; k < span.Weights.Length; k++)
                {
                    int i = ((span.First + k) * width + x) * 4;
                    float w = span.Weights[k];
                    r += across[i] * w; g += across[i + 1] * w; b += across[i + 2] * w; a += across[i + 3] * w;
                }
                int o = (y * width + x) * 4;
                if (a > 0f)
                {
                    dst[o] = ToByte(r / a);
                    dst[o + 1] = ToByte(g / a);
                    dst[o + 2] = ToByte(b / a);
                }
                // the weights of a span sum to 1, so a is the mean alpha
                dst[o + 3] = ToByte(a);
            }
        }
        return result;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v + 0.5f), 0, 255);

    private readonly record struct Span(int First, float[] Weights);

    /// <summary>For each of the n output cells, the source cells it covers and how much of each (summing to 1).</summary>
    private static Span[] Spans(int sourceLength, int length)
    {
        var spans = new Span[length];
        double scale = (double)sourceLength / length;
        for (int i = 0; i < length; i++)
        {
            double start = i * scale, end = (i + 1) * scale;
            int first = (int)Math.Floor(start);
            int last = Math.Min(sourceLength - 1, (int)Math.Ceiling(end) - 1);
            var weights = new float[last - first + 1];
            for (int k = first; k <= last; k++)
                weights[k - first] = (float)((Math.Min(end, k + 1) - Math.Max(start, k)) / scale);
            spans[i] = new Span(first, weights);
        }
        return spans;
    }
}
