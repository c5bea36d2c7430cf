using System.Numerics;

namespace PuttyLab.Engine.Physics;

/// <summary>
/// One node of a <see cref="TriangleBvh"/>, 32 bytes. A leaf (Count &gt; 0) holds Count triangles from
/// Start in leaf order; an inner node (Count = 0) has its children at Start and Start + 1.
/// </summary>
internal struct BvhNode
{
    public Vector3 Min;
    public int Start;
    public Vector3 Max;
    public int Count;
}
