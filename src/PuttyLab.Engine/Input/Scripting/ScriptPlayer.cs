using PuttyLab.Engine.Runtime;

namespace PuttyLab.Engine.Input.Scripting;

/// <summary>
/// Replays a script through an input's write side. Before each frame the host calls
/// <see cref="BeforeFrame"/> with the app time that frame will reach, and every event due by then is fed,
/// so the frame sees it just as it would see live input.
/// </summary>
public sealed class ScriptPlayer
{
    /// <summary>Slack for app time summed from float frame steps falling a hair short of a scripted time.</summary>
    public const double TimeTolerance = 1e-6;

    private readonly InputState _input;
    private readonly Action<double> _beforeFrame;
    private HeadlessHost? _host;
    private bool _reportedFinished;

    public ScriptPlayer(InputScript script, InputState input)
    {
        Script = script;
        _input = input;
        _beforeFrame = t => BeforeFrame(t);
    }

    public InputScript Script { get; }
    /// <summary>Index of the next event to feed.</summary>
    public int NextEventIndex { get; private set; }
    /// <summary>True once every event has been fed.</summary>
    public bool IsFinished => NextEventIndex >= Script.Events.Count;
    /// <summary>Raised once, right after the last event was fed (at once for an empty script on the first frame).</summary>
    public event Action? Finished;

    /// <summary>Feeds every event whose time is at or before <paramref name="appTime"/>; returns how many.</summary>
    public int BeforeFrame(double appTime)
    {
        var events = Script.Events;
        int fed = 0;
        while (NextEventIndex < events.Count && events[NextEventIndex].Time <= appTime + TimeTolerance)
        {
            events[NextEventIndex].ApplyTo(_input);
            NextEventIndex++;
            fed++;
        }
        if (IsFinished && !_reportedFinished)
        {
            _reportedFinished = true;
            Finished?.Invoke();
        }
        return fed;
    }

    /// <summary>Plays along with a headless host's frames.</summary>
    public void Attach(HeadlessHost host)
    {
        Detach();
        _host = host;
        host.BeforeFrame += _beforeFrame;
    }

    public void Detach()
    {
        if (_host is null) return;
        _host.BeforeFrame -= _beforeFrame;
        _host = null;
    }
}
