using System.Numerics;
using PuttyLab.Engine.Input;

namespace PuttyLab.Engine.Raylib.Input;

/// <summary>
/// Turns a mouse and a keyboard into fingers. The left button is finger 0 and the primary pointer;
/// a right click pins an extra finger (ids 1 to 4) until it is right-clicked again or C lifts them
/// all; Shift during a left drag adds a finger mirrored about the drag's start, for one-handed pinch
/// and stretch; held arrow keys tilt the device. Needs no window: feed it snapshots.
/// </summary>
public sealed class DesktopTouchEmulator
{
    public const int FirstPinId = 1;
    public const int LastPinId = 4;

    private readonly InputState _input;
    private readonly List<FingerMarker> _markers = new(LastPinId + 1);
    private readonly Vector2?[] _pins = new Vector2?[LastPinId + 1];
    private readonly bool[] _keys = new bool[Enum.GetValues<Key>().Length];
    private bool _leftHeld;
    private Vector2 _leftPosition;
    private Vector2 _dragStart;
    private int _mirrorId = -1;
    private Vector2 _mirrorPosition;
    private Vector3 _lastTilt = new(0f, -1f, 0f);

    public DesktopTouchEmulator(InputState input)
    {
        _input = input;
    }

    /// <summary>A right click this close to a pin lifts it instead of pinning another, in window pixels.</summary>
    public float PinPickRadius { get; set; } = 28f;
    /// <summary>The window, so mirrored fingers stay on it.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);
    public DeviceTilt Tilt { get; } = new();

    public int PinCount
    {
        get
        {
            int n = 0;
            for (int id = FirstPinId; id <= LastPinId; id++) if (_pins[id].HasValue) n++;
            return n;
        }
    }

    public bool IsPinned(int fingerId) => fingerId is >= FirstPinId and <= LastPinId && _pins[fingerId].HasValue;
    /// <summary>The finger id of the mirrored finger, or -1 when none is held.</summary>
    public int MirrorFingerId => _mirrorId;

    /// <summary>Fingers the mouse is not holding itself (pins and the mirror), for drawing markers. Rebuilt by each update.</summary>
    public IReadOnlyList<FingerMarker> Markers => _markers;

    /// <summary>A key went down or up; forwarded to the input and remembered for the gestures.</summary>
    public void OnKey(Key key, bool down)
    {
        if (key == Key.None || _keys[(int)key] == down) return;
        _keys[(int)key] = down;
        if (down) _input.KeyDown(key);
        else _input.KeyUp(key);
        if (down && key == Key.C && !Held(Key.LeftControl) && !Held(Key.RightControl)) ClearPins();
    }

    /// <summary>Applies one frame of mouse state and advances the tilt.</summary>
    public void Update(in MouseSnapshot mouse, float deltaTime)
    {
        UpdateLeft(mouse.Position, mouse.LeftDown);
        if (mouse.RightPressed) TogglePin(mouse.Position);
        if (mouse.Wheel != 0f) _input.Wheel(mouse.Wheel);
        Tilt.Update(Held(Key.Left), Held(Key.Right), Held(Key.Up), Held(Key.Down), deltaTime);
        // written only when it moves, so a script's tilt is not overwritten by an idle keyboard
        var tilt = Tilt.Acceleration;
        if (tilt != _lastTilt)
        {
            _lastTilt = tilt;
            _input.Acceleration = tilt;
        }
        RebuildMarkers();
    }

    /// <summary>Lifts every pinned finger.</summary>
    public void ClearPins()
    {
        for (int id = FirstPinId; id <= LastPinId; id++)
        {
            if (!_pins[id].HasValue) continue;
            _pins[id] = null;
            _input.FingerUp(id);
        }
        RebuildMarkers();
    }

    /// <summary>
    /// The window lost the mouse and keyboard (focus went elsewhere): the button's fingers lift and held
    /// keys are released, as their releases will not be seen. Pins stay; they are meant to stay.
    /// </summary>
    public void ReleaseHeld()
    {
        if (_leftHeld) { _input.FingerUp(0); _leftHeld = false; }
        LiftMirror();
        for (int i = 0; i < _keys.Length; i++)
            if (_keys[i]) OnKey((Key)i, false);
        RebuildMarkers();
    }

    /// <summary>The window closes: every finger and key is let go, pins included.</summary>
    public void ReleaseAll()
    {
        ReleaseHeld();
        ClearPins();
    }

    private bool Held(Key key) => _keys[(int)key];
    private bool ShiftHeld => Held(Key.LeftShift) || Held(Key.RightShift);

    private void UpdateLeft(Vector2 position, bool down)
    {
        if (down && !_leftHeld)
        {
            _leftHeld = true;
            _leftPosition = position;
            _dragStart = position;
            _input.FingerDown(0, position);
        }
        else if (down)
        {
            if (position != _leftPosition)
            {
                _leftPosition = position;
                _input.FingerMove(0, position);
            }
        }
        else if (_leftHeld)
        {
            _leftHeld = false;
            _input.FingerUp(0);
        }

        if (!_leftHeld)
        {
            LiftMirror();
            _input.SetPointerPosition(position);
            return;
        }

        if (!ShiftHeld) { LiftMirror(); return; }
        var mirrored = Vector2.Clamp(2f * _dragStart - _leftPosition, Vector2.Zero, ScreenSize);
        if (_mirrorId < 0)
        {
            _mirrorId = FreeId();
            if (_mirrorId < 0) return;
            _mirrorPosition = mirrored;
            _input.FingerDown(_mirrorId, mirrored);
        }
        else if (mirrored != _mirrorPosition)
        {
            _mirrorPosition = mirrored;
            _input.FingerMove(_mirrorId, mirrored);
        }
    }

    private void LiftMirror()
    {
        if (_mirrorId < 0) return;
        _input.FingerUp(_mirrorId);
        _mirrorId = -1;
    }

    private void TogglePin(Vector2 position)
    {
        int nearest = -1;
        float best = PinPickRadius * PinPickRadius;
        for (int id = FirstPinId; id <= LastPinId; id++)
        {
            if (!_pins[id].HasValue) continue;
            float d = Vector2.DistanceSquared(_pins[id]!.Value, position);
            if (d <= best) { best = d; nearest = id; }
        }
        if (nearest >= 0)
        {
            _pins[nearest] = null;
            _input.FingerUp(nearest);
            return;
        }

        for (int id = FirstPinId; id <= LastPinId; id++)
        {
            if (_pins[id].HasValue || id == _mirrorId) continue;
            _pins[id] = position;
            _input.FingerDown(id, position);
            return;
        }
        // all four pins are in use: the click does nothing
    }

    // the mirror takes the lowest id no pin holds, so a lone pinch is fingers 0 and 1 as on a phone
    private int FreeId()
    {
        for (int id = FirstPinId; id < InputState.MaxFingers; id++)
            if (id > LastPinId || !_pins[id].HasValue) return id;
        return -1;
    }

    private void RebuildMarkers()
    {
        _markers.Clear();
        for (int id = FirstPinId; id <= LastPinId; id++)
            if (_pins[id].HasValue) _markers.Add(new FingerMarker(id, _pins[id]!.Value, Pinned: true));
        if (_mirrorId >= 0) _markers.Add(new FingerMarker(_mirrorId, _mirrorPosition, Pinned: false));
    }
}
