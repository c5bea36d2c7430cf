using System.Numerics;
using PuttyLab.App.Core;
using PuttyLab.App.Sim;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.Tests.Sim;

public class PuttySkinTests
{
    [Theory]
    [InlineData(SlimeType.FullScreen, 6000)]
    [InlineData(SlimeType.Shape, 3000)]
    public void The_drawn_skin_is_smoothed_within_the_vertex_budget_and_faces_the_camera(SlimeType type, int particles)
    {
        var stage = new PuttyStage(type, particles);
        var surface = stage.Body.Surface!;
        var mesh = surface.Mesh;
        Assert.True(surface.IsSmoothed);
        Assert.InRange(mesh.VertexCount, surface.SurfaceCount * 3, PuttySurfaceMesh.DefaultMaxVertices);

        var renderer = stage.Putty.GetComponent<MeshRenderer>()!;
        Assert.Same(mesh, renderer.Mesh);
        Assert.Equal(ShaderKind.Glossy, renderer.Material.Shader);

        int facing = 0;
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            Assert.Equal(1f, mesh.Normals[v].Length(), 3);
            Assert.InRange(mesh.Uv[v].X, 0f, 1f);
            Assert.InRange(mesh.Uv[v].Y, 0f, 1f);
            if (mesh.Normals[v].Z < -0.5f) facing++;
        }
        Assert.True(facing > mesh.VertexCount * 0.8f, $"{facing} of {mesh.VertexCount} normals face the camera");
    }

    [Theory]
    [InlineData(SlimeType.Shape, 0f)]
    [InlineData(SlimeType.Shape, 1.2f)]
    [InlineData(SlimeType.FullScreen, 0f)]
    [InlineData(SlimeType.FullScreen, 1.2f)]
    public void A_held_finger_leaves_one_smooth_dimple(SlimeType type, float drag)
    {
        var stage = new PuttyStage(type, outline: type == SlimeType.Shape ? PuttyStage.Circle(2.6f) : null);
        var mesh = stage.Body.Surface!.Mesh;
        var start = new Vector2(-0.5f, -0.3f);
        var end = start + new Vector2(drag, drag * 0.6f);
        var rest = (Vector3[])mesh.Normals.Clone();
        stage.Down(0, start);
        stage.MoveTogether([0], [start], [end], frames: 40);
        stage.Host.Step(20);

        // the skin under the finger lies deeper than the putty round it ...
        float under = mesh.Vertices[NearestVertex(mesh, end)].Z;
        float around = 0f;
        for (int k = 0; k < 8; k++)
            around += mesh.Vertices[NearestVertex(mesh, end + 1.1f * new Vector2(MathF.Cos(k * MathF.Tau / 8), MathF.Sin(k * MathF.Tau / 8)))].Z / 8;
        Assert.True(under > around + 0.3f, $"the skin under the finger lies at {under}, round it at {around}");
        // ... its wall turns the highlight ...
        float least = 1f;
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            float r = Vector2.Distance(new Vector2(mesh.Vertices[v].X, mesh.Vertices[v].Y), end);
            if (r > 0.2f && r < 1f)
                least = MathF.Min(least, Vector3.Dot(mesh.Normals[v], rest[v]));
        }
        Assert.True(least < 0.95f, $"the skin round the dent turned by at most acos({least})");
        // ... and it turns gradually: no crease, flap or tuck between neighbouring pieces of skin
        float crease = SkinCreases.Sharpest(mesh, end, 1.3f);
        Assert.True(crease < 35f, $"neighbouring pieces of skin round the finger meet at {crease} degrees");
    }

    [Fact]
    public void A_round_putty_at_rest_shades_round_its_rim_without_scallops()
    {
        // the lattice's rows meet a slanting outline in steps, and the steep rim turns each step into a dark notch
        const float radius = 2.6f;
        var stage = new PuttyStage(SlimeType.Shape, outline: PuttyStage.Circle(radius, points: 96));
        var mesh = stage.Body.Surface!.Mesh;
        var centre = Vector2.Zero;
        for (int v = 0; v < mesh.VertexCount; v++)
            centre += new Vector2(mesh.Vertices[v].X, mesh.Vertices[v].Y) / mesh.VertexCount;

        float worst = 0f;
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            var offset = new Vector2(mesh.Vertices[v].X, mesh.Vertices[v].Y) - centre;
            float r = offset.Length();
            if (r < radius - 0.5f || r > radius - 0.05f)
                continue;
            // round a round cushion every normal leans straight out: any lean along the rim is a scallop
            var along = new Vector2(-offset.Y, offset.X) / r;
            worst = MathF.Max(worst, MathF.Abs(mesh.Normals[v].X * along.X + mesh.Normals[v].Y * along.Y));
        }
        Assert.True(worst < 0.08f, $"a normal round the rim leans {worst} along it");
    }

    [Fact]
    public void Only_departures_from_rest_are_smoothed_so_a_moved_putty_is_drawn_on_its_particles()
    {
        var stage = new PuttyStage(SlimeType.Shape, outline: [new(-1.5f, -1f), new(1.4f, -1.2f), new(1.6f, 0.9f), new(0.2f, 1.7f), new(-1.3f, 1.1f)]);
        var surface = stage.Body.Surface!;
        var lattice = stage.Actor.Lattice;
        var shifted = lattice.Positions.ToArray();
        for (int i = 0; i < shifted.Length; i++)
            shifted[i] += new Vector3(0.7f, -0.4f, 0.3f);
        surface.Refresh(shifted, Matrix4x4.Identity);
        for (int i = 0; i < surface.SurfaceCount; i++)
        {
            var drawn = surface.SurfacePoint(i);
            Assert.Equal(shifted[i].X, drawn.X, 4);
            Assert.Equal(shifted[i].Y, drawn.Y, 4);
        }

        // pressed and dragged, the skin is drawn smoothed; the outline only loses its crumples, so a point the finger
        // pulled out is rounded off by a spacing or so, never drawn as far in as the inside is averaged
        stage.Drag(0, new Vector2(0.9f, 0.2f), new Vector2(2.2f, 0.6f), frames: 30);
        var positions = stage.Actor.RenderPositions;
        var triangle = lattice.SurfaceTriangles;
        float spacing = PuttyStage.XyDistance(lattice.Positions[triangle[0]], lattice.Positions[triangle[1]]);
        int moved = 0;
        float farthest = 0f;
        for (int i = 0; i < surface.SurfaceCount; i++)
        {
            float off = PuttyStage.XyDistance(surface.SurfacePoint(i), positions[i]);
            if (lattice.IsBoundary[i])
                farthest = MathF.Max(farthest, off);
            if (off > 1e-3f)
                moved++;
        }
        Assert.True(farthest < spacing * 2f, $"an outline point is drawn {farthest} from its particle, {spacing} from the next");
        Assert.True(moved > 0, "the drag left every point exactly on its particle: nothing was smoothed");
    }

    [Fact]
    public void The_skin_is_drawn_in_the_putty_objects_own_space()
    {
        var stage = new PuttyStage(SlimeType.Shape);
        stage.Putty.Transform.Position = new Vector3(2f, 0f, 0f);
        stage.Host.RunFrame();
        var mesh = stage.Body.Surface!.Mesh;
        var world = stage.Body.Surface.SurfacePoint(0);
        Assert.Equal(world.X - 2f, mesh.Vertices[0].X, 4);
    }

    [Theory]
    [InlineData(SlimeType.FullScreen)]
    [InlineData(SlimeType.Shape)]
    public void Where_the_skin_lies_flat_fewer_pieces_are_drawn_and_they_cover_it_without_a_gap(SlimeType type)
    {
        var stage = new PuttyStage(type, outline: type == SlimeType.Shape ? PuttyStage.Circle(2.6f) : null);
        var mesh = stage.Body.Surface!.Mesh;
        stage.Host.Step(2);
        int atRest = mesh.DrawnIndexCount;
        AssertCoversTheSkin(mesh);
        if (type == SlimeType.FullScreen)
            Assert.True(atRest < mesh.Triangles.Length / 2, $"a sheet at rest draws {atRest / 3} of {mesh.TriangleCount} pieces");

        // a finger's dimple curves the skin round it: drawn split there, still without a gap
        var at = new Vector2(-0.5f, -0.3f);
        stage.Down(0, at);
        stage.MoveTogether([0], [at], [at + new Vector2(0.6f, 0.4f)], frames: 20);
        Assert.True(mesh.DrawnIndexCount > atRest, $"{mesh.DrawnIndexCount / 3} pieces drawn round a dimple, {atRest / 3} at rest");
        AssertCoversTheSkin(mesh);
    }

    /// <summary>
    /// The drawn triangles face the camera, cover the same area as the whole split mesh, and meet edge to edge:
    /// an edge with a middle on one side only would leave a crack, which shows as outline inside the skin.
    /// </summary>
    private static void AssertCoversTheSkin(Mesh mesh)
    {
        var (area, outline) = AreaAndOutline(mesh.Vertices, mesh.Triangles, mesh.Triangles.Length);
        var (drawnArea, drawnOutline) = AreaAndOutline(mesh.Vertices, mesh.DrawnTriangles!, mesh.DrawnIndexCount);
        // an outline edge drawn whole gives up the sliver between its chord and its middle, at most its flat tolerance
        Assert.Equal(area, drawnArea, outline * PuttySurfaceMesh.MaxFlatBulge + area * 1e-5f);
        Assert.Equal(outline, drawnOutline, outline * 1e-4f);
    }

    /// <summary>The x-y area of the triangles (each must face the camera) and the length of the edges only one of them has.</summary>
    private static (float Area, float Outline) AreaAndOutline(Vector3[] v, int[] tris, int count)
    {
        var open = new Dictionary<(int, int), float>();
        float area = 0f;
        for (int t = 0; t < count; t += 3)
        {
            Vector2 a = new(v[tris[t]].X, v[tris[t]].Y), b = new(v[tris[t + 1]].X, v[tris[t + 1]].Y), c = new(v[tris[t + 2]].X, v[tris[t + 2]].Y);
            // facing the camera down +z: counter-clockwise in world x-y, as on screen
            float doubled = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            Assert.True(doubled > 0f, $"piece {t / 3} faces away: {doubled}");
            area += doubled / 2f;
            for (int k = 0; k < 3; k++)
            {
                int i = tris[t + k], j = tris[t + (k + 1) % 3];
                if (!open.Remove((j, i)))
                    open[(i, j)] = Vector2.Distance(new Vector2(v[i].X, v[i].Y), new Vector2(v[j].X, v[j].Y));
            }
        }
        return (area, open.Values.Sum());
    }

    private static int NearestVertex(Mesh mesh, Vector2 at)
    {
        int best = 0;
        for (int v = 1; v < mesh.VertexCount; v++)
        {
            if (Vector2.Distance(new Vector2(mesh.Vertices[v].X, mesh.Vertices[v].Y), at) <
                Vector2.Distance(new Vector2(mesh.Vertices[best].X, mesh.Vertices[best].Y), at))
                best = v;
        }
        return best;
    }
}
