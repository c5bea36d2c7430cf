/*
 * Times ray casts, refitting, normals and tree building on one scaled and rotated sphere in a
 * headless world. Setup prepares the mesh, the layer mask and two fixed sets of rays, one aimed at
 * the putty and one beside it. The cast benchmarks go through the world's physics, while BuildTree
 * works on a tree of its own.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Physics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;

namespace PuttyLab.Bench.Physics;

/// <summary>
/// Touch ray casts against a putty-sized mesh of about 40,000 triangles: each ray through the world (layer
/// filter, transform into local space, tree walk), the refit a sculpted frame costs, and the normal pass.
/// </summary>
[MemoryDiagnoser]
public class MeshRaycastBenchmarks
{
    private const int RayCount = 256;
    private readonly Ray[] _rays = new Ray[RayCount];
    private readonly Ray[] _misses = new Ray[RayCount];
    private World _world = null!;
    private Mesh _mesh = null!;
    private MeshCollider _collider = null!;
    private int _mask;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        var putty = _world.CreateObject("Putty");
        putty.Layer = _world.Layers.NameToLayer("Putty");
        putty.Transform.Position = new Vector3(0.2f, -0.1f, 1f);
        putty.Transform.EulerAngles = new Vector3(10f, 30f, 0f);
        putty.Transform.LocalScale = new Vector3(1.2f, 1f, 0.9f);
        var renderer = putty.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.UvSphere(1f, 200, 100);
        // The benchmarks change this mesh in place, so the renderer gets its own copy first.
        _mesh = renderer.MakeMeshUnique();
        _collider = putty.AddComponent<MeshCollider>();
        _mask = _world.Layers.Mask("Putty");

        var random = new Random(1);
        for (int i = 0; i < RayCount; i++)
        {
            var origin = new Vector3(0f, 0f, -10f);
            // Targets spread 0.8 to each side of the putty's centre at (0.2, -0.1): x runs from
            // -0.6 to 1.0 and y from -0.9 to 0.7.
            var target = new Vector3(random.NextSingle() * 1.6f - 0.6f, random.NextSingle() * 1.6f - 0.9f, 1f);
            _rays[i] = new Ray(origin, target - origin);
            // With x from 3 to 4, these pass at least 2.7 from the centre, well outside the
            // largest scaled radius of 1.2.
            var beside = new Vector3(3f + random.NextSingle(), random.NextSingle() * 2f - 1f, 1f);
            _misses[i] = new Ray(origin, beside - origin);
        }
        // One cast during setup keeps first-use work out of the timed calls.
        _world.Physics.Raycast(_rays[0], out _);
        if (_mesh.TriangleCount < 39_000) throw new InvalidOperationException("The benchmark mesh is too small.");
    }

    /// <summary>
    /// The reported time is divided by RayCount, so it is per ray. The loop must cast exactly that
    /// many.
    /// </summary>
    [Benchmark(OperationsPerInvoke = RayCount)]
    public int RaycastHit()
    {
        int hits = 0;
        for (int i = 0; i < RayCount; i++)
            if (_world.Physics.Raycast(_rays[i], float.PositiveInfinity, _mask, out _)) hits++;
        // Returning the count keeps the casts from being optimized away as unused work.
        return hits;
    }

    [Benchmark(OperationsPerInvoke = RayCount)]
    public int RaycastMiss()
    {
        int hits = 0;
        for (int i = 0; i < RayCount; i++)
            if (_world.Physics.Raycast(_misses[i], float.PositiveInfinity, _mask, out _)) hits++;
        return hits;
    }

    /// <summary>A sculpted frame: vertices changed, then the next touch refits the tree and casts.</summary>
    [Benchmark]
    public bool RefitAndRaycast()
    {
        // The nudge adds up over calls but stays tiny, so the shape barely changes. MarkChanged
        // must follow, as it announces the vertex written in place before the cast.
        _mesh.Vertices[0] += new Vector3(0f, 1e-6f, 0f);
        _mesh.MarkChanged();
        return _world.Physics.Raycast(_rays[0], float.PositiveInfinity, _mask, out _);
    }

    [Benchmark]
    public void RecalculateNormals() => _mesh.RecalculateNormals();

    [Benchmark]
    public int BuildTree()
    {
        // A new tree for each call measures a full build, for comparison with the refit above, and
        // leaves the collider alone.
        var bvh = new TriangleBvh();
        bvh.Build(_mesh.Vertices, _mesh.Triangles);
        return bvh.NodeCount;
    }
}
