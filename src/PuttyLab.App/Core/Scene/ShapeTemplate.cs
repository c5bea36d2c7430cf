using PuttyLab.App.GeneratedAssets;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Core;

/// <summary>
/// A shape template of the registry: what it is (name, creation category, sculpting behaviour, how it is
/// shown, its painted texture) and the engine template that makes a live instance of it. Every instance
/// carries a <see cref="CategoryIdentifier"/> on its root.
/// </summary>
public sealed class ShapeTemplate
{
    public ShapeTemplate(string name, string category, string extraData, SlimeType thisSlimeType, Texture? texture = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Category = category ?? "";
        ExtraData = extraData ?? "";
        ThisSlimeType = thisSlimeType;
        Texture = texture;
    }

    public string Name { get; }
    /// <summary>The creation category ("Fruits", "PokeMe", ...); other names belong to no creation category.</summary>
    public string Category { get; }
    /// <summary>"regular" or "magic" on sculpted clays, otherwise empty.</summary>
    public string ExtraData { get; }
    public SlimeType ThisSlimeType { get; }
    /// <summary>The template's own painted texture, the main texture of its starting material.</summary>
    public Texture? Texture { get; }
    /// <summary>The generated asset the template was made from (outline, texture frame, ingredients); none for hand-made ones.</summary>
    public ShapeAsset? Asset { get; init; }

    /// <summary>The engine template; set when the template is registered in a world.</summary>
    public Template? Template { get; private set; }

    /// <summary>
    /// Registers the engine template under the shape's name. <paramref name="furnish"/> adds what turns the
    /// bare instance into a putty (meshes, soft body, sculpting); it runs after the marker is attached.
    /// </summary>
    public Template RegisterIn(World world, Action<SceneObject, ShapeTemplate>? furnish = null)
    {
        Template = world.Templates.Register(Name, root =>
        {
            var marker = root.AddComponent<CategoryIdentifier>();
            marker.Shape = this;
            marker.Category = Category;
            marker.ExtraData = ExtraData;
            marker.OriginalMaterial = new Material(Name) { MainTexture = Texture };
            furnish?.Invoke(root, this);
        });
        return Template;
    }

    /// <summary>A fresh instance under <paramref name="parent"/>.</summary>
    /// <exception cref="InvalidOperationException">The template was never registered.</exception>
    public SceneObject Instantiate(World world, SceneObject? parent = null) =>
        (Template ?? throw new InvalidOperationException($"The shape template '{Name}' is not registered.")).Instantiate(world, parent);

    public override string ToString() => $"{Name} ({Category})";
}
