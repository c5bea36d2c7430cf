using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Physics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Sim;

/// <summary>
/// Touches push a springy surface: while the primary pointer is held, a ray per touch finds what it hits,
/// and a hit object carrying a <see cref="MeshDeformer"/> is pushed from just in front of the hit point.
/// </summary>
public sealed class MeshDeformerInput : Component
{
    /// <summary>Force of one touch.</summary>
    public float force = 10.0f;
    /// <summary>The push starts this far out along the hit normal, not on the surface itself.</summary>
    public float forceOffset = 0.1f;
    /// <summary>
    /// Camera to cast touches through; null means the main one. When set, all touches aim at the primary
    /// pointer, so extra fingers press harder at the same spot rather than elsewhere.
    /// </summary>
    public Camera? CreationCam;

    protected override void Update()
    {
        var input = Input;
        if (!input.PrimaryHeld) return;
        var camera = CreationCam ?? Camera.Main(World);
        if (camera is null) return;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var screen = CreationCam is not null ? input.PointerPosition : input.GetTouch(i).Position;
            if (!World.Physics.Raycast(camera.ScreenPointToRay(screen), out var hit)) continue;
            var deformer = hit.Object.GetComponent<MeshDeformer>();
            if (deformer is null) continue;
            deformer.AddDeformingForce(hit.Point + hit.Normal * forceOffset, force);
        }
    }
}
