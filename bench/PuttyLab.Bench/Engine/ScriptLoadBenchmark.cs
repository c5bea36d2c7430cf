using BenchmarkDotNet.Attributes;
using PuttyLab.Engine.Input.Scripting;

namespace PuttyLab.Bench.Engine;

/// <summary>
/// Reading a recorded script: ten minutes of a finger dragging at 60 frames a second is 36,000 moves, and the
/// 100,000-event file is a long, busy session. The goal is well under a second for either.
/// </summary>
[MemoryDiagnoser]
public class ScriptLoadBenchmark
{
    private string _text = "";

    [Params(36_000, 100_000)]
    public int Events { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var events = new List<ScriptEvent>(Events);
        double t = 0;
        for (int i = 0; i < Events; i++)
        {
            t += 1.0 / 60.0;
            float x = 100f + (i % 300), y = 200f + (i % 500);
            events.Add((i % 200) switch
            {
                0 => ScriptEvent.Down(t, 0, x, y),
                199 => ScriptEvent.Up(t, 0),
                _ => ScriptEvent.Move(t, 0, x, y),
            });
        }
        _text = new InputScript(events).ToJson();
    }

    [Benchmark]
    public int Parse() => InputScript.Parse(_text, new ScriptBounds(540, 960)).Events.Count;
}
