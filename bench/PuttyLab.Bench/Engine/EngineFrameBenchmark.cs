using System.Numerics;
using BenchmarkDotNet.Attributes;
using PuttyLab.Bench.UI;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.Bench.Engine;

/// <summary>
/// The engine's whole frame without drawing: 2,000 updating objects with tweens plus a 300-element UI
/// that is laid out and hit-tested under a moving finger. The goal is under 1 ms with nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private HeadlessHost _host = null!;
    private Vector2 _pointer;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        FrameBenchmark.AddBusyObjects(_host.World);
        UiFrameBenchmark.BuildHomeLikeScreen(_host.World, out _pointer);
        _host.Input.FingerDown(0, _pointer);
        _host.Step(120);
    }

    [Benchmark]
    public void Frame()
    {
        // a finger that keeps moving makes every frame route a pointer through the UI
        _frame++;
        _host.Input.FingerMove(0, _pointer + new Vector2(0f, (_frame & 1) * 4f));
        _host.RunFrame();
    }
}
