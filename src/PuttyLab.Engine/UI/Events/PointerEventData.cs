using System.Numerics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.Engine.UI;

/// <summary>One finger's touch as the UI sees it, from the down to the lift. Positions are window pixels, top-left origin.</summary>
public sealed class PointerEventData
{
    public int FingerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Wheel steps of a scroll event, positive away from the user.</summary>
    public Vector2 ScrollDelta { get; internal set; }
    /// <summary>The object that took the down (or would take the click); cleared when a drag of another object starts.</summary>
    public SceneObject? PointerPress { get; internal set; }
    /// <summary>The object whose graphic was under the finger at the down.</summary>
    public SceneObject? RawPointerPress { get; internal set; }
    /// <summary>The object receiving drag events for this touch.</summary>
    public SceneObject? PointerDrag { get; internal set; }
    /// <summary>The object whose graphic is under the finger now.</summary>
    public SceneObject? PointerCurrentRaycast { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>A lift now would still count as a click.</summary>
    public bool EligibleForClick { get; internal set; }
    /// <summary>Set false while a drag is about to start (an initialise-potential-drag handler) to start it on the first movement.</summary>
    public bool UseDragThreshold { get; set; } = true;
    /// <summary>Set by a handler that consumed the event; stops passing it on to further ancestors.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;
    internal void ResetUsed() => Used = false;

    internal void BeginPress(int fingerId, Vector2 position)
    {
        FingerId = fingerId;
        Position = position;
        PressPosition = position;
        Delta = Vector2.Zero;
        ScrollDelta = Vector2.Zero;
        PointerPress = RawPointerPress = PointerDrag = PointerCurrentRaycast = null;
        Dragging = false;
        EligibleForClick = true;
        UseDragThreshold = true;
        Used = false;
    }

    internal void EndPress()
    {
        PointerPress = RawPointerPress = PointerDrag = null;
        Dragging = false;
        EligibleForClick = false;
    }

    public override string ToString() => $"finger {FingerId} at {Position} (pressed at {PressPosition}){(Dragging ? " dragging" : "")}";
}
