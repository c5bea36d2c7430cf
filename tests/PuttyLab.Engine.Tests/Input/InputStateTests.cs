/*
 * Drives InputState through a HeadlessHost and checks what a game would see on each frame. Calls
 * on Input such as FingerDown or KeyDown only queue an event, and the next Step makes it visible.
 * The host's own Down, Move, Up, PressKey and Type also run a frame, so their effect can be
 * checked at once. The rule behind most tests is that a touch shows one phase per frame and a key
 * press and its release fall on different frames, so quick input is spread over later frames and
 * not lost.
 */
using System.Numerics;
using PuttyLab.Engine.Input;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.Engine.Tests.Input;

public class InputStateTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test starts with no
    /// fingers or keys down.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private InputState Input => _host.Input;

    /// <summary>
    /// Null means the finger is no longer tracked, which differs from Ended or Cancelled: those are
    /// still reported for one frame.
    /// </summary>
    private TouchPhase? PhaseOf(int finger) => Input.TryGetTouch(finger, out var t) ? t.Phase : null;

    [Fact]
    public void AFingerGoesThroughItsPhases()
    {
        _host.Down(0, 10, 20);
        Assert.Equal(TouchPhase.Began, PhaseOf(0));
        Assert.Equal(Vector2.Zero, Input.GetTouch(0).DeltaPosition);

        _host.Step(1);
        Assert.Equal(TouchPhase.Stationary, PhaseOf(0));

        _host.Move(0, 15, 18);
        Assert.Equal(TouchPhase.Moved, PhaseOf(0));
        // The delta is measured from the previous frame's position: 15 - 10 = 5 and 18 - 20 = -2.
        Assert.Equal(new Vector2(5, -2), Input.GetTouch(0).DeltaPosition);

        _host.Move(0, 15, 18); // same place: no movement
        Assert.Equal(TouchPhase.Stationary, PhaseOf(0));

        _host.Up(0);
        Assert.Equal(TouchPhase.Ended, PhaseOf(0));
        // Up carries no position here, so the touch keeps the last one it had.
        Assert.Equal(new Vector2(15, 18), Input.GetTouch(0).Position);

        _host.Step(1);
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void ACancelledFingerEndsAsCancelled()
    {
        _host.Down(1, 0, 0);
        Input.FingerCancel(1);
        _host.Step(1);
        Assert.Equal(TouchPhase.Cancelled, PhaseOf(1));
        // GetTouch takes an index into the current touches, not a finger id: finger 1 is the only
        // touch, so it sits at index 0.
        Assert.False(Input.GetTouch(0).IsDown);
        _host.Step(1);
        Assert.Null(PhaseOf(1));
    }

    [Fact]
    public void DownAndUpWithinOneFrameStillBeginThenEnd()
    {
        // All three events arrive before a frame runs. The first Step may show only Began; the Up
        // has to wait for the next one, or code that looks for Began would miss the tap.
        Input.FingerDown(0, new Vector2(5, 5));
        Input.FingerMove(0, new Vector2(7, 5));
        Input.FingerUp(0);
        _host.Step(1);
        Assert.Equal(TouchPhase.Began, PhaseOf(0));
        Assert.True(Input.PrimaryPressedThisFrame);

        _host.Step(1);
        Assert.Equal(TouchPhase.Ended, PhaseOf(0));
        Assert.True(Input.PrimaryReleasedThisFrame);
        Assert.Equal(new Vector2(7, 5), Input.PointerPosition);

        _host.Step(1);
        Assert.Equal(0, Input.TouchCount);
        Assert.False(Input.PrimaryHeld);
    }

    [Fact]
    public void ALiftedFingerCanComeDownAgainWithoutLosingAPhase()
    {
        _host.Down(0, 1, 1);
        // The new Down must not overwrite the pending Up of the same finger, so Ended comes first
        // and Began a frame later.
        Input.FingerUp(0);
        Input.FingerDown(0, new Vector2(9, 9));
        _host.Step(1);
        Assert.Equal(TouchPhase.Ended, PhaseOf(0));
        _host.Step(1);
        Assert.Equal(TouchPhase.Began, PhaseOf(0));
        Assert.Equal(new Vector2(9, 9), Input.GetTouch(0).Position);
    }

    [Fact]
    public void ThePrimaryPointerIsFingerZero()
    {
        _host.Down(1, 100, 100);
        Assert.False(Input.PrimaryPressedThisFrame);
        Assert.False(Input.PrimaryHeld);

        _host.Down(0, 30, 40);
        Assert.True(Input.PrimaryPressedThisFrame);
        Assert.True(Input.PrimaryHeld);
        Assert.Equal(new Vector2(30, 40), Input.PointerPosition);
        // Touches are ordered by finger id, although finger 1 came down first.
        Assert.Equal([0, 1], Input.Touches.ToArray().Select(t => t.FingerId));

        _host.Move(0, 35, 40);
        Assert.False(Input.PrimaryPressedThisFrame);
        Assert.Equal(new Vector2(35, 40), Input.PointerPosition);

        _host.Up(0);
        Assert.True(Input.PrimaryReleasedThisFrame);
        Assert.False(Input.PrimaryHeld);
        _host.Step(1);
        Assert.False(Input.PrimaryReleasedThisFrame);

        // With no finger down the pointer can be set directly, and it takes effect without a Step.
        Input.SetPointerPosition(new Vector2(1, 2)); // hovering once lifted
        Assert.Equal(new Vector2(1, 2), Input.PointerPosition);
    }

    [Fact]
    public void KeysArePressedForOneFrameHeldUntilReleased()
    {
        Input.KeyDown(Key.LeftShift);
        _host.Step(1);
        Assert.True(Input.KeyPressed(Key.LeftShift));
        Assert.True(Input.ShiftHeld);
        _host.Step(1);
        Assert.False(Input.KeyPressed(Key.LeftShift));
        Assert.True(Input.KeyHeld(Key.LeftShift));
        Input.KeyUp(Key.LeftShift);
        _host.Step(1);
        Assert.True(Input.KeyReleased(Key.LeftShift));
        Assert.False(Input.ShiftHeld);
    }

    [Fact]
    public void ATapWithinOneFrameIsPressedThenReleased()
    {
        _host.PressKey(Key.Escape);
        Assert.True(Input.BackPressed);
        Assert.True(Input.KeyHeld(Key.Escape));
        // The press frame also counts as held. The release follows one frame later, though both
        // were queued together.
        _host.Step(1);
        Assert.False(Input.BackPressed);
        Assert.True(Input.KeyReleased(Key.Escape));
        _host.Step(1);
        Assert.False(Input.KeyReleased(Key.Escape));

        Input.KeyTap(Key.A);
        // The frames then run press, release, press, so the second tap waits for the first one's
        // release.
        Input.KeyTap(Key.A); // tapped twice between two frames: two presses, none lost
        _host.Step(1);
        Assert.True(Input.KeyPressed(Key.A));
        _host.Step(1);
        Assert.True(Input.KeyReleased(Key.A));
        _host.Step(1);
        Assert.True(Input.KeyPressed(Key.A));
    }

    [Fact]
    public void TypedTextLastsOneFrame()
    {
        // Pieces added between two frames are joined in order. The text is replaced on each frame,
        // so a frame without typing reads as empty and not null.
        Input.AddText("pu");
        Input.AddText("tty");
        _host.Step(1);
        Assert.Equal("putty", Input.TypedText);
        _host.Step(1);
        Assert.Equal("", Input.TypedText);
        _host.Type("é!");
        Assert.Equal("é!", Input.TypedText);
    }
}
