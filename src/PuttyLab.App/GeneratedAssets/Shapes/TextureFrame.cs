using System.Numerics;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>
/// Where a template's texture lies in world units: <see cref="TopLeft"/> is the world point of
/// texel (0, 0) and <see cref="Size"/> the world width and height one texture covers. Tiled frames
/// repeat (full-screen sheets); others cover the whole shape once.
/// </summary>
public readonly record struct TextureFrame(Vector2 TopLeft, float Size, bool Tiled)
{
    /// <summary>Texture coordinates of a world point (v grows downwards).</summary>
    public Vector2 ToUv(Vector2 p) => new((p.X - TopLeft.X) / Size, (TopLeft.Y - p.Y) / Size);

    public Vector2 ToWorld(Vector2 uv) => new(TopLeft.X + uv.X * Size, TopLeft.Y - uv.Y * Size);

    /// <summary>A square frame round the outline, a little larger so edge texels are painted.</summary>
    public static TextureFrame Around(ShapeOutline outline)
    {
        float half = MathF.Max(outline.Size.X, outline.Size.Y) * 0.5f * 1.04f;
        var c = outline.Centre;
        return new TextureFrame(new Vector2(c.X - half, c.Y + half), half * 2f, false);
    }

    /// <summary>Tiles of <paramref name="tileSize"/> units starting at the outline's top-left corner.</summary>
    public static TextureFrame TiledOver(ShapeOutline outline, float tileSize) =>
        new(new Vector2(outline.Min.X, outline.Max.Y), tileSize, true);
}
