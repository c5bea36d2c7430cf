using System.Numerics;

namespace PuttyLab.Engine.Input;

/// <summary>
/// Input as components see it for the current frame. Hosts (window, script player, tests) feed raw
/// events between frames; the world turns them into per-frame touch phases at the start of each frame.
/// Finger 0 is also the primary pointer, seen as a mouse.
/// </summary>
public sealed class InputState
{
    public const int MaxFingers = 10;

    private readonly Queue<RawEvent> _pending = new();
    private readonly Queue<RawEvent> _deferred = new();
    private readonly Queue<RawEvent> _work = new();
    private readonly FingerSlot[] _fingers = new FingerSlot[MaxFingers];
    private readonly Touch[] _touches = new Touch[MaxFingers];
    private readonly bool[] _keysHeld = new bool[KeyCount];
    private readonly bool[] _keysPressed = new bool[KeyCount];
    private readonly bool[] _keysReleased = new bool[KeyCount];
    private readonly System.Text.StringBuilder _text = new();
    private readonly object _gate = new();
    private int _touchCount;
    private string _typedText = "";
    private float _pendingWheel;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    // ---- read side (components) ----

    public int TouchCount => _touchCount;
    public Touch GetTouch(int index) => index >= 0 && index < _touchCount ? _touches[index] : throw new ArgumentOutOfRangeException(nameof(index));
    /// <summary>The frame's touches ordered by finger id.</summary>
    public ReadOnlySpan<Touch> Touches => _touches.AsSpan(0, _touchCount);

    public bool TryGetTouch(int fingerId, out Touch touch)
    {
        for (int i = 0; i < _touchCount; i++)
            if (_touches[i].FingerId == fingerId) { touch = _touches[i]; return true; }
        touch = default;
        return false;
    }

