/*
 * Holds one scripted input event as an immutable value and replays it onto an InputState. The
 * factory methods fill the fields that belong to their type and leave the rest at the defaults.
 * ApplyTo reads the type back and makes the matching call; ScriptPlayer calls it once the event is
 * due, and ScriptRecorder builds events through the same factories.
 */
using System.Numerics;

namespace PuttyLab.Engine.Input.Scripting;

/// <summary>
/// One timed input event of a script. <see cref="Time"/> is seconds of app time; positions are window
/// pixels from the top-left corner. Only the fields of its <see cref="Type"/> mean anything.
/// </summary>
public readonly record struct ScriptEvent(
    double Time,
    ScriptEventType Type,
    int FingerId = 0,
    Vector2 Position = default,
    float Pressure = 1f,
    float MaximumPressure = 1f,
    Key Key = Key.None,
    string? Text = null,
    float Delta = 0f,
    Vector3 Acceleration = default)
{
    /// <summary>
    /// ScriptRecorder passes time 0 here and stamps the real time later with a "with" copy. A plain
    /// default(ScriptEvent) skips the parameter defaults, so its pressures are 0, not 1.
    /// </summary>
    public static ScriptEvent Down(double time, int fingerId, float x, float y, float pressure = 1f, float maximumPressure = 1f) =>
        new(time, ScriptEventType.Down, fingerId, new Vector2(x, y), pressure, maximumPressure);
    /// <summary>
    /// MaximumPressure stays at 1 here and ApplyTo does not pass it on for a move; only a down
    /// event carries it.
    /// </summary>
    public static ScriptEvent Move(double time, int fingerId, float x, float y, float pressure = 1f) =>
        new(time, ScriptEventType.Move, fingerId, new Vector2(x, y), pressure);
    public static ScriptEvent Up(double time, int fingerId) => new(time, ScriptEventType.Up, fingerId);
    public static ScriptEvent Cancel(double time, int fingerId) => new(time, ScriptEventType.Cancel, fingerId);
    public static ScriptEvent KeyTap(double time, Key key) => new(time, ScriptEventType.Key, Key: key);
    public static ScriptEvent KeyDown(double time, Key key) => new(time, ScriptEventType.KeyDown, Key: key);
    public static ScriptEvent KeyUp(double time, Key key) => new(time, ScriptEventType.KeyUp, Key: key);
    public static ScriptEvent TextTyped(double time, string text) => new(time, ScriptEventType.Text, Text: text);
    public static ScriptEvent WheelTurned(double time, float delta) => new(time, ScriptEventType.Wheel, Delta: delta);
    public static ScriptEvent Tilt(double time, Vector3 acceleration) => new(time, ScriptEventType.Tilt, Acceleration: acceleration);

    /// <summary>Feeds the event through the input's write side, as a host would.</summary>
    public void ApplyTo(InputState input)
    {
        // Time is not looked at here, so the caller must pick the moment and keep the order.
        switch (Type)
        {
            case ScriptEventType.Down: input.FingerDown(FingerId, Position, Pressure, MaximumPressure); break;
            case ScriptEventType.Move: input.FingerMove(FingerId, Position, Pressure); break;
            case ScriptEventType.Up: input.FingerUp(FingerId); break;
            case ScriptEventType.Cancel: input.FingerCancel(FingerId); break;
            case ScriptEventType.Key: input.KeyTap(Key); break;
            case ScriptEventType.KeyDown: input.KeyDown(Key); break;
            case ScriptEventType.KeyUp: input.KeyUp(Key); break;
            // Text may be null when an event is built without the factory, so it is fed as an
            // empty string.
            case ScriptEventType.Text: input.AddText(Text ?? ""); break;
            case ScriptEventType.Wheel: input.Wheel(Delta); break;
            // Tilt sets a value instead of calling a method, so a later tilt event replaces an
            // earlier one.
            case ScriptEventType.Tilt: input.Acceleration = Acceleration; break;
        }
    }
}
