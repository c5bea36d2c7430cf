/*
 * Tests the triangle tree on its own, without a world or colliders. Build takes vertices and
 * triangle indices; after vertices move, Refit takes the new positions and keeps the tree's
 * structure. Two tests compare the tree with a plain loop over all triangles on random rays with
 * fixed seeds, so a failure can be repeated. The others send rays along edges and flat boxes,
 * where rounding could open gaps, and limit the tree's depth and size.
 */
using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Physics;

namespace PuttyLab.Engine.Tests.Physics;

public class TriangleBvhTests
{
    /// <summary>The tree must find exactly what testing every triangle finds.</summary>
    private static void AssertMatchesBruteForce(Mesh mesh, TriangleBvh bvh, Random random, int rays)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        int hits = 0;
        for (int r = 0; r < rays; r++)
        {
            var origin = RandomInBox(random, 3f);
            var target = RandomInBox(random, 0.8f);
            // Not normalised, so distances count in lengths of this vector. Both searches get the
            // same one, which keeps their results comparable.
            var direction = target - origin;

            // The best distance so far is passed back in as the limit, so a later triangle counts
            // only when it is nearer.
            float best = float.PositiveInfinity;
            int bestTriangle = -1;
            for (int i = 0; i < t.Length; i += 3)
                if (TriangleBvh.IntersectTriangle(origin, direction, v[t[i]], v[t[i + 1]], v[t[i + 2]], best, out float d, out _, out _))
                {
                    best = d;
                    bestTriangle = i / 3;
                }

            bool found = bvh.Raycast(origin, direction, float.PositiveInfinity, out var hit);
            Assert.Equal(bestTriangle >= 0, found);
            if (!found) continue;
            hits++;
            // on a shared edge either triangle is right; the distance is what must agree
            Assert.Equal(best, hit.T, 4);
        }
        // Without this, a run in which both searches missed everything would pass. Of 400 rays, at
        // least 201 must hit.
        Assert.True(hits > rays / 2, "most rays aim at the mesh");
    }

    /// <summary>
    /// NextSingle lies between 0 and 1, without 1 itself, and is spread over -half to half: 0.75
    /// with a half of 3 becomes 1.5.
    /// </summary>
    private static Vector3 RandomInBox(Random random, float half) =>
        new((random.NextSingle() * 2f - 1f) * half, (random.NextSingle() * 2f - 1f) * half, (random.NextSingle() * 2f - 1f) * half);

    [Fact]
    public void Finds_the_same_nearest_hit_as_testing_every_triangle()
    {
        var mesh = MeshFactory.IcoSphere(1f, 3);
        var random = new Random(7);
        // a lumpy surface, so rays meet it at several depths
        for (int i = 0; i < mesh.VertexCount; i++) mesh.Vertices[i] *= 0.8f + 0.4f * random.NextSingle();
        mesh.MarkChanged();
        var bvh = new TriangleBvh();
        bvh.Build(mesh.Vertices, mesh.Triangles);
        AssertMatchesBruteForce(mesh, bvh, random, 400);
    }

    [Fact]
    public void Refit_after_a_dent_still_finds_the_same_hits_as_testing_every_triangle()
    {
        var mesh = MeshFactory.UvSphere(1f, 40, 20);
        var bvh = new TriangleBvh();
        bvh.Build(mesh.Vertices, mesh.Triangles);
        // Kept to show that Refit leaves the number of nodes alone.
        int nodes = bvh.NodeCount;

        // a deep dent on the −z side, as a finger would press
        var centre = new Vector3(0f, 0f, -1f);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            float d = Vector3.Distance(mesh.Vertices[i], centre);
            // The push fades with distance: a vertex at the centre moves 0.96, from z = -1 to
            // -0.04, and one 0.8 away doesn't move, so the dent has no step at its rim.
            if (d < 0.8f) mesh.Vertices[i] += Vector3.UnitZ * (0.8f - d) * 1.2f;
        }
        mesh.MarkChanged();
        bvh.Refit(mesh.Vertices);

        Assert.Equal(nodes, bvh.NodeCount);
        // The root box must shrink or grow with the vertices, to exactly the bounds the mesh works
        // out for itself.
        Assert.Equal(mesh.Bounds, bvh.Bounds);
        AssertMatchesBruteForce(mesh, bvh, new Random(11), 400);
    }

    [Fact]
    public void Flat_and_axis_aligned_cases_do_not_slip_through_the_boxes()
    {
        // a grid whose node boxes are flat and whose edges the rays run along exactly
        var mesh = MeshFactory.Quad(4f, 4f, 16, 16);
        var bvh = new TriangleBvh();
        bvh.Build(mesh.Vertices, mesh.Triangles);
        // The grid's cells are 0.25 wide, so each ray meets the quad at a grid corner. Steps of
        // 0.25 and 0.5 are exact in binary, so the loops don't drift off the lines.
        for (float x = -1.75f; x <= 1.75f; x += 0.25f)
            for (float y = -1.75f; y <= 1.75f; y += 0.5f)
                Assert.True(bvh.Raycast(new Vector3(x, y, -5f), Vector3.UnitZ, 100f, out var hit) && MathF.Abs(hit.T - 5f) < 1e-5f, $"missed at {x}, {y}");
    }

    [Fact]
    public void Rays_along_the_edges_between_triangles_do_not_slip_through()
    {
        // x = 0 runs exactly along a meridian of the sphere, where neighbouring triangles meet
        var mesh = MeshFactory.UvSphere(1f, 48, 24);
        var bvh = new TriangleBvh();
        bvh.Build(mesh.Vertices, mesh.Triangles);
        // Seen from 10 away, a unit sphere ends at a slope of about 0.1005. Stopping at 0.095
        // keeps the rays inside its outline, so a miss can only be a gap.
        for (int i = -95; i <= 95; i++)
        {
            var origin = new Vector3(0f, 0f, -10f);
            var direction = new Vector3(0f, i / 1000f, 1f);
            Assert.True(bvh.Raycast(origin, direction, float.PositiveInfinity, out _), $"slipped through at slope {i / 1000f}");
        }
    }

    [Fact]
    public void Tree_over_many_triangles_stays_shallow()
    {
        var mesh = MeshFactory.UvSphere(1f, 200, 100);
        var bvh = new TriangleBvh();
        bvh.Build(mesh.Vertices, mesh.Triangles);
        Assert.True(mesh.TriangleCount > 39_000);
        Assert.InRange(bvh.Depth, 10, 40);
        // A binary tree with at least one triangle in each leaf has at most 2n - 1 nodes for n
        // triangles.
        Assert.True(bvh.NodeCount < 2 * mesh.TriangleCount);
    }
}
