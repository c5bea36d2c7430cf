using System.Numerics;
using BenchmarkDotNet.Attributes;
using PuttyLab.App.Sim;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;

namespace PuttyLab.Bench.Sim;

/// <summary>
/// A clay of about 20,000 vertices: one touch's dent with its normals and bounds, the magic clay's spring
/// pass with a dent wobbling and with every vertex on the move, and a whole headless frame with a finger
/// sculpting (ray cast included).
/// </summary>
[MemoryDiagnoser]
public class ClayBenchmarks
{
    private const int Touches = 64;
    private readonly Vector3[] _points = new Vector3[Touches];
    private HeadlessHost _host = null!;
    private sculpt _sculpt = null!;
    private sculptmagic _magic = null!;
    private Mesh _regularMesh = null!;
    private float _sign = 1f;

    [Params(0.6f, 1.2f)]
    public float Radius { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var mesh = ClayMeshBuilder.Build(ClayMeshBuilder.RoundedRectangle(4.2f, 3.6f, 1.2f), new ClayMeshOptions { TargetVertexCount = 20_000 });
        _host = new HeadlessHost();
        var world = _host.World;
        var camera = world.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();

        _sculpt = (sculpt)MakeClay(world, "Regular", mesh, "regular", new Vector3(0f, 0f, 0f));
        _magic = (sculptmagic)MakeClay(world, "Magic", mesh, "magic", new Vector3(0f, 0f, 50f));
        _host.Step(2);
        _regularMesh = _sculpt.deformingMesh!;
        if (_regularMesh.VertexCount < 19_000) throw new InvalidOperationException($"The clay has only {_regularMesh.VertexCount} vertices.");

        var random = new Random(5);
        for (int i = 0; i < Touches; i++)
            _points[i] = new Vector3(random.NextSingle() * 3f - 1.5f, random.NextSingle() * 2.4f - 1.2f, -0.55f);
    }

    private static ClaySculptor MakeClay(World world, string name, Mesh mesh, string kind, Vector3 position)
    {
        var clay = world.CreateObject(name, active: false);
        clay.Transform.Position = position;
        var sculptor = ClayObjects.Fill(clay, mesh, new Material(), kind);
        sculptor.radius = 1f;
        clay.SetActive(true);
        return sculptor;
    }

    [Benchmark(OperationsPerInvoke = Touches)]
    public void DeformMesh()
    {
        // in and out again, so the clay keeps its size however long the run
        _sign = -_sign;
        for (int i = 0; i < Touches; i++) _sculpt.DeformMesh(_regularMesh, _points[i], 0.02f * _sign, Radius);
    }

    [IterationSetup(Targets = [nameof(SpringPassDent)])]
    public void WobbleADent()
    {
        ResetMagic();
        // no spring and no damping: the dent drifts at a steady speed and never comes to rest
        _magic.springForce = 0f;
        _magic.damping = 0f;
        var live = _magic.displacedVertices;
        for (int i = 0; i < live.Length; i++)
            if (Vector3.Distance(live[i], new Vector3(0.3f, 0.2f, -0.55f)) <= Radius) _magic.vertexVelocities[i] = new Vector3(0f, 0f, 1e-4f);
    }

    [IterationSetup(Targets = [nameof(SpringPassEverything)])]
    public void MoveEverything()
    {
        ResetMagic();
        _magic.springForce = 0f;
        _magic.damping = 0f;
        for (int i = 0; i < _magic.vertexVelocities.Length; i++) _magic.vertexVelocities[i] = new Vector3(0f, 0f, 1e-4f);
    }

    [Benchmark]
    public void SpringPassDent() => _magic.SpringPass();

    [Benchmark]
    public void SpringPassEverything() => _magic.SpringPass();

    [IterationSetup(Targets = [nameof(FrameWithFingerSculpting)])]
    public void PutFingerDown()
    {
        // one sculpting component serves every clay under the fingers: let only the regular one run
        _magic.Enabled = false;
        _host.World.Input.FingerDown(0, new Vector2(270f, 480f));
        _host.RunFrame();
    }

    [IterationCleanup(Targets = [nameof(FrameWithFingerSculpting)])]
    public void LiftFinger()
    {
        _host.World.Input.FingerUp(0);
        _host.RunFrame();
        _magic.Enabled = true;
    }

    [Benchmark]
    public void FrameWithFingerSculpting()
    {
        // the finger pushes in and pulls out on alternate frames, so the dent stays under it
        _sculpt.pull = -_sculpt.pull;
        _host.RunFrame();
    }

    private void ResetMagic()
    {
        Array.Copy(_magic.originalVertices, _magic.displacedVertices, _magic.originalVertices.Length);
        Array.Clear(_magic.vertexVelocities);
        _magic.ResetMesh();
    }
}
