using System.Numerics;

namespace PuttyLab.Engine.Graphics;

/// <summary>An axis-aligned box given by its corners. <see cref="Empty"/> holds nothing and grows on the first point.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public static readonly Bounds Empty = new(new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));

    public static Bounds FromCenterSize(Vector3 center, Vector3 size) => new(center - size * 0.5f, center + size * 0.5f);

    public bool IsEmpty => Min.X > Max.X || Min.Y > Max.Y || Min.Z > Max.Z;
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    public Vector3 Extents => (Max - Min) * 0.5f;

    public Bounds Encapsulate(Vector3 point) => new(Vector3.Min(Min, point), Vector3.Max(Max, point));
    public Bounds Encapsulate(Bounds other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));
    public Bounds Expand(float amount) => new(Min - new Vector3(amount), Max + new Vector3(amount));

    public bool Contains(Vector3 p) => p.X >= Min.X && p.Y >= Min.Y && p.Z >= Min.Z && p.X <= Max.X && p.Y <= Max.Y && p.Z <= Max.Z;

    public bool Intersects(Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>The box round this box after a transform (row-vector matrix), taken from the transformed centre and extents.</summary>
    public Bounds Transform(in Matrix4x4 m)
    {
        if (IsEmpty) return this;
        var c = Vector3.Transform(Center, m);
        var e = Extents;
        var world = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c - world, c + world);
    }

    /// <summary>
    /// Slab test of the ray origin + t × direction; gives the entry t (0 when the origin is inside).
    /// The direction need not be unit length; t is then in its units.
    /// </summary>
    public bool IntersectRay(Vector3 origin, Vector3 direction, float maxT, out float t)
    {
        t = 0f;
        if (IsEmpty) return false;
        var inv = SafeInverse(direction);
        var t0 = (Min - origin) * inv;
        var t1 = (Max - origin) * inv;
        var tmin = Vector3.Min(t0, t1);
        var tmax = Vector3.Max(t0, t1);
        float near = MathF.Max(MathF.Max(tmin.X, tmin.Y), MathF.Max(tmin.Z, 0f));
        float far = MathF.Min(MathF.Min(tmax.X, tmax.Y), MathF.Min(tmax.Z, maxT));
        t = near;
        return near <= far;
    }

    /// <summary>
    /// 1 / direction with zero components replaced by a tiny step, so a ray parallel to a slab and starting
    /// on its face gives 0 × huge = 0 instead of 0 × ∞ = NaN.
    /// </summary>
    internal static Vector3 SafeInverse(Vector3 d) => new(
        1f / (d.X == 0f ? 1e-20f : d.X),
        1f / (d.Y == 0f ? 1e-20f : d.Y),
        1f / (d.Z == 0f ? 1e-20f : d.Z));
}
