/*
 * Drives the mouse-and-keyboard touch emulator against a headless host, so fingers, keys and tilt
 * can be checked without a window. A test queues key changes with OnKey, then calls Frame, which
 * hands the emulator a mouse snapshot and lets the host step once. Only after that step are the
 * phases and positions in the host's input read. Finger 0 belongs to the left button, while pins
 * and the mirrored finger share ids 1 to 4. The test class keeps the last mouse state so that Idle
 * can repeat it.
 */
using System.Numerics;
using PuttyLab.Engine.Input;
using PuttyLab.Engine.Raylib.Input;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.Engine.Raylib.Tests.Input;

public class DesktopTouchEmulatorTests
{
    private readonly HeadlessHost _host = new();
    private readonly DesktopTouchEmulator _emu;
    private Vector2 _mouse = new(100, 100);
    private bool _left;

    public DesktopTouchEmulatorTests()
    {
        // The emulator writes into the same input the host steps. The window size matters for the
        // mirrored finger, which is clamped to it.
        _emu = new DesktopTouchEmulator(_host.Input) { ScreenSize = new Vector2(540, 960) };
    }

    private InputState Input => _host.Input;

    /// <summary>One frame: the mouse as given, then the world steps.</summary>
    private void Frame(float x, float y, bool left, bool rightClick = false, float wheel = 0f)
    {
        // Remembered so that a later Idle repeats this position and button state.
        _mouse = new Vector2(x, y);
        _left = left;
        // Update has to come before RunFrame: the step turns what the emulator queued into this
        // frame's phases.
        _emu.Update(new MouseSnapshot(_mouse, left, rightClick, wheel), _host.FrameTime);
        _host.RunFrame();
    }

    /// <summary>
    /// Repeats the last position and left button but never the right click or wheel, so a held
    /// button stays held and no pin is toggled.
    /// </summary>
    private void Idle(int frames = 1) { for (int i = 0; i < frames; i++) Frame(_mouse.X, _mouse.Y, _left); }

    /// <summary>
    /// An absent finger throws with its id, so a test cannot mistake it for a finger in some
    /// default phase.
    /// </summary>
    private TouchPhase PhaseOf(int id) =>
        Input.TryGetTouch(id, out var t) ? t.Phase : throw new Xunit.Sdk.XunitException($"finger {id} is not down");

    [Fact]
    public void LeftButtonIsFingerZeroThroughItsWholeLife()
    {
        Frame(10, 20, left: false);
        Assert.Equal(0, Input.TouchCount);
        Assert.Equal(new Vector2(10, 20), Input.PointerPosition);

        Frame(50, 60, left: true);
        Assert.Equal(TouchPhase.Began, PhaseOf(0));
        Assert.True(Input.PrimaryPressedThisFrame);

        Frame(70, 90, left: true);
        Assert.Equal(TouchPhase.Moved, PhaseOf(0));
        Assert.True(Input.TryGetTouch(0, out var moved));
        // Movement since the previous frame: 70 - 50 = 20 and 90 - 60 = 30.
        Assert.Equal(new Vector2(20, 30), moved.DeltaPosition);

        Frame(70, 90, left: true);
        Assert.Equal(TouchPhase.Stationary, PhaseOf(0));

        Frame(70, 90, left: false);
        // A lifted finger is still listed for the frame in which it ends; the touch count drops to
        // 0 only one frame later.
        Assert.Equal(TouchPhase.Ended, PhaseOf(0));
        Assert.True(Input.PrimaryReleasedThisFrame);

        // hovering again: the finger is gone and the pointer follows the mouse (from the frame after, as
        // the lifted finger still owns the pointer until its release has been seen)
        Frame(200, 300, left: false);
        Assert.Equal(0, Input.TouchCount);
        Frame(210, 310, left: false);
        Assert.Equal(new Vector2(210, 310), Input.PointerPosition);
    }

    [Fact]
    public void RightClicksPinFingersOneToFourThatStayUntilClickedAgain()
    {
        // The spots lie at least 100 pixels apart, so no click counts as a click on an earlier
        // pin.
        var spots = new[] { new Vector2(100, 100), new Vector2(200, 100), new Vector2(300, 100), new Vector2(400, 100), new Vector2(100, 500) };
        foreach (var s in spots) Frame(s.X, s.Y, left: false, rightClick: true);
        Idle();

        // a fifth pin has no id left and does nothing
        Assert.Equal(4, Input.TouchCount);
        // Ids are handed out in click order from 1, so pin id sits at spots[id - 1].
        for (int id = 1; id <= 4; id++)
        {
            Assert.Equal(TouchPhase.Stationary, PhaseOf(id));
            Assert.True(Input.TryGetTouch(id, out var t));
            Assert.Equal(spots[id - 1], t.Position);
        }
        Assert.Equal(4, _emu.Markers.Count);

        // a click near pin 2 lifts it; the next pin takes its id
        Frame(205, 96, left: false, rightClick: true);
        // The click is 5 right of and 4 above pin 2, about 6.4 pixels away, which is near enough
        // to count as hitting it.
        Assert.Equal(TouchPhase.Ended, PhaseOf(2));
        Assert.False(_emu.IsPinned(2));
        // Gives the ended finger a frame to leave the input before its id begins again.
        Idle();
        // Pins 1, 3 and 4 are still down, so 2 is the only id this pin can get.
        Frame(250, 700, left: false, rightClick: true);
        Assert.Equal(TouchPhase.Began, PhaseOf(2));
        Assert.True(Input.TryGetTouch(2, out var again));
        Assert.Equal(new Vector2(250, 700), again.Position);
    }

