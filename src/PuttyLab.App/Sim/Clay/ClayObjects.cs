using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Physics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Sim;

/// <summary>Puts together what a clay template's object carries, so every clay is made the same way.</summary>
public static class ClayObjects
{
    /// <summary>The layer clays live on, so ray casts may single them out.</summary>
    public const string PuttyLayer = "Putty";

    /// <summary>
    /// Gives <paramref name="root"/> a renderer of <paramref name="mesh"/> (shared until the clay copies it),
    /// a collider that lags behind the sculpting, the sculpting component ("magic" springs back, anything
    /// else keeps its dents) and a sprinkle scatterer.
    /// </summary>
    /// <param name="addSculptor">Adds another sculpting component instead (the networked scene's own clays).</param>
    public static ClaySculptor Fill(SceneObject root, Mesh mesh, Material material, string extraData, Func<SceneObject, ClaySculptor>? addSculptor = null)
    {
        root.Layer = root.World.Layers.NameToLayer(PuttyLayer);
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        root.AddComponent<MeshCollider>().FollowMeshChanges = false;
        ClaySculptor sculptor = addSculptor is not null ? addSculptor(root)
            : extraData == "magic" ? root.AddComponent<MagicClay>() : root.AddComponent<RegularClay>();
        root.AddComponent<SprinkleSystem>();
        return sculptor;
    }
}
