using System.Numerics;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.Engine.Physics;

/// <summary>A sphere in local space; under non-uniform scale it becomes the matching ellipsoid.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;

    public override Bounds LocalBounds => Bounds.FromCenterSize(Center, new Vector3(2f * Radius));

    protected override bool RaycastLocal(Vector3 origin, Vector3 direction, float maxT, out LocalHit hit)
    {
        hit = default;
        var offset = origin - Center;
        float a = Vector3.Dot(direction, direction);
        float b = Vector3.Dot(offset, direction);
        float c = Vector3.Dot(offset, offset) - Radius * Radius;
        float discriminant = b * b - a * c;
        if (discriminant < 0f || a == 0f) return false;
        float root = MathF.Sqrt(discriminant);
        float t = (-b - root) / a;
        // from inside, the way out is the surface hit
        if (t < 0f) t = (-b + root) / a;
        if (t < 0f || t >= maxT) return false;
        hit = new LocalHit(t, origin + direction * t - Center);
        return true;
    }
}
