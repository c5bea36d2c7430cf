using System.Numerics;
using BenchmarkDotNet.Attributes;
using PuttyLab.App.Sim;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.Bench.Sim;

/// <summary>The bowl liquid of the test scene (about 3,000 vertices): one ripple, and whole frames while pouring and poking.</summary>
[MemoryDiagnoser]
public class LiquidBenchmarks
{
    private HeadlessHost _pouring = null!;
    private LiquidDemoScene _pourScene = null!;
    private HeadlessHost _poking = null!;
    private Vector2 _centre;

    [GlobalSetup]
    public void Setup()
    {
        _pouring = new HeadlessHost();
        // one ripple step per frame, as at a 60 Hz fixed step
        _pouring.World.Time.FixedDeltaTime = _pouring.FrameTime;
        _pourScene = LiquidDemoScene.Build(_pouring.World);
        _pouring.Step();
        _pourScene.StartPouring();
        _pouring.Step(120);

        _poking = new HeadlessHost();
        var pokeScene = LiquidDemoScene.Build(_poking.World);
        _poking.Step();
        var centre = pokeScene.Camera.WorldToScreenPoint(pokeScene.Liquid.Transform.Position);
        _centre = new Vector2(centre.X, centre.Y);
        _poking.Down(0, _centre.X, _centre.Y);
        _poking.Step(60);
    }

    /// <summary>One ripple over the mesh, shaped by the effector, with the normals recomputed.</summary>
    [Benchmark(Baseline = true)]
    public void RippleWithEffector() => _pourScene.Ripple.RippleEffector();

    [Benchmark]
    public void PlainRipple() => _pourScene.Ripple.Ripple();

    /// <summary>A whole headless frame while pouring: controller, ripple step, phase.</summary>
    [Benchmark]
    public void PouringFrame() => _pouring.RunFrame();

    /// <summary>A whole headless frame with a finger held on the liquid: ray cast, refit, push, springs, normals.</summary>
    [Benchmark]
    public void PokingFrame()
    {
        // a finger wiggling by a pixel on the middle of the liquid
        _poking.Input.FingerMove(0, _centre + new Vector2(_poking.World.Time.FrameCount & 1, 0f));
        _poking.RunFrame();
    }
}
