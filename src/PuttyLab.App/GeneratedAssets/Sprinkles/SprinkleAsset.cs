using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>A sprinkle template made ready: its outline in world units and a white sprite with alpha.</summary>
public sealed class SprinkleAsset
{
    public const int SpriteSize = 64;

    public SprinkleAsset(SprinkleDefinition definition, ShapeOutline outline, Texture sprite)
    {
        Definition = definition;
        Outline = outline;
        Sprite = sprite;
    }

    public SprinkleDefinition Definition { get; }
    public string Name => Definition.Name;
    public ShapeOutline Outline { get; }
    public Texture Sprite { get; }

    public static SprinkleAsset Build(SprinkleDefinition definition) => new(definition, TraceOutline(definition), RenderSprite(definition));

    /// <summary>The trace resolution is relative to the piece, so small pieces keep their detail.</summary>
    public static ShapeOutline TraceOutline(SprinkleDefinition definition) =>
        ShapeOutline.FromSdf(definition.Figure, definition.Size * 0.7f, outerPoints: 32, holePoints: 12);

    public static Texture RenderSprite(SprinkleDefinition definition)
    {
        var outline = TraceOutline(definition);
        return IconRenderer.Render(definition.Name, SpriteSize, definition.Figure, _ => Color.White, outline.Min, outline.Max, IconStyle.Sprite);
    }
}
