using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Core;

/// <summary>A sprinkle template of the registry: its name, its button picture and what a piece is made of.</summary>
public sealed class SprinkleTemplate
{
    public SprinkleTemplate(string name, Texture? sprite = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Sprite = sprite;
    }

    public string Name { get; }
    /// <summary>The piece as a white picture with alpha; its choice's colour tints it.</summary>
    public Texture? Sprite { get; }

    /// <summary>Registers the engine template under the sprinkle's name; <paramref name="furnish"/> makes the piece.</summary>
    public Template RegisterIn(World world, Action<SceneObject, SprinkleTemplate>? furnish = null) =>
        world.Templates.Register(Name, root => furnish?.Invoke(root, this));
}
