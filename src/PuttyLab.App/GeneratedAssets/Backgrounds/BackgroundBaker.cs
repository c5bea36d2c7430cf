/*
 * Samples a background's painter once for each pixel of a square texture and stores the result as
 * opaque RGBA bytes, whatever alpha the painter returned.
 */
using System.Numerics;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>Paints a background definition into a repeating texture.</summary>
public static class BackgroundBaker
{
    public static Texture Bake(BackgroundDefinition definition, int size = BackgroundTable.TextureSize)
    {
        var texture = new Texture(definition.Name, size, size) { Repeat = true };
        var pixels = texture.Pixels;
        float inv = 1f / size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // The half-pixel offset samples pixel centres: at size 512, u runs from 0.5/512 to
                // 511.5/512, so the wrap edge is not sampled twice.
                var (r, g, b, _) = definition.Paint(new Vector2((x + 0.5f) * inv, (y + 0.5f) * inv)).ToBytes();
                int i = (y * size + x) * 4;
                pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = 255;
            }
        }
        return texture;
    }
}
