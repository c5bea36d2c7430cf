using System.Numerics;
using BenchmarkDotNet.Attributes;
using PuttyLab.App.Core;
using PuttyLab.App.Model;
using PuttyLab.App.Sim;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.Bench.Sim;

/// <summary>
/// One 60 Hz frame of the toy with a full-screen putty and five fingers moving through it: the touch
/// handles, the grab test, the solver, the sprinkles and the drawn skin.
/// </summary>
[MemoryDiagnoser]
public class SoftPuttyFrameBenchmarks
{
    private HeadlessHost _host = null!;
    private Camera _camera = null!;
    private SoftPuttyHandling _putty = null!;
    private int _frame;

    [Params(5000)]
    public int Particles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(540, 960);
        var world = _host.World;
        _camera = ToyCamera.Add(world);

        var context = new SoftPuttyContext { UseAcceleration = true };
        world.SetService<ISoftPuttyContext>(context);
        context.FingerHandler = FingerHandles.Create(world);

        var (size, centre) = SoftPuttyBuilder.VisibleArea(_camera);
        var root = world.CreateObject("Putty", active: false);
        _putty = SoftPuttyBuilder.Build(root, new SoftPuttyRecipe { SlimeType = SlimeType.FullScreen, ParticleCount = Particles }, size, centre);
        var sprinkle = world.Templates.Register("Dot", o => o.AddComponent<MeshRenderer>().Mesh = MeshFactory.Quad(0.08f, 0.08f));
        _putty.SetSprinkles([sprinkle], [new RgbaColor(1f, 0.3f, 0.5f, 1f)], [true]);
        root.SetActive(true);
        FingerHandles.AttachAll(context.FingerHandler, _putty);
        _putty.PushGlueParameters(60f);
        _putty.PushWaterParameters(50f);
        _putty.PushBoraxParameters(50f);
        _putty.InitializePutty();
        _host.Step(2);

        for (int i = 0; i < FingerHandles.DefaultCount; i++)
            _host.Input.FingerDown(i, FingerPixel(i, 0));
        // settle into the steady state of a five-finger drag before measuring
        for (int f = 0; f < 120; f++)
            Frame();
    }

    [GlobalCleanup]
    public void Report()
    {
        var body = _putty.Body;
        Console.WriteLine($"// {body.Actor.ParticleCount} particles, {body.Actor.ConstraintCount} constraints, {_putty.sprinklesHolder.Count} sprinkles, " +
            $"{body.Surface!.Mesh.VertexCount} drawn vertices, {_putty.AddedParts.Count} held, {_putty.ToReturn.Count} flowing back");
    }

    /// <summary>The solver's share of a frame.</summary>
    [Benchmark]
    public int SolverOnly() => _putty.Solver.Update(1f / 60f);

    /// <summary>The drawn skin's share of a frame.</summary>
    [Benchmark]
    public void SurfaceOnly() => _putty.Body.RefreshSurface();

    [Benchmark(Baseline = true)]
    public void Frame()
    {
        _frame++;
        for (int i = 0; i < FingerHandles.DefaultCount; i++)
            _host.Input.FingerMove(i, FingerPixel(i, _frame));
        _host.RunFrame();
    }

    private Vector2 FingerPixel(int finger, int frame)
    {
        // fingers spread over the sheet, each circling at its own speed
        float angle = frame * (0.05f + 0.01f * finger) + finger * 1.3f;
        var centre = new Vector2(-2f + finger, -4f + 2f * finger);
        var world = centre + 1.2f * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var screen = _camera.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(screen.X, screen.Y);
    }
}
