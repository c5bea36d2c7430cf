using System.Numerics;

namespace PuttyLab.Engine.Physics;

/// <summary>
/// A hit found by <see cref="TriangleBvh.Raycast"/>: the ray parameter, the triangle's original index, the
/// weights u and v of its second and third corner, and its face normal (not unit length).
/// </summary>
public readonly record struct BvhHit(float T, int Triangle, float U, float V, Vector3 FaceNormal);