    [Fact]
    public void PinsHoldStillWhileTheLeftButtonDragsAndCClearsThemAll()
    {
        Frame(100, 100, left: false, rightClick: true);
        Frame(300, 300, left: false, rightClick: true);
        Frame(300, 600, left: true);
        Frame(320, 640, left: true);
        Assert.Equal(TouchPhase.Moved, PhaseOf(0));
        Assert.Equal(TouchPhase.Stationary, PhaseOf(1));
        Assert.Equal(TouchPhase.Stationary, PhaseOf(2));

        // The key alone changes no finger yet; the pins end in the frame that follows.
        _emu.OnKey(Key.C, true);
        Idle();
        // Clearing pins does not swallow the key: the running scene still sees C pressed.
        Assert.True(Input.KeyPressed(Key.C));
        Assert.Equal(TouchPhase.Ended, PhaseOf(1));
        Assert.Equal(TouchPhase.Ended, PhaseOf(2));
        // Idle repeats the held left button at the same spot, so the drag's finger survives the
        // clearing and merely stands still.
        Assert.Equal(TouchPhase.Stationary, PhaseOf(0));
        Assert.Empty(_emu.Markers);
    }

    [Fact]
    public void ControlCDoesNotClearPins()
    {
        Frame(100, 100, left: false, rightClick: true);
        // Control must already be down when C arrives, since the combination is what keeps the
        // pins.
        _emu.OnKey(Key.LeftControl, true);
        _emu.OnKey(Key.C, true);
        Idle();
        Assert.True(_emu.IsPinned(1));
        Assert.Equal(TouchPhase.Stationary, PhaseOf(1));
    }

