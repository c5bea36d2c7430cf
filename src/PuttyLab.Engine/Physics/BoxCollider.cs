/*
 * Ray casts against a box by clipping the ray to the three pairs of faces in local space. Collider
 * carries the ray in and the hit back out, so RaycastLocal returns only a ray parameter and a
 * local normal.
 */
using System.Numerics;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.Engine.Physics;

/// <summary>A box aligned with its object's local axes.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    public override Bounds LocalBounds => Bounds.FromCenterSize(Center, Size);

    protected override bool RaycastLocal(Vector3 origin, Vector3 direction, float maxT, out LocalHit hit)
    {
        hit = default;
        var box = LocalBounds;
        var inv = Bounds.SafeInverse(direction);
        var t0 = (box.Min - origin) * inv;
        var t1 = (box.Max - origin) * inv;
        var near = Vector3.Min(t0, t1);
        var far = Vector3.Max(t0, t1);
        // The ray is in the box from the last entry to the first exit. For a unit box at zero and
        // a ray from x = -2 along +x, enter is 1.5 and exit 2.5.
        float enter = MathF.Max(near.X, MathF.Max(near.Y, near.Z));
        float exit = MathF.Min(far.X, MathF.Min(far.Y, far.Z));
        if (enter > exit || exit < 0f) return false;
        bool inside = enter < 0f;
        float t = inside ? exit : enter;
        if (t >= maxT) return false;
        // the face crossed is on the axis that decided the entry (or the exit, from inside)
        int axis = inside
            ? (exit == far.X ? 0 : exit == far.Y ? 1 : 2)
            : (enter == near.X ? 0 : enter == near.Y ? 1 : 2);
        // The normal points out of the box: against the ray on entry, along it when leaving from
        // inside.
        float sign = Component(direction, axis) > 0f ? (inside ? 1f : -1f) : (inside ? -1f : 1f);
        var normal = axis == 0 ? new Vector3(sign, 0f, 0f) : axis == 1 ? new Vector3(0f, sign, 0f) : new Vector3(0f, 0f, sign);
        hit = new LocalHit(t, normal);
        return true;
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
