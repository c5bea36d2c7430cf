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
    /// <summary>How far in front of the surface the force is applied.</summary>
    public float forceOffset = 0.1f;
    /// <summary>
    /// The camera of the creation view; none uses the main camera. With one set every touch casts through the
    /// primary pointer, so n fingers push n times at that one point.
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
