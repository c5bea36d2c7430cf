using System.Numerics;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>Renders a shape template's icon from its own outline and texture.</summary>
public static class ShapeIconPainter
{
    /// <summary>Full-screen sheets are shown as a rounded square of their texture.</summary>
    private static readonly ShapeOutline PuddleOutline = ShapeOutline.FromSdf(p => Sdf.Box(p, Vector2.Zero, new Vector2(1.9f), 0.8f), 3.2f);

    public static Texture Render(ShapeAsset shape, int size)
    {
        var outline = shape.Kind == ShapeKind.FullScreenSheet ? PuddleOutline : shape.Outline;
        var frame = shape.Kind == ShapeKind.FullScreenSheet
            ? new TextureFrame(new Vector2(-2f, 2f), ShapeTextureBaker.SheetTileSize, true)
            : shape.Frame;
        var texture = shape.Texture;
        return IconRenderer.Render(shape.Name, size, outline.SignedDistance,
            p => IconRenderer.SampleTexture(texture, frame.ToUv(p)), outline.Min, outline.Max, IconStyle.Putty);
    }

    /// <summary>The outline used for a shape's icon (sheets use a puddle).</summary>
    public static ShapeOutline IconOutline(ShapeAsset shape) => shape.Kind == ShapeKind.FullScreenSheet ? PuddleOutline : shape.Outline;
}
