using System.Numerics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.Engine.Graphics;

/// <summary>A light for lit materials. A directional light shines along its object's forward axis.</summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    /// <summary>Reach of a point light in world units.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Unit direction the light travels in, world space.</summary>
    public Vector3 Direction => Vector3.Normalize(Transform.Forward);
    public Vector3 Position => Transform.Position;

    protected override void OnEnabled() => World.Graphics.Add(this);
    protected override void OnDisabled() => World.Graphics.Remove(this);
}
