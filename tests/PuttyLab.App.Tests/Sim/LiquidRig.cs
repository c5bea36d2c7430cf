using System.Numerics;
using PuttyLab.App.Sim;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Tests.Sim;

/// <summary>A headless world at 64 frames a second (exact in binary) with one fixed step per frame.</summary>
internal static class LiquidRig
{
    public const float Dt = 1f / 64f;

    public static HeadlessHost Host(float frameTime = Dt, MemoryLogSink? log = null)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        host.World.Time.FixedDeltaTime = frameTime;
        if (log is not null) host.World.Log.AddSink(log);
        return host;
    }

    /// <summary>A mesh of loose points: one degenerate triangle keeps it a valid mesh.</summary>
    public static Mesh Points(params Vector3[] points) => new("Points", points, [0, 0, 0]);

    /// <summary>An object with a renderer for the mesh, assembled inactive so components can be set up first.</summary>
    public static SceneObject MeshObject(World world, Mesh mesh, string name = "Liquid")
    {
        var obj = world.CreateObject(name, active: false);
        obj.AddComponent<MeshRenderer>().Mesh = mesh;
        return obj;
    }

    public static Vector3 Vertex(SceneObject obj, int index) => obj.GetComponent<MeshRenderer>()!.Mesh!.Vertices[index];
}
