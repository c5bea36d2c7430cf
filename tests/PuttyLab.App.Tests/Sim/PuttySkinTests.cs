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

    [Fact]
    public void The_skin_follows_a_pressing_finger_and_its_highlight_tilts()
    {
        var stage = new PuttyStage(SlimeType.Shape);
        var mesh = stage.Body.Surface!.Mesh;
        int version = mesh.Version;
        int centre = NearestVertex(mesh, Vector2.Zero);
        float restDepth = mesh.Vertices[centre].Z;
        var rest = (Vector3[])mesh.Normals.Clone();

        stage.Down(0, Vector2.Zero);
        stage.Host.Step(15);

        Assert.NotEqual(version, mesh.Version);
        Assert.True(mesh.Vertices[centre].Z > restDepth + 0.8f, $"the pressed skin went from {restDepth} to {mesh.Vertices[centre].Z}");
        // round the dent's wall the skin turns, so the highlight moves
        float least = 1f;
        for (float r = 0.3f; r <= 1f; r += 0.05f)
        {
            int side = NearestVertex(mesh, new Vector2(r, 0f));
            least = MathF.Min(least, Vector3.Dot(mesh.Normals[side], rest[side]));
        }
        Assert.True(least < 0.8f, $"the skin round the dent turned by at most acos({least})");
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
