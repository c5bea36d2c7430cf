using System.Numerics;
using System.Runtime.CompilerServices;
using PuttyLab.App.GeneratedAssets;
using PuttyLab.App.Sim;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Core;

/// <summary>
/// Turns a bare instance of a generated shape template into a live putty: a soft body built from the
/// template's outline (or a sheet over the visible area) wearing the template's texture in a glossy
/// putty material, or a clay of the outline that fingers sculpt. The template's own glue, water and borax
/// are its defaults.
/// </summary>
public static class ShapeFurnisher
{
    /// <summary>What the camera of the main scene sees of the plane z = 0 in a 540 × 960 window.</summary>
    public static readonly Vector2 DefaultVisibleSize = new(7.03f, 12.5f);

    private static readonly ConditionalWeakTable<ShapeAsset, Mesh> ClayMeshes = new();

    public static void Furnish(SceneObject root, ShapeTemplate template)
    {
        var asset = template.Asset;
        if (asset is null)
        {
            root.World.Log.Warning($"The shape template '{template.Name}' has no generated asset; it stays bare.");
            return;
        }
        if (asset.Kind.IsClay()) FurnishClay(root, template, asset);
        else FurnishSoftBody(root, template, asset);
    }

    private static void FurnishSoftBody(SceneObject root, ShapeTemplate template, ShapeAsset asset)
    {
        var (size, centre) = VisibleArea(root);
        var putty = SoftPuttyBuilder.Build(root, new SoftPuttyRecipe
        {
            SlimeType = template.ThisSlimeType,
            Outline = asset.Outline.Outer,
            Holes = asset.Outline.Holes,
            Texture = asset.Texture,
            Tint = Color.White,
        }, size, centre);

        var renderer = root.GetComponent<MeshRenderer>()!;
        var material = renderer.Material;
        FitTexture(material, putty.Body.Actor.Lattice, asset.Frame);
        KeepAsOriginal(root, material);

        var ingredients = asset.Definition.Ingredients;
        putty.ApplyIngredients(ingredients.Glue, ingredients.Water, ingredients.Borax);
    }

    // a dome-topped slab of the template's outline that fingers dent, with its texture painted where the frame says
    private static void FurnishClay(SceneObject root, ShapeTemplate template, ShapeAsset asset, Func<SceneObject, ClaySculptor>? addSculptor = null)
    {
        // one mesh per template: every clay sculpts a copy of its own
        var mesh = ClayMeshes.GetValue(asset, a => ClayMeshBuilder.Build(a.Outline.Outer, uvOf: a.Frame.ToUv, name: a.Name));
        var clay = ClayObjects.Fill(root, mesh, ClayMaterial(template.Name, asset.Texture), template.ExtraData, addSculptor);
        KeepAsOriginal(root, clay.GetComponent<MeshRenderer>()!.Material!);
        var ingredients = asset.Definition.Ingredients;
        clay.ApplyIngredients(ingredients.Glue, ingredients.Water, ingredients.Borax);
    }

    /// <summary>
    /// A clay of <paramref name="template"/> whose sculpting is <paramref name="addSculptor"/>'s component; a
    /// template with no generated asset becomes a plain rounded slab. The template's ingredients are not applied.
    /// </summary>
    public static ClaySculptor FurnishClayWith(SceneObject root, ShapeTemplate template, Func<SceneObject, ClaySculptor> addSculptor)
    {
        var asset = template.Asset;
        var mesh = asset is null
            ? ClayMeshBuilder.GenericSlab()
            : ClayMeshes.GetValue(asset, a => ClayMeshBuilder.Build(a.Outline.Outer, uvOf: a.Frame.ToUv, name: a.Name));
        var material = ClayMaterial(template.Name, asset?.Texture ?? template.Texture);
        var clay = ClayObjects.Fill(root, mesh, material, template.ExtraData, addSculptor);
        KeepAsOriginal(root, material);
        return clay;
    }

    private static Material ClayMaterial(string name, Texture? texture) => new(name, ShaderKind.Glossy)
    {
        MainTexture = texture,
        Gloss = 0.55f,
        RimColor = new Color(1f, 1f, 1f, 0.3f),
        Translucency = 0.15f,
    };

    /// <summary>
    /// The lattice's texture coordinates run 0..1 over its own bounds; the painted texture lies where its
    /// frame says, so scale and shift them onto the frame. A tiled frame starts its tiles at the lattice's corner.
    /// </summary>
    internal static void FitTexture(Material material, PuttyLab.SoftBody.ParticleLattice lattice, TextureFrame frame)
    {
        var positions = lattice.Positions;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < lattice.SurfaceParticleCount; i++)
        {
            var p = new Vector2(positions[i].X, positions[i].Y);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var extent = Vector2.Max(max - min, new Vector2(1e-6f));
        var topLeft = frame.Tiled ? new Vector2(min.X, max.Y) : frame.TopLeft;
        material.TextureScale = extent / frame.Size;
        // the drawn v runs down from the lattice's top edge
        material.TextureOffset = new Vector2((min.X - topLeft.X) / frame.Size, (topLeft.Y - max.Y) / frame.Size);
    }

    /// <summary>"ResetMat" brings back this look, so it must be the glossy one, not a bare default.</summary>
    private static void KeepAsOriginal(SceneObject root, Material material)
    {
        var marker = root.GetComponent<CategoryIdentifier>();
        if (marker is not null) marker.OriginalMaterial = new Material(material);
    }

    private static (Vector2 Size, Vector2 Centre) VisibleArea(SceneObject root)
    {
        var camera = Camera.Main(root.World);
        if (camera is null || camera.Transform.Position.Z >= 0f) return (DefaultVisibleSize, Vector2.Zero);
        return SoftPuttyBuilder.VisibleArea(camera);
    }
}
