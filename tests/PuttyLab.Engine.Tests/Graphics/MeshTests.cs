/*
 * Checks what a mesh promises to code that edits it: area-weighted normals, recalculation without
 * allocation, version counters, independent clones, refusal of bad data and a separate list of
 * drawn triangles. Most edits follow one order: write into the vertex array, call MarkChanged,
 * then read the bounds or recalculate the normals, because the mesh cannot notice writes into its
 * array. The vertex limit keeps every index within 16 bits.
 */
using System.Numerics;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.Engine.Tests.Graphics;

public class MeshTests
{
    [Fact]
    public void Shared_vertex_normal_is_weighted_by_the_area_of_its_faces()
    {
        // vertex 0 is shared by a big triangle facing −z and a small one facing +x
        var vertices = new[]
        {
            Vector3.Zero,
            new Vector3(4, 0, 0), new Vector3(0, 4, 0), // big, in the x-y plane
            new Vector3(0, 0, 1), new Vector3(0, 1, 0), // small, in the y-z plane
        };
        // No normals are passed, so the ones read below are worked out by the mesh.
        var mesh = new Mesh("Fixture", vertices, [0, 1, 2, 0, 3, 4]);
        // Kept at full length, because a cross product is as long as twice the triangle's area:
        // (0, 0, -16) here and (1, 0, 0) for the small face.
        var big = Vector3.Cross(vertices[2] - vertices[0], vertices[1] - vertices[0]);
        var small = Vector3.Cross(vertices[4] - vertices[0], vertices[3] - vertices[0]);
        Assert.Equal(-Vector3.UnitZ, Vector3.Normalize(big));
        Assert.Equal(Vector3.UnitX, Vector3.Normalize(small));

        // The sum is (1, 0, -16), which normalised has a part of about 0.998 along -z.
        var expected = Vector3.Normalize(big + small);
        Assert.True(Vector3.Distance(expected, mesh.Normals[0]) < 1e-5f);
        // 16 : 1 area ratio leans the normal far towards the big face, not halfway
        Assert.True(Vector3.Dot(mesh.Normals[0], -Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void Recalculating_normals_again_allocates_nothing()
    {
        var mesh = MeshFactory.UvSphere(1f, 32, 16);
        // The first call may set up working buffers, so measuring starts after it.
        mesh.RecalculateNormals();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            // Moving a vertex each round makes sure the result does not come from skipping an
            // unchanged mesh.
            mesh.Vertices[5] += new Vector3(0.01f, 0f, 0f);
            mesh.MarkChanged();
            mesh.RecalculateNormals();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Versions_tell_vertex_changes_from_topology_changes()
    {
        var mesh = MeshFactory.Quad(1f, 1f, 2, 2);
        // Both counters are kept, because a vertex edit must raise the first and leave the second
        // alone.
        int version = mesh.Version, topology = mesh.TopologyVersion;

        mesh.Vertices[0] = new Vector3(-3f, 0f, 0f);
        mesh.MarkChanged();
        Assert.True(mesh.Version > version);
        Assert.Equal(topology, mesh.TopologyVersion);
        Assert.Equal(-3f, mesh.Bounds.Min.X);

        // Read again, so the rise checked next can come only from RecalculateNormals.
        version = mesh.Version;
        mesh.RecalculateNormals();
        Assert.True(mesh.Version > version);

        mesh.SetTriangles([0, 1, 3]);
        Assert.True(mesh.TopologyVersion > topology);
        Assert.Equal(1, mesh.TriangleCount);
    }

    [Fact]
    public void Clone_is_independent_of_its_original()
    {
        var original = MeshFactory.IcoSphere(1f, 2);
        // A separate array, as comparing the original's vertices with themselves would prove
        // nothing.
        var before = (Vector3[])original.Vertices.Clone();
        int originalVersion = original.Version;

        var copy = original.Clone();
        for (int i = 0; i < copy.VertexCount; i++) copy.Vertices[i] *= 2f;
        copy.MarkChanged();
        copy.RecalculateNormals();
        copy.SetColors(Enumerable.Repeat(Color.Red, copy.VertexCount).ToArray());

        Assert.Equal(before, original.Vertices);
        Assert.Null(original.Colors);
        Assert.Equal(originalVersion, original.Version);
        // The sphere's radius is 1, so doubling the copy must give a top of 2 there and leave 1
        // here.
        Assert.Equal(1f, original.Bounds.Max.Y, 3);
        Assert.Equal(2f, copy.Bounds.Max.Y, 3);
    }

    /// <summary>
    /// Each entry pairs a reason, shown on failure, with a function that must throw. Wrapping the
    /// call delays the exception until the test runs it, not while the data is gathered.
    /// </summary>
    public static TheoryData<string, Func<Mesh>> InvalidMeshes => new()
    {
        { "too many vertices", () => new Mesh("Big", new Vector3[Mesh.MaxVertexCount + 1], []) },
        { "index out of range", () => new Mesh("Bad", new Vector3[3], [0, 1, 3]) },
        { "negative index", () => new Mesh("Bad", new Vector3[3], [0, -1, 2]) },
        { "not triples", () => new Mesh("Bad", new Vector3[3], [0, 1]) },
        { "normals of the wrong length", () => new Mesh("Bad", new Vector3[3], [0, 1, 2], new Vector3[2]) },
        { "triangles set later out of range", () => { var m = MeshFactory.Quad(); m.SetTriangles([0, 1, 9]); return m; } },
        { "vertices of another count", () => { var m = MeshFactory.Quad(); m.SetVertices(new Vector3[3]); return m; } },
        { "drawn triangles out of range", () => { var m = MeshFactory.Quad(); m.SetDrawnTriangles([0, 1, 9], 3); return m; } },
        { "drawn indices not in triples", () => { var m = MeshFactory.Quad(); m.SetDrawnTriangles([0, 1, 2, 0], 4); return m; } },
        { "more drawn indices than given", () => { var m = MeshFactory.Quad(); m.SetDrawnTriangles([0, 1, 2], 6); return m; } },
    };

    [Fact]
    public void Drawn_triangles_are_drawn_in_place_of_the_triangles_until_the_triangles_change()
    {
        var mesh = MeshFactory.Quad(1f, 1f, 2, 2);
        int all = mesh.Triangles.Length;
        Assert.Equal(all, mesh.DrawnIndexCount);

        // a buffer longer than what is drawn from it: only the first count indices go to the host
        int[] drawn = [.. mesh.Triangles[3..6], .. mesh.Triangles[0..3], 0, 0, 0];
        int version = mesh.DrawnVersion;
        // Six of the nine indices count: the second triangle, then the first. The three zeros are
        // spare room.
        mesh.SetDrawnTriangles(drawn, 6);
        Assert.True(mesh.DrawnVersion > version);
        Assert.Equal(6, mesh.DrawnIndexCount);
        // Has room for all indices although six are written, so only the first six are compared.
        var indices = new ushort[all];
        mesh.CopyDrawnIndices16(indices);
        Assert.Equal(drawn[..6].Select(i => (ushort)i), indices[..6]);
        // the normals still come from every triangle
        Assert.Equal(all, mesh.Triangles.Length);

        var copy = mesh.Clone();
        // Changes the caller's buffer after the clone was made; the clone still holds the old
        // first index only if it has a buffer of its own.
        drawn[0] = drawn[1];
        Assert.NotEqual(drawn[0], copy.DrawnTriangles![0]);

        // New triangles drop the drawn list, which was made for the old ones, so drawing falls
        // back to the three indices given here.
        mesh.SetTriangles([0, 1, 2]);
        Assert.Null(mesh.DrawnTriangles);
        Assert.Equal(3, mesh.DrawnIndexCount);
    }

    [Theory]
    [MemberData(nameof(InvalidMeshes))]
    public void Invalid_data_is_refused(string why, Func<Mesh> make)
    {
        // Assert.Throws wants exactly this type; a derived exception such as
        // ArgumentOutOfRangeException would fail the test.
        var e = Assert.Throws<ArgumentException>(make);
        Assert.False(string.IsNullOrWhiteSpace(e.Message), why);
    }

    [Fact]
    public void Mesh_of_the_vertex_limit_is_accepted_and_converts_to_16_bit_indices()
    {
        var vertices = new Vector3[Mesh.MaxVertexCount];
        for (int i = 0; i < vertices.Length; i++) vertices[i] = new Vector3(i, i % 7, 0);
        // With 65535 vertices the last index is 65534, the highest a mesh can use, and it still
        // fits a ushort.
        var mesh = new Mesh("Limit", vertices, [0, 1, Mesh.MaxVertexCount - 1]);
        var indices = new ushort[3];
        mesh.CopyIndices16(indices);
        Assert.Equal(new ushort[] { 0, 1, 65534 }, indices);
    }
}
