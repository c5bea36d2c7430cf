using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Physics;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.App.UI.Create;

/// <summary>Whether a window point lies over the putty: a ray from the main camera against the layer "Putty".</summary>
public static class PuttyUnderPointer
{
    public const string PuttyLayer = Sim.ClayObjects.PuttyLayer;
    public const float RayLength = 10000f;

    public static bool Hits(World world, Vector2 windowPoint) => TryHit(world, windowPoint, out _);

    public static bool TryHit(World world, Vector2 windowPoint, out RaycastHit hit)
    {
        ArgumentNullException.ThrowIfNull(world);
        hit = default;
        if (Camera.Main(world) is not { } camera) return false;
        int mask = 1 << world.Layers.NameToLayer(PuttyLayer);
        return world.Physics.Raycast(camera.ScreenPointToRay(windowPoint), RayLength, mask, out hit);
    }
}