    [Fact]
    public void ShiftDragAddsAFingerMirroredAboutTheDragStart()
    {
        // Shift goes down before the button, so both fingers begin in the same frame, at the drag
        // start (270, 480).
        _emu.OnKey(Key.LeftShift, true);
        Frame(270, 480, left: true);
        Assert.Equal(TouchPhase.Began, PhaseOf(0));
        Assert.Equal(TouchPhase.Began, PhaseOf(1));

        Frame(300, 500, left: true);
        Assert.True(Input.TryGetTouch(1, out var mirror));
        // Each coordinate is twice the start minus the mouse: 540 - 300 = 240 and 960 - 500 = 460.
        Assert.Equal(new Vector2(240, 460), mirror.Position);
        Assert.Equal(TouchPhase.Moved, mirror.Phase);

        // the mirror stays on the window
        Frame(900, 500, left: true);
        Assert.True(Input.TryGetTouch(1, out mirror));
        // Unclamped, x would be 540 - 900 = -360; it is held at the window's edge, 0, while y
        // stays 460.
        Assert.Equal(new Vector2(0, 460), mirror.Position);

        Frame(900, 500, left: false);
        Assert.Equal(TouchPhase.Ended, PhaseOf(0));
        Assert.Equal(TouchPhase.Ended, PhaseOf(1));
        Idle();
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void MirrorTakesTheLowestIdNoPinHoldsAndLiftsWhenShiftIsReleased()
    {
        Frame(50, 50, left: false, rightClick: true);
        _emu.OnKey(Key.RightShift, true);
        Frame(270, 480, left: true);
        // The pin holds id 1 and the button owns 0, which leaves 2 as the lowest free id.
        Assert.Equal(2, _emu.MirrorFingerId);
        Assert.Equal(TouchPhase.Began, PhaseOf(2));

        // Releasing Shift in mid-drag ends only the mirror; finger 0 carries on moving.
        _emu.OnKey(Key.RightShift, false);
        Frame(280, 480, left: true);
        Assert.Equal(TouchPhase.Ended, PhaseOf(2));
        Assert.Equal(TouchPhase.Moved, PhaseOf(0));
        Assert.Equal(-1, _emu.MirrorFingerId);

        // a pin made during the drag never takes the mirror's id
        _emu.OnKey(Key.RightShift, true);
        Frame(290, 480, left: true);
        Assert.Equal(2, _emu.MirrorFingerId);
        Frame(400, 100, left: true, rightClick: true);
        // Finger 0, pin 1 and mirror 2 are taken, so the new pin gets 3.
        Assert.True(_emu.IsPinned(3));
        Assert.False(_emu.IsPinned(2));
    }

    [Fact]
    public void WheelAndKeysReachTheInput()
    {
        Frame(10, 10, left: false, wheel: 2f);
        Assert.Equal(2f, Input.WheelDelta);
        Frame(10, 10, left: false);
        // The wheel value belongs to one frame and must not linger into the next.
        Assert.Equal(0f, Input.WheelDelta);

        _emu.OnKey(Key.Escape, true);
        Idle();
        Assert.True(Input.BackPressed);
        // A second press without a release between them, as key repeat sends: the key stays held
        // but is not reported as pressed again.
        _emu.OnKey(Key.Escape, true);
        Idle();
        Assert.True(Input.KeyHeld(Key.Escape));
        Assert.False(Input.KeyPressed(Key.Escape));
        _emu.OnKey(Key.Escape, false);
        Idle();
        Assert.True(Input.KeyReleased(Key.Escape));
    }

    [Fact]
    public void ReleaseAllLiftsEveryFingerAndKey()
    {
        Frame(50, 50, left: false, rightClick: true);
        _emu.OnKey(Key.LeftShift, true);
        Frame(270, 480, left: true);
        Frame(280, 490, left: true);
        _emu.ReleaseAll();
        // The host steps without Frame, because a snapshot with the button still down would start
        // a new press.
        _host.RunFrame();
        foreach (var t in Input.Touches) Assert.Equal(TouchPhase.Ended, t.Phase);
        // Pin, drag finger and mirror make three. The count also guards the loop above, which
        // would pass on an empty list.
        Assert.Equal(3, Input.TouchCount);
        Assert.True(Input.KeyReleased(Key.LeftShift));
    }

    [Fact]
    public void ReleaseHeldLiftsTheButtonsFingersButKeepsPins()
    {
        Frame(50, 50, left: false, rightClick: true);
        Frame(270, 480, left: true);
        // Ends what depends on the held button and leaves pins alone, unlike ReleaseAll.
        _emu.ReleaseHeld();
        _host.RunFrame();
        Assert.Equal(TouchPhase.Ended, PhaseOf(0));
        Assert.Equal(TouchPhase.Stationary, PhaseOf(1));
        // the button still down in the next snapshot is a new press, not a drag carried on
        Frame(280, 480, left: true);
        Assert.Equal(TouchPhase.Began, PhaseOf(0));
    }

    [Fact]
    public void AnIdleKeyboardLeavesATiltFromElsewhereAlone()
    {
        // A tilt set by other code must survive idle frames: with no arrow key held, the emulator
        // may not pull it back to upright.
        var scripted = Vector3.Normalize(new Vector3(0.5f, -1f, 0f));
        Input.Acceleration = scripted;
        Idle(5);
        Assert.Equal(scripted, Input.Acceleration);
    }

    public static TheoryData<Key, int, float> Tilts => new()
    {
        // key, component of the acceleration (0 x, 2 z), its sign
        { Key.Left, 0, -1f },
        { Key.Right, 0, 1f },
        { Key.Up, 2, -1f },
        { Key.Down, 2, 1f },
    };

    [Theory]
    [MemberData(nameof(Tilts))]
    public void HeldArrowTiltsTheDeviceSmoothlyAndReleaseBringsItUpright(Key key, int component, float sign)
    {
        // Upright is gravity straight down the y axis; left and right tilt along x, up and down
        // along z.
        Assert.Equal(new Vector3(0, -1, 0), Input.Acceleration);
        _emu.OnKey(key, true);
        Frame(0, 0, false);
        // Multiplying by the sign makes the expected direction positive, so one range check serves
        // all four keys.
        float first = Component(Input.Acceleration, component) * sign;
        Assert.InRange(first, 0.01f, 0.3f);   // eases in, no jump

        for (int i = 0; i < 60; i++) Frame(0, 0, false);
        var tilted = Input.Acceleration;
        Assert.True(Component(tilted, component) * sign > 0.8f, $"tilted to {tilted}");
        // The tilt turns the vector without stretching it, so its length stays 1 to three
        // decimals.
        Assert.Equal(1f, tilted.Length(), 3);

        _emu.OnKey(key, false);
        // The way back is eased too, so it needs many frames and is compared within a small
        // distance instead of exactly.
        for (int i = 0; i < 90; i++) Frame(0, 0, false);
        var back = Input.Acceleration;
        Assert.True(Vector3.Distance(back, new Vector3(0, -1, 0)) < 1e-3f, $"came back to {back}");
    }

    private static float Component(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
