/*
 * Checks the clay mesh that ClayMeshBuilder.Build makes from a flat outline. Outline names a
 * shape, Polar or the builder's own helpers turn it into points, and the tests inspect the
 * finished mesh for topology, size, relief and texture coordinates. The front lies at negative z,
 * towards the camera, and NearestFront picks the front vertex at which a test reads a normal or a
 * texture coordinate.
 */
using System.Numerics;
using PuttyLab.App.Sim;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.Tests.Sim;

public class ClayMeshBuilderTests
{
    public static TheoryData<string, int> Outlines => new()
    {
        { "circle", 12_000 },
        { "rounded slab", 16_000 },
        { "bean", 20_000 },
        { "five-pointed flower", 10_000 },
        { "long pebble", 16_000 },
    };

    /// <summary>
    /// The bean loses radius only where sin(a) is positive, which dents its upper side: at a
    /// quarter turn the radius is 1.9 - 0.35 - 0.5 = 1.05, against 1.55 at three quarters.
    /// </summary>
    private static Vector2[] Outline(string name) => name switch
    {
        "circle" => ClayScene.Circle(2f, 128),
        "rounded slab" => ClayMeshBuilder.RoundedRectangle(4.2f, 3.6f, 1.2f),
        "bean" => Polar(160, a => 1.9f + 0.35f * MathF.Cos(2f * a) - 0.5f * MathF.Max(0f, MathF.Sin(a)) * MathF.Sin(a), new Vector2(1.2f, 0.9f)),
        "five-pointed flower" => Polar(200, a => 1.6f + 0.45f * MathF.Cos(5f * a), Vector2.One),
        "long pebble" => Polar(128, _ => 1f, new Vector2(2.6f, 1.1f)),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Points run counter-clockwise from +x, and the first one is not repeated at the end. The
    /// stretch is applied per axis after the radius, so radius(a) sees the unstretched angle.
    /// </summary>
    private static Vector2[] Polar(int points, Func<float, float> radius, Vector2 stretch)
    {
        var outline = new Vector2[points];
        for (int i = 0; i < points; i++)
        {
            float a = i * MathF.Tau / points;
            outline[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius(a) * stretch;
        }
        return outline;
    }

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Clay_is_closed_smooth_and_sized_for_smooth_dents(string name, int target)
    {
        var outline = Outline(name);
        var mesh = ClayMeshBuilder.Build(outline, new ClayMeshOptions { TargetVertexCount = target });

        Assert.InRange(mesh.VertexCount, ClayMeshBuilder.MinimumVertexCount, ClayMeshBuilder.MaximumVertexCount);
        // For the circle's target of 12,000 this allows 10,800 to 13,200 vertices.
        Assert.InRange(mesh.VertexCount, target * 0.9, target * 1.1);

        // every edge is shared by exactly two triangles running opposite ways: no crack, no hole, no fold
        var edges = new Dictionary<(int, int), int>();
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
            for (int e = 0; e < 3; e++)
            {
                // The key keeps its direction: triangle (0, 1, 2) gives (0, 1), (1, 2) and (2, 0),
                // so a neighbour across the first edge must supply (1, 0). The dictionary serves
                // as a set and its value is not read.
                var key = (t[i + e], t[i + (e + 1) % 3]);
                Assert.False(edges.ContainsKey(key), $"edge {key} runs the same way in two triangles");
                edges[key] = 1;
            }
        foreach (var (a, b) in edges.Keys) Assert.True(edges.ContainsKey((b, a)), $"edge ({a}, {b}) is open");

        // The edge checks cannot see a vertex that no triangle refers to, so these are looked for
        // separately.
        var used = new bool[mesh.VertexCount];
        foreach (int i in t) used[i] = true;
        Assert.All(used, Assert.True);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        Assert.All(mesh.Uv, uv => { Assert.InRange(uv.X, 0f, 1f); Assert.InRange(uv.Y, 0f, 1f); });
    }

    [Fact]
    public void Front_faces_the_camera_and_rises_to_a_dome_with_a_thinner_back()
    {
        var mesh = ClayMeshBuilder.Build(ClayScene.Circle(2f, 128));
        var options = ClayMeshOptions.Default;
        var b = mesh.Bounds;

        Assert.Equal(-(options.RimHeight + options.DomeHeight), b.Min.Z, 2);
        Assert.Equal(options.BackHeight, b.Max.Z, 2);
        Assert.InRange(b.Size.X, 3.95f, 4.01f);

        int centre = NearestFront(mesh, Vector2.Zero);
        Assert.True(Vector3.Dot(mesh.Normals[centre], -Vector3.UnitZ) > 0.99f);
        // half-way out the surface slopes outwards, so the dome catches the light round its edge
        int side = NearestFront(mesh, new Vector2(1.6f, 0f));
        Assert.True(mesh.Normals[side].X > 0.2f && mesh.Normals[side].Z < 0f);
        // the rim is upright: the front and the back meet without a sharp lip
        int rim = Array.FindIndex(mesh.Vertices, v => MathF.Abs(v.Z) < 1e-6f && v.X > 1.99f);
        Assert.True(mesh.Normals[rim].X > 0.9f);
    }

    [Fact]
    public void Texture_covers_the_square_round_the_outline_unless_told_otherwise()
    {
        var outline = ClayMeshBuilder.RoundedRectangle(4f, 2f, 0.5f);
        var framed = ClayMeshBuilder.Build(outline);
        int centre = NearestFront(framed, Vector2.Zero);
        Assert.Equal(0.5f, framed.Uv[centre].X, 2);
        Assert.Equal(0.5f, framed.Uv[centre].Y, 2);

        // The caller's function has the last word: near (1, 0.5) it gives a negative Y of about
        // -0.05, which must arrive neither clamped nor rescaled.
        var own = ClayMeshBuilder.Build(outline, uvOf: p => new Vector2(p.X, -p.Y) * 0.1f);
        int i = NearestFront(own, new Vector2(1f, 0.5f));
        Assert.Equal(new Vector2(own.Vertices[i].X, -own.Vertices[i].Y) * 0.1f, own.Uv[i]);
    }

    /// <summary>
    /// Too few points, points on one line, and a coordinate that is not a number.
    /// </summary>
    public static TheoryData<Vector2[]> BadOutlines => new()
    {
        new Vector2[] { new(0, 0), new(1, 0) },
        new Vector2[] { new(0, 0), new(1, 0), new(2, 0) },
        new Vector2[] { new(0, 0), new(1, float.NaN), new(0, 1) },
    };

    [Theory]
    [MemberData(nameof(BadOutlines))]
    public void Outline_without_an_inside_is_refused(Vector2[] outline) =>
        Assert.Throws<ArgumentException>(() => ClayMeshBuilder.Build(outline));

    private static int NearestFront(Mesh mesh, Vector2 p)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var v = mesh.Vertices[i];
            // Leaves out the back and the rim, where z is about 0 or more. Without this a back
            // vertex at the same x and y could win.
            if (v.Z > -1e-4f) continue;
            float d = Vector2.DistanceSquared(new Vector2(v.X, v.Y), p);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }
}
