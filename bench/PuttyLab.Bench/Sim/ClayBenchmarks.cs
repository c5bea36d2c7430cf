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
/// dragging over the clay (ray cast included).
/// </summary>
[MemoryDiagnoser]
public class ClayBenchmarks
{
    private const int Touches = 64;
    private readonly Vector3[] _points = new Vector3[Touches];
    private HeadlessHost _host = null!;
    private RegularClay _sculpt = null!;
    private MagicClay _magic = null!;
    private Mesh _regularMesh = null!;
    private float _sign = 1f;
    private int _frame;
    private Camera _camera = null!;

    [Params(0.6f, 1.2f)]
    public float Radius { get; set; }

    [GlobalSetup(Target = nameof(DeformMesh))]
    public void Setup()
    {
        var mesh = ClayMeshBuilder.Build(ClayMeshBuilder.RoundedRectangle(4.2f, 3.6f, 1.2f), new ClayMeshOptions { TargetVertexCount = 20_000 });
        _host = new HeadlessHost();
        var world = _host.World;
        var camera = world.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        _camera = camera.AddComponent<Camera>();

        _sculpt = (RegularClay)MakeClay(world, "Regular", mesh, "regular", new Vector3(0f, 0f, 0f));
        _magic = (MagicClay)MakeClay(world, "Magic", mesh, "magic", new Vector3(0f, 0f, 50f));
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

    // undamped springs: the displaced vertices swing round their rest positions for as long as the run lasts
    [GlobalSetup(Target = nameof(SpringPassDent))]
    public void WobbleADent()
    {
        Setup();
        var centre = new Vector3(0.3f, 0.2f, -0.55f);
        Swing(i => Vector3.Distance(_magic.displacedVertices[i], centre) <= Radius);
    }

    [GlobalSetup(Target = nameof(SpringPassEverything))]
    public void SwingEverything()
    {
        Setup();
        Swing(_ => true);
    }

    [Benchmark]
    public void SpringPassDent() => _magic.SpringPass();

    [Benchmark]
    public void SpringPassEverything() => _magic.SpringPass();

    [GlobalSetup(Target = nameof(FrameWithFingerDragging))]
    public void PutFingerDown()
    {
        Setup();
        // one sculpting component serves every clay under the fingers: let only the regular one run
        _magic.Enabled = false;
        _sculpt.PushGlueParameters(0f);
        _sculpt.radius = Radius;
        _host.World.Input.FingerDown(0, FingerAt(0));
        _host.RunFrame();
    }

    /// <summary>A finger circling on the clay; the clay is reset once a second so the dent stays a dent.</summary>
    [Benchmark]
    public void FrameWithFingerDragging()
    {
        if (++_frame % 60 == 0) _sculpt.ResetMesh();
        _host.World.Input.FingerMove(0, FingerAt(_frame));
        _host.RunFrame();
    }

    private Vector2 FingerAt(int frame)
    {
        float a = frame * MathF.Tau / 60f;
        var p = _camera.WorldToScreenPoint(new Vector3(MathF.Cos(a), MathF.Sin(a) * 0.8f, 0f));
        return new Vector2(p.X, p.Y);
    }

    private void Swing(Func<int, bool> which)
    {
        _magic.damping = 0f;
        var live = _magic.displacedVertices;
        for (int i = 0; i < live.Length; i++)
            if (which(i)) live[i].Z += 0.1f;
        _magic.ResetMesh();
    }
}
