using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;

namespace PuttyLab.Engine.Physics;

/// <summary>Ray casts against the colliders of a world: those enabled on active objects.</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;
    private readonly List<Collider> _colliders = new();

    internal PhysicsWorld(World world) { _world = world; }

    internal World World => _world;

    /// <summary>The colliders that ray casts consider, in the order they were enabled.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>
    /// The nearest hit closer than <paramref name="maxDistance"/> on any collider whose object's layer is in
    /// <paramref name="layerMask"/> (bit n for layer n; <see cref="LayerRegistry.All"/> for every layer).
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        bool found = false;
        float best = maxDistance;
        var colliders = _colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((layerMask & (1 << c.Object.Layer)) == 0) continue;
            if (c.Raycast(ray, best, out var candidate))
            {
                hit = candidate;
                best = candidate.Distance;
                found = true;
            }
        }
        return found;
    }

    /// <summary>The nearest hit on any layer, without a distance limit.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit) => Raycast(ray, float.PositiveInfinity, LayerRegistry.All, out hit);

    /// <summary>Every collider hit (the nearest point of each), nearest first, into a list the caller keeps.</summary>
    public int RaycastAll(Ray ray, float maxDistance, int layerMask, List<RaycastHit> results)
    {
        results.Clear();
        var colliders = _colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((layerMask & (1 << c.Object.Layer)) == 0) continue;
            if (c.Raycast(ray, maxDistance, out var hit)) results.Add(hit);
        }
        results.Sort(HitDistanceComparer.Instance);
        return results.Count;
    }

    internal void Add(Collider collider)
    {
        if (!_colliders.Contains(collider)) _colliders.Add(collider);
    }

    internal void Remove(Collider collider) => _colliders.Remove(collider);

    private sealed class HitDistanceComparer : IComparer<RaycastHit>
    {
        public static readonly HitDistanceComparer Instance = new();
        public int Compare(RaycastHit a, RaycastHit b) => a.Distance.CompareTo(b.Distance);
    }
}
