/*
 * Compares a mesh's bounds with a plain loop over the same vertices, for counts around multiples
 * of 8 and one large count.
 */
using System.Numerics;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.Engine.Tests.Graphics;

public class MeshBoundsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(17)]
    [InlineData(1000)]
    public void Bounds_hold_every_vertex_whatever_the_count(int count)
    {
        // The count is the seed, so a failing cloud comes back on the next run.
        var random = new Random(count);
        var vertices = new Vector3[count];
        for (int i = 0; i < count; i++) vertices[i] = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * 10f - new Vector3(5f);
        var mesh = new Mesh("Cloud", vertices, []);

        Assert.Equal(Naive(vertices), mesh.Bounds);

        // an extreme in the last place, after the SIMD blocks, is found after an in-place change
        vertices[count - 1] = new Vector3(-20f, 30f, -40f);
        // The test edits the array it passed in, so it relies on the mesh keeping that array and
        // on MarkChanged renewing the bounds.
        mesh.MarkChanged();
        Assert.Equal(Naive(vertices), mesh.Bounds);
    }

    private static Bounds Naive(Vector3[] vertices)
    {
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        return new Bounds(min, max);
    }
}
