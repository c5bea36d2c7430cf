using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.Engine.Physics;

/// <summary>
/// A shape that ray casts can hit. While enabled on an active object it is listed in the world's
/// <see cref="PhysicsWorld"/>. Shapes are tested in their object's local space: the ray is carried into it
/// with the inverse of the world matrix (rotation and non-uniform scale included) and the hit carried back.
/// </summary>
public abstract class Collider : Component
{
    private int _matrixVersion = -1;
    private bool _invertible;
    private Matrix4x4 _worldToLocal;
    private Matrix4x4 _normalToWorld;

    /// <summary>The shape's box in its object's local space.</summary>
    public abstract Bounds LocalBounds { get; }

    public Bounds WorldBounds
    {
        get
        {
            Prepare();
            return LocalBounds.Transform(Transform.WorldMatrix);
        }
    }

    /// <summary>The nearest hit of this collider alone closer than <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        Prepare();
        UpdateMatrices();
        if (!_invertible) return false;

        // the direction is carried along without renormalising, so t stays a world distance
        var origin = Vector3.Transform(ray.Origin, _worldToLocal);
        var direction = Vector3.TransformNormal(ray.Direction, _worldToLocal);
        if (!LocalBounds.IntersectRay(origin, direction, maxDistance, out _)) return false;
        if (!RaycastLocal(origin, direction, maxDistance, out var local)) return false;

        var normal = Vector3.TransformNormal(local.Normal, _normalToWorld);
        float length = normal.Length();
        normal = length > 0f ? normal / length : -ray.Direction;
        hit = new RaycastHit(ray.GetPoint(local.T), normal, local.T, this, local.Triangle, local.Barycentric, local.TextureCoord);
        return true;
    }

    protected sealed override void OnEnabled() => World.Physics.Add(this);
    protected sealed override void OnDisabled() => World.Physics.Remove(this);

    /// <summary>Brings cached shape data up to date before a query (a mesh collider refits here).</summary>
    protected virtual void Prepare() { }

    /// <summary>Intersects origin + t × direction (direction not unit length) in local space, 0 ≤ t &lt; maxT.</summary>
    protected abstract bool RaycastLocal(Vector3 origin, Vector3 direction, float maxT, out LocalHit hit);

    private void UpdateMatrices()
    {
        var transform = Transform;
        if (transform.Version == _matrixVersion) return;
        _matrixVersion = transform.Version;
        var world = transform.WorldMatrix;
        _invertible = Matrix4x4.Invert(world, out _worldToLocal);
        // normals go with the inverse transpose, so they stay perpendicular under non-uniform scale
        _normalToWorld = Matrix4x4.Transpose(_worldToLocal);
    }

    /// <summary>A hit in local space; the normal need not be unit length.</summary>
    protected readonly record struct LocalHit(float T, Vector3 Normal, int Triangle = -1, Vector3 Barycentric = default, Vector2 TextureCoord = default);
}
