/*
 * Checks the generated shapes for what lighting and drawing depend on: winding that matches the
 * normals, unit normals, seams without an edge, picture orientation, bounds and the vertex limit.
 * Make turns a shape's name into a mesh of fixed size, so the theories can pass plain strings and
 * name the shape in a failure. The tests work from the raw vertex, normal and triangle arrays, not
 * from a rendered picture.
 */
using System.Numerics;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.Engine.Tests.Graphics;

public class MeshFactoryTests
{
    /// <summary>
    /// A name added here needs a case in Make, which throws on names it does not know.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "Quad", "Plane", "Disc", "HorizontalDisc", "UvSphere", "IcoSphere", "Cylinder", "Bowl" };

    private static Mesh Make(string shape) => shape switch
    {
        "Quad" => MeshFactory.Quad(2f, 1f, 4, 3),
        "Plane" => MeshFactory.Plane(4f, 2f, 5, 3),
        "Disc" => MeshFactory.Disc(1f, 24, 3),
        "HorizontalDisc" => MeshFactory.Disc(1f, 24, 3, horizontal: true),
        "UvSphere" => MeshFactory.UvSphere(1.5f, 24, 12),
        "IcoSphere" => MeshFactory.IcoSphere(1.5f, 3),
        "Cylinder" => MeshFactory.Cylinder(0.5f, 2f, 20),
        "Bowl" => MeshFactory.Bowl(1f, 0.1f, 24, 6),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Triangles_wind_towards_the_side_their_normals_face(string shape)
    {
        var mesh = Make(shape);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        Assert.True(mesh.TriangleCount > 0);
        for (int i = 0; i < t.Length; i += 3)
        {
            // The third corner comes first in the product, which sets the front side: (0,0,0),
            // (1,0,0), (0,1,0) gives (0,1,0) x (1,0,0) = (0,0,-1), towards a camera looking along
            // +z.
            var face = Vector3.Cross(v[t[i + 2]] - v[t[i]], v[t[i + 1]] - v[t[i]]);
            // The length is twice the triangle's area, so zero means a triangle without a side to
            // face.
            Assert.True(face.LengthSquared() > 0f, $"{shape}: triangle {i / 3} is degenerate");
            // The sum is enough, since only the sign of the dot product matters.
            var average = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, average) > 0f, $"{shape}: triangle {i / 3} winds against its normals");
        }
        for (int i = 0; i < n.Length; i++) Assert.Equal(1f, n[i].Length(), 3);
    }

    [Theory]
    [InlineData("Quad")]
    [InlineData("Plane")]
    [InlineData("Disc")]
    [InlineData("UvSphere")]
    [InlineData("IcoSphere")]
    public void Recalculated_normals_of_smooth_shapes_match_the_generated_ones(string shape)
    {
        var mesh = Make(shape);
        // Cloned because recalculating may overwrite the same array, and the check would then
        // compare it with itself.
        var generated = (Vector3[])mesh.Normals.Clone();
        mesh.RecalculateNormals();
        for (int i = 0; i < generated.Length; i++)
        {
            // A vertex that belongs to no triangle has no face to take a normal from.
            if (!IsUsed(mesh, i)) continue;
            // Flat faces only come near the curve, so 0.98 allows about 11 degrees between the two
            // normals.
            Assert.True(Vector3.Dot(generated[i], mesh.Normals[i]) > 0.98f, $"{shape}: vertex {i} {generated[i]} vs {mesh.Normals[i]}");
        }
    }

    [Theory]
    [InlineData("UvSphere")]
    [InlineData("IcoSphere")]
    public void Sphere_normals_point_outward_and_agree_across_the_texture_seam(string shape)
    {
        var mesh = Make(shape);
        mesh.RecalculateNormals();
        // Keyed by exact position: vertices repeated along the seam must have equal coordinates to
        // meet here, and then their normals must be equal too.
        var byPosition = new Dictionary<Vector3, Vector3>();
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Vertices[i];
            var normal = mesh.Normals[i];
            // On a sphere around the origin, the normalised position is the outward direction.
            Assert.True(Vector3.Dot(normal, Vector3.Normalize(p)) > 0.98f, $"vertex {i} at {p} has normal {normal}");
            if (byPosition.TryGetValue(p, out var other)) Assert.Equal(other, normal);
            else byPosition[p] = normal;
        }
        // Without repeated positions the comparison above would never run, and the test would pass
        // without checking the seam.
        Assert.True(byPosition.Count < mesh.VertexCount, "a textured sphere repeats vertices along its seam");
    }

    [Fact]
    public void Quad_faces_the_default_camera_with_the_top_left_of_the_picture_at_top_left()
    {
        var quad = MeshFactory.Quad(2f, 1f);
        Assert.All(quad.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        for (int i = 0; i < quad.VertexCount; i++)
        {
            var p = quad.Vertices[i];
            // On the 2 by 1 quad, corner (-1, 0.5) gets (0, 0), so the second texture coordinate
            // grows downwards.
            Assert.Equal(new Vector2(p.X / 2f + 0.5f, 0.5f - p.Y), quad.Uv[i]);
        }
        Assert.Equal(new Bounds(new Vector3(-1f, -0.5f, 0f), new Vector3(1f, 0.5f, 0f)), quad.Bounds);
    }

    [Fact]
    public void Bowl_is_open_at_the_top_and_hollow()
    {
        var bowl = MeshFactory.Bowl(1f, 0.1f, 24, 6);
        // the rounded lip rises half the wall's thickness over the rim
        Assert.Equal(0.05f, bowl.Bounds.Max.Y, 5);
        Assert.Equal(-1f, bowl.Bounds.Min.Y, 5);
        // inner surface: vertices at radius 0.9 whose normals point towards the centre
        int inner = 0;
        for (int i = 0; i < bowl.VertexCount; i++)
            if (MathF.Abs(bowl.Vertices[i].Length() - 0.9f) < 1e-4f && Vector3.Dot(bowl.Normals[i], bowl.Vertices[i]) < 0f) inner++;
        // 24 times 6 is 144, from the two subdivision counts, so a few stray vertices cannot pass
        // for an inner wall.
        Assert.True(inner > 24 * 6);
    }

    [Fact]
    public void Bowl_has_no_crease_where_walls_and_lip_meet()
    {
        // Each pair of vertices is compared once, so the cost grows with the square of the count;
        // keep this bowl coarse. The limit of 0.999 allows about 2.6 degrees.
        var bowl = MeshFactory.Bowl(1f, 0.1f, 24, 6);
        // every point shared by two pieces of the surface carries one normal, so the light shows no edge there
        for (int i = 0; i < bowl.VertexCount; i++)
            for (int j = i + 1; j < bowl.VertexCount; j++)
                if (Vector3.Distance(bowl.Vertices[i], bowl.Vertices[j]) < 1e-5f)
                    Assert.True(Vector3.Dot(bowl.Normals[i], bowl.Normals[j]) > 0.999f, $"a crease at {bowl.Vertices[i]}");
    }

    [Fact]
    public void Largest_ico_sphere_fits_the_vertex_limit()
    {
        // Each level splits a face into four. Level 6 has 10 * 4^6 + 2 = 40962 distinct points
        // before seam copies, while level 7 has 163842, beyond 16-bit indices.
        var mesh = MeshFactory.IcoSphere(1f, 6);
        Assert.True(mesh.VertexCount <= Mesh.MaxVertexCount);
        Assert.Throws<ArgumentException>(() => MeshFactory.IcoSphere(1f, 7));
    }

    /// <summary>
    /// Searches the whole index list on each call, which is affordable only for small test meshes.
    /// </summary>
    private static bool IsUsed(Mesh mesh, int vertex) => Array.IndexOf(mesh.Triangles, vertex) >= 0;
}
