/*
 * Turns a shape template into a drawable asset in three steps, each needing the one before: Build
 * traces the outline from the distance function, lays a frame from that outline, then paints the
 * texture inside the frame. The painter is called once per texel with a world point, uv, distance
 * and seed. No state is kept between calls.
 */
using System.Numerics;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>Traces a template's outline and paints its texture.</summary>
public static class ShapeTextureBaker
{
    public const int TextureSize = 256;
    /// <summary>World size of one tile of a full-screen sheet's texture.</summary>
    public const float SheetTileSize = 3.5f;

    public static ShapeAsset Build(ShapeTemplateDefinition definition, int textureSize = TextureSize)
    {
        var outline = ShapeOutline.FromSdf(definition.Figure, definition.TraceHalfExtent);
        var frame = FrameFor(definition, outline);
        return new ShapeAsset(definition, outline, frame, Paint(definition, frame, textureSize));
    }

    /// <summary>Sheets repeat a tile of their texture; shapes carry one texture over their whole outline.</summary>
    public static TextureFrame FrameFor(ShapeTemplateDefinition definition, ShapeOutline outline) =>
        definition.Kind == ShapeKind.FullScreenSheet ? TextureFrame.TiledOver(outline, SheetTileSize) : TextureFrame.Around(outline);

    public static Texture Paint(ShapeTemplateDefinition definition, TextureFrame frame, int size)
    {
        var texture = new Texture(definition.Name, size, size) { Repeat = frame.Tiled };
        var pixels = texture.Pixels;
        float inv = 1f / size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // The half-texel offset samples centres: at size 256, u runs from 0.5/256 to
                // 255.5/256, so a tile's two edges don't repeat one point.
                var uv = new Vector2((x + 0.5f) * inv, (y + 0.5f) * inv);
                var p = frame.ToWorld(uv);
                var sample = new PaintSample(p, uv, definition.Figure(p), definition.Seed);
                var (r, g, b, _) = definition.Painter(in sample).ToBytes();
                // Four bytes a texel, row by row: at size 256, texel (3, 2) starts at (2 * 256 +
                // 3) * 4 = 2060. The painter's alpha is dropped for 255, so the texture is opaque
                // outside the outline too.
                int i = (y * size + x) * 4;
                pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = 255;
            }
        }
        return texture;
    }
}
