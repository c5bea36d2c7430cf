using System.Numerics;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.Engine.Tests.Graphics;

public class SmoothNormalsTests
{
    /// <summary>
    /// A UV sphere (seams and poles, where many vertices share a position) with every vertex nudged at random,
    /// so no two face normals are alike and any change in the order of the sums shows in the last bits.
    /// Small enough for one thread, or large enough to be split over the helpers.
    /// </summary>
    private static Mesh Lumpy(bool large, int seed)
    {
        var mesh = large ? MeshFactory.UvSphere(1f, 160, 80) : MeshFactory.UvSphere(1f, 12, 6);
        var random = new Random(seed);
        var v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++) v[i] *= 0.8f + 0.4f * random.NextSingle();
        mesh.MarkChanged();
        return mesh;
    }

    // the definition: every face normal added to its corners in triangle order, then made unit length
    private static Vector3[] Scattered(Vector3[] v, int[] tris, int[]? owner)
    {
        var n = new Vector3[v.Length];
        for (int i = 0; i < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            var face = Vector3.Cross(v[c] - v[a], v[b] - v[a]);
            n[owner?[a] ?? a] += face;
            n[owner?[b] ?? b] += face;
            n[owner?[c] ?? c] += face;
        }
        var unit = new Vector3[v.Length];
        for (int i = 0; i < n.Length; i++)
        {
            var sum = n[owner?[i] ?? i];
            float lengthSquared = sum.LengthSquared();
            unit[i] = lengthSquared > 0f ? sum / MathF.Sqrt(lengthSquared) : Vector3.Zero;
        }
        return unit;
    }

    private static int[] Owners(Vector3[] v)
    {
        var owner = new int[v.Length];
        var first = new Dictionary<Vector3, int>();
        for (int i = 0; i < v.Length; i++) owner[i] = first.TryAdd(v[i], i) ? i : first[v[i]];
        return owner;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Gather_gives_the_normals_of_a_scatter_in_triangle_order_bit_for_bit(bool large, bool acrossSeams)
    {
        var mesh = Lumpy(large, 3);
        var owner = acrossSeams ? Owners(mesh.Vertices) : null;
        var expected = Scattered(mesh.Vertices, mesh.Triangles, owner);

        var normals = new Vector3[mesh.VertexCount];
        new SmoothNormals(mesh.Triangles, mesh.VertexCount, owner).Recalculate(mesh.Vertices, normals);
        Assert.Equal(expected, normals);

        // the mesh's own pass, through its table, and a new mesh's first pass, without one
        mesh.SmoothAcrossSeams = acrossSeams;
        mesh.RecalculateNormals();
        Assert.Equal(expected, mesh.Normals);
        if (!acrossSeams) Assert.Equal(expected, new Mesh("Copy", (Vector3[])mesh.Vertices.Clone(), mesh.Triangles).Normals);
    }

    [Fact]
    public void Unused_vertices_and_degenerate_triangles_give_zero_normals_and_no_nan()
    {
        // vertex 3 is in no triangle; the second triangle has no area
        Vector3[] v = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, new(5f, 5f, 5f), new(2f, 0f, 0f)];
        var normals = new Vector3[v.Length];
        new SmoothNormals([0, 1, 2, 4, 4, 1], v.Length).Recalculate(v, normals);

        Assert.Equal(Vector3.Zero, normals[3]);
        Assert.Equal(Vector3.Zero, normals[4]);
        Assert.Equal(-Vector3.UnitZ, normals[0]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Partial_pass_after_moves_equals_a_full_pass_bit_for_bit(bool large)
    {
        var mesh = Lumpy(large, 11);
        var table = new SmoothNormals(mesh.Triangles, mesh.VertexCount);
        var normals = new Vector3[mesh.VertexCount];
        table.Recalculate(mesh.Vertices, normals);
        var random = new Random(5);
        var v = mesh.Vertices;
        for (int round = 0; round < 30; round++)
        {
            // a patch, repeats and indices out of range among the moved, like a sculpting touch lists them
            int centre = random.Next(v.Length), count = 1 + random.Next(Math.Max(1, v.Length / 40));
            var moved = new List<int> { -1, v.Length };
            for (int k = 0; k < count; k++)
            {
                int i = (centre + k) % v.Length;
                v[i] += new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 0.05f;
                moved.Add(i);
                moved.Add(i);
            }
            table.RecalculateAround(v, normals, moved.ToArray());
        }
        Assert.Equal(Scattered(v, mesh.Triangles, null), normals);
    }

    public static TheoryData<string, Func<SmoothNormals>> InvalidTables => new()
    {
        { "index out of range", () => new SmoothNormals([0, 1, 3], 3) },
        { "not triples", () => new SmoothNormals([0, 1], 3) },
        { "owner after its vertex", () => new SmoothNormals([0, 1, 2], 3, [0, 2, 2]) },
        { "owner not owning itself", () => new SmoothNormals([0, 1, 2], 3, [0, 0, 1]) },
        { "arrays of another count", () => { var t = new SmoothNormals([0, 1, 2], 3); t.Recalculate(new Vector3[4], new Vector3[4]); return t; } },
    };

    [Theory]
    [MemberData(nameof(InvalidTables))]
    public void Invalid_tables_and_arrays_are_refused(string why, Func<SmoothNormals> make)
    {
        var e = Assert.Throws<ArgumentException>(make);
        Assert.False(string.IsNullOrWhiteSpace(e.Message), why);
    }
}
