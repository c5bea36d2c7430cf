using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Core;

/// <summary>
/// Everything the app looks up by name, made before the scene: shape and sprinkle templates, background
/// textures, icons, player pictures and sound clips. The asset library fills it for the real app; tests fill
/// a few entries of their own.
/// </summary>
public sealed class AppAssets
{
    public List<ShapeTemplate> Shapes { get; } = new();
    public List<SprinkleTemplate> Sprinkles { get; } = new();
    public List<Texture> BackgroundTextures { get; } = new();
    /// <summary>One icon per shape and sprinkle name, and "Color Picker".</summary>
    public List<Texture> PuttySprites { get; } = new();
    /// <summary>One icon per category name, "Trending", "Favorite" and "profile".</summary>
    public List<Texture> CategorySprites { get; } = new();
    public List<Texture> ProfileSprites { get; } = new();
    /// <summary>WAV bytes by clip name.</summary>
    public Dictionary<string, byte[]> Sounds { get; } = new(StringComparer.Ordinal);

    /// <summary>Turns a bare shape instance into a putty (meshes, soft body, sculpting); none leaves it bare.</summary>
    public Action<SceneObject, ShapeTemplate>? FurnishShape { get; set; }
    /// <summary>Makes one piece of a sprinkle.</summary>
    public Action<SceneObject, SprinkleTemplate>? FurnishSprinkle { get; set; }
    /// <summary>Makes one rising bubble; none makes no bubbles.</summary>
    public Action<SceneObject>? BuildBubble { get; set; }
}
