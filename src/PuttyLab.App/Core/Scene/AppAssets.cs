using System.Numerics;
using PuttyLab.App.GeneratedAssets;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Core;

/// <summary>
/// Everything the app looks up by name, made before the scene: shape and sprinkle templates, background
/// textures, icons, player pictures and sound clips. The asset library fills it for the real app; tests fill
/// a few entries of their own.
/// </summary>
public sealed class AppAssets
{
    /// <summary>The folder in the data folder where generated pictures are kept between runs.</summary>
    public const string PictureCacheFolder = "picture-cache";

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
    /// <summary>The library the assets came from; none for hand-made ones.</summary>
    public AssetLibrary? Library { get; private set; }

    /// <summary>Turns a bare shape instance into a putty (meshes, soft body, sculpting); none leaves it bare.</summary>
    public Action<SceneObject, ShapeTemplate>? FurnishShape { get; set; }
    /// <summary>Makes one piece of a sprinkle.</summary>
    public Action<SceneObject, SprinkleTemplate>? FurnishSprinkle { get; set; }
    /// <summary>Makes one rising bubble; none makes no bubbles.</summary>
    public Action<SceneObject>? BuildBubble { get; set; }

    /// <summary>The icon of a shape or sprinkle name, or none.</summary>
    public Texture? PuttySprite(string name)
    {
        for (int i = 0; i < PuttySprites.Count; i++)
            if (PuttySprites[i].Name == name) return PuttySprites[i];
        return null;
    }

    /// <summary>Makes every asset, keeping the generated pictures in the data folder so the next start is quick.</summary>
    public static AppAssets Load(DataFolder dataFolder, Log log, AssetBuildProgress? progress = null)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        string? cache = null;
        try
        {
            cache = Path.Combine(dataFolder.EnsureExists(), PictureCacheFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"No picture cache in '{dataFolder.Path}' ({e.Message}); every picture is made anew.");
        }
        return FromLibrary(AssetLibrary.Build(cache, log, progress));
    }

    /// <summary>The generated assets as the registry takes them, with the builders that make live putties, sprinkles and bubbles.</summary>
    public static AppAssets FromLibrary(AssetLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        var assets = new AppAssets { Library = library };
        foreach (var shape in library.Shapes)
        {
            var type = shape.Kind == ShapeKind.FullScreenSheet ? SlimeType.FullScreen : SlimeType.Shape;
            assets.Shapes.Add(new ShapeTemplate(shape.Name, shape.Category, shape.Definition.ExtraData, type, shape.Texture) { Asset = shape });
        }
        var sprinkleSizes = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (var sprinkle in library.Sprinkles)
        {
            assets.Sprinkles.Add(new SprinkleTemplate(sprinkle.Name, sprinkle.Sprite));
            sprinkleSizes[sprinkle.Name] = sprinkle.Definition.Size;
        }
        assets.BackgroundTextures.AddRange(library.Backgrounds);
        assets.PuttySprites.AddRange(library.PuttySprites);
        assets.CategorySprites.AddRange(library.CategorySprites);
        assets.ProfileSprites.AddRange(library.ProfileSprites);
        foreach (var clip in library.Sounds) assets.Sounds[clip.Name] = clip.Wav;

        assets.FurnishShape = ShapeFurnisher.Furnish;
        assets.FurnishSprinkle = (root, sprinkle) => BuildSprinklePiece(root, sprinkle, sprinkleSizes.GetValueOrDefault(sprinkle.Name, 0.2f));
        var bubble = library.Bubble;
        // one quad for every bubble: a few rise each second, and each mesh of its own went to the GPU afresh
        var bubbleQuad = MeshFactory.Quad(0.35f, 0.35f);
        assets.BuildBubble = root => BuildBubblePiece(root, bubble, bubbleQuad);
        return assets;
    }

    // a flat picture facing the camera; the choice's colour tints its white
    private static void BuildSprinklePiece(SceneObject root, SprinkleTemplate sprinkle, float size)
    {
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Quad(size, size);
        renderer.Material = new Material(sprinkle.Name, ShaderKind.Transparent) { MainTexture = sprinkle.Sprite, DoubleSided = true };
    }

    private static void BuildBubblePiece(SceneObject root, Texture picture, Mesh quad)
    {
        root.AddComponent<BubbleMove>();
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = quad;
        renderer.Material = new Material("Bubble", ShaderKind.Transparent) { MainTexture = picture, DoubleSided = true };
        // bubbles of a few sizes look like a fizz rather than a pattern
        root.Transform.LocalScale = new Vector3(0.6f + 0.7f * Random.Shared.NextSingle());
    }
}
