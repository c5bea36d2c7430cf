using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Core;

/// <summary>
/// Stretches the putty's background quad over everything the camera sees at its depth, whatever the window's
/// shape: made for an upright phone, it would leave a landscape window with bars at the sides. The pattern keeps
/// its size, it only repeats further.
/// </summary>
public sealed class BackgroundFit : Component
{
    /// <summary>The quad's own size in world units, as built.</summary>
    public Vector2 BaseSize { get; set; }
    /// <summary>World units one tile of the pattern covers.</summary>
    public float Tile { get; set; } = 1f;

    protected override void LateUpdate()
    {
        if (Camera.Main(World) is not { Orthographic: false } camera || GetComponent<MeshRenderer>() is not { Material: { } material }) return;
        float depth = Transform.Position.Z - camera.Transform.Position.Z;
        if (depth <= 0f || BaseSize.X <= 0f || BaseSize.Y <= 0f) return;
        float height = 2f * depth * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        // a touch more than the view, so no edge shows when the window's size is odd
        var seen = new Vector2(height * camera.Aspect, height) * 1.02f;
        var scale = Vector2.Max(Vector2.One, seen / BaseSize);
        var local = new Vector3(scale, 1f);
        if (Transform.LocalScale == local) return;
        Transform.LocalScale = local;
        material.TextureScale = BaseSize * scale / Tile;
    }
}