    public bool PrimaryPressedThisFrame { get; private set; }
    public bool PrimaryHeld { get; private set; }
    public bool PrimaryReleasedThisFrame { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    /// <summary>Wheel steps this frame, positive away from the user.</summary>
    public float WheelDelta { get; private set; }

    public bool KeyPressed(Key key) => _keysPressed[(int)key];
    public bool KeyHeld(Key key) => _keysHeld[(int)key];
    public bool KeyReleased(Key key) => _keysReleased[(int)key];
    public bool BackPressed => KeyPressed(Key.Escape);
    public bool ShiftHeld => KeyHeld(Key.LeftShift) || KeyHeld(Key.RightShift);
    public bool ControlHeld => KeyHeld(Key.LeftControl) || KeyHeld(Key.RightControl);

    /// <summary>
    /// Marks this frame's press of <paramref name="key"/> as handled: components updated later in the frame see
    /// no press (a dialog's Escape must not also leave the screen behind it). True if there was a press to take.
    /// </summary>
    public bool ConsumeKeyPress(Key key)
    {
        if (!_keysPressed[(int)key]) return false;
        _keysPressed[(int)key] = false;
        return true;
    }

    /// <summary>Text typed this frame.</summary>
    public string TypedText => _typedText;

    /// <summary>The device's acceleration in g: (0, -1, 0) when held upright and still.</summary>
    public Vector3 Acceleration
    {
        get => _acceleration;
        set { _acceleration = value; Observer?.Tilt(value); }
    }
    private Vector3 _acceleration = new(0f, -1f, 0f);

    /// <summary>Text on the clipboard for paste; hosts with a real clipboard replace it.</summary>
    public Func<string> ClipboardReader { get; set; }

    /// <summary>Puts text on the clipboard (copy); hosts with a real clipboard replace it.</summary>
    public Action<string> ClipboardWriter { get; set; }

    // without a real clipboard, copy and paste share one text of this run
    private string _clipboard = "";

    public InputState()
    {
        ClipboardReader = () => _clipboard;
        ClipboardWriter = text => _clipboard = text;
    }

    // ---- write side (hosts); safe to call from any thread ----

    /// <summary>Told of every raw event below as it is fed (the script recorder); null for none.</summary>
    public IInputObserver? Observer { get; set; }

    public void FingerDown(int fingerId, Vector2 position, float pressure = 1f, float maximumPressure = 1f)
    {
        Observer?.FingerDown(fingerId, position, pressure, maximumPressure);
        Enqueue(new RawEvent(RawKind.Down, fingerId, position, pressure, maximumPressure));
    }
    public void FingerMove(int fingerId, Vector2 position, float pressure = 1f)
    {
        Observer?.FingerMove(fingerId, position, pressure);
        Enqueue(new RawEvent(RawKind.Move, fingerId, position, pressure, 0f));
    }
    public void FingerUp(int fingerId) { Observer?.FingerUp(fingerId); Enqueue(new RawEvent(RawKind.Up, fingerId, default, 0f, 0f)); }
    public void FingerCancel(int fingerId) { Observer?.FingerCancel(fingerId); Enqueue(new RawEvent(RawKind.Cancel, fingerId, default, 0f, 0f)); }
    public void KeyDown(Key key) { Observer?.KeyDown(key); Enqueue(new RawEvent(RawKind.KeyDown, (int)key, default, 0f, 0f)); }
    public void KeyUp(Key key) { Observer?.KeyUp(key); Enqueue(new RawEvent(RawKind.KeyUp, (int)key, default, 0f, 0f)); }
    /// <summary>A key that goes down and up: pressed in the next frame, released in the one after.</summary>
    public void KeyTap(Key key) { KeyDown(key); KeyUp(key); }
    public void AddText(string text) { Observer?.Text(text); lock (_gate) _text.Append(text); }
    public void Wheel(float steps) { Observer?.Wheel(steps); lock (_gate) _pendingWheel += steps; }

    public bool IsFingerDown(int fingerId) => fingerId is >= 0 and < MaxFingers && _fingers[fingerId].Down;

    private void Enqueue(RawEvent e) { lock (_gate) _pending.Enqueue(e); }

    /// <summary>Builds this frame's state from the events since the last frame.</summary>
    internal void NewFrame()
    {
        lock (_gate)
        {
            for (int i = 0; i < MaxFingers; i++)
            {
                ref var f = ref _fingers[i];
                if (f.Ending) { f = default; continue; }
                f.Previous = f.Position;
                f.Began = false;
                f.Moved = false;
            }
            Array.Clear(_keysPressed);
            Array.Clear(_keysReleased);

            // events held back last frame come before the new ones
            while (_deferred.Count > 0) _work.Enqueue(_deferred.Dequeue());
            while (_pending.Count > 0) _work.Enqueue(_pending.Dequeue());
            while (_work.Count > 0) Apply(_work.Dequeue());

            _typedText = _text.Length == 0 ? "" : _text.ToString();
            _text.Clear();
            WheelDelta = _pendingWheel;
            _pendingWheel = 0f;
        }
        BuildTouches();
    }

    private void Apply(RawEvent e)
    {
        switch (e.Kind)
        {
            case RawKind.KeyDown:
                // behind a held-back event of the same key, so a quick double tap keeps both presses
                if (_keysReleased[e.Id] || HasDeferredKey(e.Id)) { _deferred.Enqueue(e); return; }
                if (!_keysHeld[e.Id]) _keysPressed[e.Id] = true;
                _keysHeld[e.Id] = true;
                return;
            case RawKind.KeyUp:
                // a tap inside one frame still shows as pressed; the release lands in the next frame
                if (_keysPressed[e.Id] || HasDeferredKey(e.Id)) { _deferred.Enqueue(e); return; }
                if (_keysHeld[e.Id]) _keysReleased[e.Id] = true;
                _keysHeld[e.Id] = false;
                return;
        }
        if (e.Id is < 0 or >= MaxFingers) return;
        ref var f = ref _fingers[e.Id];
        // once a finger began or ended this frame, its later events wait so no phase is lost
        if ((f.Began && e.Kind is RawKind.Up or RawKind.Cancel or RawKind.Down) || f.Ending || HasDeferred(e.Id))
        {
            _deferred.Enqueue(e);
            return;
        }
        switch (e.Kind)
        {
            case RawKind.Down:
                if (f.Down) { f.Position = e.Position; f.Moved = true; break; }
                f = new FingerSlot { Down = true, Began = true, Position = e.Position, Previous = e.Position, Pressure = e.Pressure, MaximumPressure = e.MaximumPressure <= 0f ? 1f : e.MaximumPressure };
                break;
            case RawKind.Move:
                if (!f.Down) break;
                if (f.Position != e.Position) f.Moved = true;
                f.Position = e.Position;
                f.Pressure = e.Pressure;
                break;
            case RawKind.Up:
            case RawKind.Cancel:
                if (!f.Down) break;
                f.Ending = true;
                f.Cancelled = e.Kind == RawKind.Cancel;
                break;
        }
    }

    private bool HasDeferred(int fingerId)
    {
        foreach (var d in _deferred)
            if (d.Id == fingerId && d.Kind is RawKind.Down or RawKind.Move or RawKind.Up or RawKind.Cancel) return true;
        return false;
    }

    private bool HasDeferredKey(int key)
    {
        foreach (var d in _deferred)
            if (d.Id == key && d.Kind is RawKind.KeyDown or RawKind.KeyUp) return true;
        return false;
    }

    private void BuildTouches()
    {
        _touchCount = 0;
        for (int i = 0; i < MaxFingers; i++)
        {
            ref var f = ref _fingers[i];
            if (!f.Down) continue;
            var phase = f.Ending ? (f.Cancelled ? TouchPhase.Cancelled : TouchPhase.Ended)
                : f.Began ? TouchPhase.Began
                : f.Moved ? TouchPhase.Moved
                : TouchPhase.Stationary;
            var delta = f.Began ? Vector2.Zero : f.Position - f.Previous;
            _touches[_touchCount++] = new Touch(i, f.Position, delta, phase, f.Pressure, f.MaximumPressure);
        }

        ref var primary = ref _fingers[0];
        PrimaryPressedThisFrame = primary.Down && primary.Began;
        PrimaryReleasedThisFrame = primary.Down && primary.Ending;
        PrimaryHeld = primary.Down && !primary.Ending;
        if (primary.Down) PointerPosition = primary.Position;
    }

    /// <summary>Moves the pointer without pressing (a hovering mouse).</summary>
    public void SetPointerPosition(Vector2 position) { lock (_gate) { if (!_fingers[0].Down) PointerPosition = position; } }

    private enum RawKind { Down, Move, Up, Cancel, KeyDown, KeyUp }

    private readonly record struct RawEvent(RawKind Kind, int Id, Vector2 Position, float Pressure, float MaximumPressure);

    private struct FingerSlot
    {
        public bool Down, Began, Moved, Ending, Cancelled;
        public Vector2 Position, Previous;
        public float Pressure, MaximumPressure;
    }
}
