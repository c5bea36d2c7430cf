using System.Numerics;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.Engine.Input.Scripting;

/// <summary>
/// Records live input as a script. It watches the input's write side; events fed between two frames are
/// stamped with the app time of the frame that consumes them (given to <see cref="BeforeFrame"/>), which is
/// exactly when the player feeds them back, so a recording replays to the same touches frame by frame.
/// When playing and recording at once, call the player first.
/// </summary>
public sealed class ScriptRecorder : IInputObserver
{
    private readonly InputState _input;
    private readonly List<ScriptEvent> _recorded = new();
    private readonly List<ScriptEvent> _pending = new();
    private readonly object _gate = new();
    private readonly Action<double> _beforeFrame;
    private Vector3 _lastTilt;
    private HeadlessHost? _host;

    /// <summary>Starts recording <paramref name="input"/> at once.</summary>
    public ScriptRecorder(InputState input)
    {
        _input = input;
        _lastTilt = input.Acceleration;
        _beforeFrame = BeforeFrame;
        input.Observer = this;
    }

    public bool IsRecording => _input.Observer == this;

    /// <summary>The events recorded so far (those already consumed by a frame).</summary>
    public IReadOnlyList<ScriptEvent> Events { get { lock (_gate) return _recorded.ToArray(); } }

    /// <summary>Stamps the events fed since the last frame with the time the coming frame will reach.</summary>
    public void BeforeFrame(double appTime)
    {
        lock (_gate)
        {
            for (int i = 0; i < _pending.Count; i++) _recorded.Add(_pending[i] with { Time = appTime });
            _pending.Clear();
        }
    }

    /// <summary>Forgets the events fed since the last frame: input the app had nothing to show for, as while loading.</summary>
    public void DropPending()
    {
        lock (_gate) _pending.Clear();
    }

    /// <summary>Records along with a headless host's frames.</summary>
    public void Attach(HeadlessHost host)
    {
        if (_host is not null) _host.BeforeFrame -= _beforeFrame;
        _host = host;
        host.BeforeFrame += _beforeFrame;
    }

    /// <summary>Stops watching the input. Events fed after the last frame were never seen by the app and are dropped.</summary>
    public void Stop()
    {
        if (_input.Observer == this) _input.Observer = null;
        if (_host is not null) _host.BeforeFrame -= _beforeFrame;
        _host = null;
    }

    public InputScript ToScript() => new(Events);

    /// <summary>Writes what was recorded so far as a script file (atomically).</summary>
    public void Save(string path) => ToScript().Save(path);

    // ---- the input's write side ----

    void IInputObserver.FingerDown(int fingerId, Vector2 position, float pressure, float maximumPressure) =>
        Add(ScriptEvent.Down(0, fingerId, position.X, position.Y, pressure, maximumPressure));
    void IInputObserver.FingerMove(int fingerId, Vector2 position, float pressure) =>
        Add(ScriptEvent.Move(0, fingerId, position.X, position.Y, pressure));
    void IInputObserver.FingerUp(int fingerId) => Add(ScriptEvent.Up(0, fingerId));
    void IInputObserver.FingerCancel(int fingerId) => Add(ScriptEvent.Cancel(0, fingerId));
    void IInputObserver.KeyDown(Key key) => Add(ScriptEvent.KeyDown(0, key));
    void IInputObserver.KeyUp(Key key) => Add(ScriptEvent.KeyUp(0, key));
    void IInputObserver.Text(string text) { if (text.Length > 0) Add(ScriptEvent.TextTyped(0, text)); }
    void IInputObserver.Wheel(float steps) { if (steps != 0f) Add(ScriptEvent.WheelTurned(0, steps)); }

    void IInputObserver.Tilt(Vector3 acceleration)
    {
        // hosts set the acceleration every frame; only changes matter
        lock (_gate)
        {
            if (acceleration == _lastTilt) return;
            _lastTilt = acceleration;
        }
        Add(ScriptEvent.Tilt(0, acceleration));
    }

    private void Add(ScriptEvent e)
    {
        // finger ids out of range are dropped by the input too, and a script cannot hold them
        if (e.Type is ScriptEventType.Down or ScriptEventType.Move or ScriptEventType.Up or ScriptEventType.Cancel
            && e.FingerId is < 0 or >= InputState.MaxFingers)
            return;
        if (e.Key == Key.None && e.Type is ScriptEventType.KeyDown or ScriptEventType.KeyUp) return;
        lock (_gate) _pending.Add(e);
    }
}
