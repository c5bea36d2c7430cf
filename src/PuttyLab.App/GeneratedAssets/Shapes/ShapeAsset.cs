using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>A shape template made ready: its definition, traced outline, texture and where the texture lies.</summary>
public sealed class ShapeAsset
{
    public ShapeAsset(ShapeTemplateDefinition definition, ShapeOutline outline, TextureFrame frame, Texture texture)
    {
        Definition = definition;
        Outline = outline;
        Frame = frame;
        Texture = texture;
    }

    public ShapeTemplateDefinition Definition { get; }
    public string Name => Definition.Name;
    public string Category => Definition.Category;
    public ShapeKind Kind => Definition.Kind;
    public ShapeOutline Outline { get; }
    public TextureFrame Frame { get; }
    public Texture Texture { get; }
}
