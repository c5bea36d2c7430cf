using System.Numerics;
using PuttyLab.Engine.Input;

namespace PuttyLab.Engine.Raylib.Tests.WindowRunner;

/// <summary>A fixed little script of fingers fed before each frame by app time, as a script player would.</summary>
public sealed class TimedTouches
{
    private readonly InputState _input;
    private readonly List<(double At, Action<InputState> Do)> _events;
    private int _next;

    public TimedTouches(InputState input, List<(double At, Action<InputState> Do)> events)
    {
        _input = input;
        _events = events;
    }

    public void BeforeFrame(double appTime)
    {
        while (_next < _events.Count && _events[_next].At <= appTime + 1e-9) _events[_next++].Do(_input);
    }

    /// <summary>Finger 0 presses, drags and lifts; finger 3 is held meanwhile, as a pinned finger would be.</summary>
    public static TimedTouches PokeAndHold(InputState input) => new(input, new()
    {
        (0.10, i => i.FingerDown(0, new Vector2(270, 480))),
        (0.15, i => i.FingerDown(3, new Vector2(100, 200))),
        (0.20, i => i.FingerMove(0, new Vector2(300, 500))),
        (0.25, i => i.FingerMove(0, new Vector2(330, 520))),
        (0.30, i => i.FingerUp(0)),
        (0.40, i => i.FingerUp(3)),
    });
}
