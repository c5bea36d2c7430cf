using System.Numerics;
using BenchmarkDotNet.Attributes;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.Tweening;

namespace PuttyLab.Bench.Engine;

/// <summary>One headless frame of a busy scene: 2,000 updating objects and 200 running tweens.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        AddBusyObjects(_host.World);
        _host.Step(120); // past first-frame work and list growth
    }

    /// <summary>2,000 objects with an updating component, every tenth running a looping tween.</summary>
    public static void AddBusyObjects(World world)
    {
        for (int i = 0; i < 2000; i++)
        {
            var obj = world.CreateObject($"Item{i}", i % 10 == 0 ? null : world.Roots[^1]);
            obj.AddComponent<Spinner>();
            if (i % 10 != 0) continue;
            // a mix of what the panels run: moves, scale pulses, fades and sequences, all looping for ever
            switch (i / 10 % 4)
            {
                case 0: obj.Transform.TweenLocalMove(new Vector3(5, 0, 0), 0.7f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: obj.Transform.TweenPunchScale(new Vector3(0.1f), 0.8f).SetLoops(-1); break;
                case 2:
                    float alpha = 1f;
                    Tween.To(obj, () => alpha, v => alpha = v, 0f, 0.25f).SetLoops(-1, LoopType.Yoyo);
                    break;
                default:
                    Tween.Sequence(obj)
                        .Append(obj.Transform.TweenLocalRotate(new Vector3(0, 0, 1), 0.1f))
                        .Append(obj.Transform.TweenLocalRotate(new Vector3(0, 0, -1), 0.1f))
                        .AppendInterval(0.2f)
                        .SetLoops(-1);
                    break;
            }
        }
    }

    [Benchmark]
    public void Frame() => _host.RunFrame();

    private sealed class Spinner : Component
    {
        protected override void Update() => Transform.LocalPosition += new Vector3(0f, Time.DeltaTime * 0.01f, 0f);
    }
}
