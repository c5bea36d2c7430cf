using System.Numerics;
using PuttyLab.App.Sim;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Physics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Tests.Sim;

/// <summary>
/// A headless world with the main camera on −z looking at a clay at the origin, and helpers that turn world
/// points into touches.
/// </summary>
internal sealed class ClayScene
{
    private static readonly Lazy<Mesh> SharedClayMesh = new(() => ClayMeshBuilder.Build(Circle(2f, 96), new ClayMeshOptions { TargetVertexCount = 10_000 }));

    public ClayScene(string extraData = "regular", Mesh? mesh = null, Action<ClaySculptor>? beforeStart = null)
    {
        Host = new HeadlessHost();
        var cameraObject = World.CreateObject("Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera = cameraObject.AddComponent<Camera>();

        Clay = World.CreateObject("Clay", active: false);
        Sculptor = ClayObjects.Fill(Clay, mesh ?? SharedClayMesh.Value, new Material("Clay"), extraData);
        beforeStart?.Invoke(Sculptor);
        Clay.SetActive(true);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public Camera Camera { get; }
    public SceneObject Clay { get; }
    public ClaySculptor Sculptor { get; }
    public Mesh Mesh => Clay.GetComponent<MeshRenderer>()!.Mesh!;
    public MeshCollider Collider => Clay.GetComponent<MeshCollider>()!;

    /// <summary>The window pixel that shows a point of the clay's x-y plane.</summary>
    public Vector2 Screen(float x, float y)
    {
        var p = Camera.WorldToScreenPoint(new Vector3(x, y, 0f));
        return new Vector2(p.X, p.Y);
    }

    public void Down(int finger, float x, float y, float pressure = 1f, float maximumPressure = 1f)
    {
        World.Input.FingerDown(finger, Screen(x, y), pressure, maximumPressure);
        Host.RunFrame();
    }

    public void Hold(int frames) => Host.Step(frames);

    public void Up(int finger) => Host.Up(finger);

    /// <summary>Presses at a point, keeps still for the given frames and lifts.</summary>
    public void Press(float x, float y, int frames, int finger = 0)
    {
        Down(finger, x, y);
        Hold(frames - 1);
        Up(finger);
    }

    /// <summary>Depth of the collision surface along the camera ray through a point (−z side first).</summary>
    public float CollisionDistance(float x, float y)
    {
        Assert.True(World.Physics.Raycast(Camera.ScreenPointToRay(Screen(x, y)), out var hit), "the ray should hit the clay");
        return hit.Distance;
    }

    /// <summary>The front vertex nearest a point of the x-y plane.</summary>
    public int FrontVertexNear(float x, float y)
    {
        var v = Mesh.Vertices;
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < v.Length; i++)
        {
            if (v[i].Z > -0.01f) continue;
            float d = Vector2.DistanceSquared(new Vector2(v[i].X, v[i].Y), new Vector2(x, y));
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    public static Vector2[] Circle(float radius, int points)
    {
        var outline = new Vector2[points];
        for (int i = 0; i < points; i++)
        {
            float a = i * MathF.Tau / points;
            outline[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return outline;
    }
}
