using System.Numerics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.Engine.Physics;

/// <summary>Where a ray met a collider, in world space.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider, int triangleIndex, Vector3 barycentric, Vector2 textureCoord)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
        TriangleIndex = triangleIndex;
        Barycentric = barycentric;
        TextureCoord = textureCoord;
    }

    public Vector3 Point { get; }
    /// <summary>Unit normal of the surface hit, on the side its triangle (or shape) faces.</summary>
    public Vector3 Normal { get; }
    /// <summary>World distance from the ray's origin.</summary>
    public float Distance { get; }
    public Collider Collider { get; }
    /// <summary>Triangle of a mesh collider (index into the triangle list divided by 3); −1 for other shapes.</summary>
    public int TriangleIndex { get; }
    /// <summary>Weights of the triangle's three corners at the hit; zero for other shapes.</summary>
    public Vector3 Barycentric { get; }
    /// <summary>Texture coordinate at the hit, interpolated from the mesh; zero for other shapes.</summary>
    public Vector2 TextureCoord { get; }

    public SceneObject Object => Collider.Object;
    public Transform Transform => Collider.Transform;

    public override string ToString() => $"Hit {Object.Path} at {Point}, {Distance:0.###} away";
}
