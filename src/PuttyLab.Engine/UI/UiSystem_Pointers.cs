/*
 * Turns the frame's touches and wheel movement into events on scene objects. RoutePointers sends
 * each touch to Press, Move or Release. These raycast against the targets gathered with the draw
 * list, walk up the tree to the nearest object with an enabled handler, and deliver through
 * Execute. The per-finger data carries the press and drag targets from one frame to the next, so
 * Press has to run first for a touch. Drag and wheel events can also be handed further up by the
 * handler that received them.
 */
using System.Numerics;
using PuttyLab.Engine.Input;
using PuttyLab.Engine.Scene;

namespace PuttyLab.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>
    /// Indexed directly by finger id, so ids must stay below InputState.MaxFingers. A slot is
    /// filled on a finger's first touch and reused for its later ones, so a handler that keeps the
    /// reference will see it change.
    /// </summary>
    private readonly PointerEventData?[] _pointers = new PointerEventData?[InputState.MaxFingers];
    /// <summary>
    /// Kept apart from the finger slots, because RouteWheel begins a press as finger 0 and would
    /// otherwise overwrite a touch in progress.
    /// </summary>
    private readonly PointerEventData _wheelData = new();

    /// <summary>How far a finger must move before a drag starts, in pixels at 160 dpi; scaled by the screen's density.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>
    /// With the default of 10, a 320 dpi screen gives 20 pixels. A reported dpi of 0 counts as 1,
    /// which keeps the result above zero.
    /// </summary>
    public float EffectiveDragThreshold => DragThreshold * MathF.Max(1f, _world.Screen.Dpi) / 160f;

    /// <summary>The text input that has the keyboard, if any.</summary>
    public TextInput? Focused { get; private set; }

    /// <summary>The top-most touchable graphic at a window point: later canvases first, then later in the tree.</summary>
    public Graphic? RaycastGraphic(Vector2 windowPoint)
    {
        // A handler run earlier in the frame may have changed the tree, so this can run layout and
        // gather the targets again before the search.
        EnsureFrameBuilt();
        // Targets are added in draw order, parents before children, so walking backwards meets the
        // top-most first.
        for (int i = _raycastTargets.Count - 1; i >= 0; i--)
        {
            var entry = _raycastTargets[i];
            var g = entry.Graphic;
            // The list shows the state when it was gathered, so each entry is checked again before
            // it can win.
            if (g.IsDestroyed || !g.IsActiveAndEnabled || !g.RaycastTarget) continue;
            if (entry.HasClip && !entry.Clip.Contains(windowPoint)) continue;
            if (!g.Rect.ContainsScreenPoint(windowPoint)) continue;
            // A filter that refuses the point lets it fall through to whatever lies beneath.
            if (g.GetComponent<IRaycastFilter>() is { } filter && !filter.IsRaycastLocationValid(windowPoint)) continue;
            return g;
        }
        return null;
    }

    /// <summary>The object of the top-most touchable graphic at a window point.</summary>
    public SceneObject? Raycast(Vector2 windowPoint) => RaycastGraphic(windowPoint)?.Object;

    /// <summary>Whether this finger is down (or lifting this frame) over a UI element.</summary>
    public bool IsPointerOverUI(int fingerId) =>
        _world.Input.TryGetTouch(fingerId, out var touch) && RaycastGraphic(touch.Position) is not null;

    public bool IsPointerOverUI(Vector2 windowPoint) => RaycastGraphic(windowPoint) is not null;

    /// <summary>
    /// Hands a drag event to the drag handlers of every ancestor of <paramref name="from"/>, nearest first (all
    /// handling components of each), until one uses it. A control inside a scroll view lets the view scroll this way.
    /// </summary>
    public void PassDragToAncestors(SceneObject from, PointerEventData data, DragStage stage)
    {
        ArgumentNullException.ThrowIfNull(from);
        var kind = stage switch { DragStage.Begin => UiEventKind.BeginDrag, DragStage.Drag => UiEventKind.Drag, _ => UiEventKind.EndDrag };
        // Starts at the parent, so the handler passing the event on does not receive it again. An
        // ancestor without a handler leaves Used as it was, so pass the event on before calling
        // Use on it.
        for (var o = from.Parent; o is not null; o = o.Parent)
        {
            Execute(o, kind, data);
            if (data.Used) return;
        }
    }

    /// <summary>Hands a wheel event to the nearest ancestor that takes one; false when none does.</summary>
    public bool PassScrollToAncestors(SceneObject from, PointerEventData data)
    {
        ArgumentNullException.ThrowIfNull(from);
        // True means a handler was found, whether or not it used the event.
        return from.Parent is { } parent && ExecuteHierarchy(parent, UiEventKind.Scroll, data) is not null;
    }

    /// <summary>True when an ancestor of the object handles wheel events.</summary>
    internal static bool HasScrollAncestor(SceneObject from) =>
        from.Parent is { } parent && FindHandler(parent, UiEventKind.Scroll) is not null;

    internal void SetFocus(TextInput? input)
    {
        if (Focused == input) return;
        var old = Focused;
        // Changed before the callbacks, so they already see the new owner, and a FocusLost that
        // clears the focus again returns early when nothing else took it.
        Focused = input;
        old?.FocusLost();
        input?.FocusGained();
    }

    // ---- routing ----

    private void RoutePointers()
    {
        var input = _world.Input;
        var touches = input.Touches;
        for (int i = 0; i < touches.Length; i++) RouteTouch(touches[i]);
        if (input.WheelDelta != 0f) RouteWheel(input.PointerPosition, input.WheelDelta);
    }

    private void RouteTouch(in Touch touch)
    {
        int id = touch.FingerId;
        var data = _pointers[id] ??= new PointerEventData();
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                Press(data, touch);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                data.Delta = touch.DeltaPosition;
                data.Position = touch.Position;
                // Looked up even for a resting finger, since the UI can move beneath it.
                data.PointerCurrentRaycast = Raycast(touch.Position);
                if (touch.Phase == TouchPhase.Moved) Move(data);
                break;
            default:
                data.Delta = touch.DeltaPosition;
                data.Position = touch.Position;
                data.PointerCurrentRaycast = Raycast(touch.Position);
                // The last stretch reaches the drag target before EndDrag. It can also start a
                // drag: a finger that first travels past the threshold in its lifting frame drags
                // and does not click.
                if (data.Delta != Vector2.Zero) Move(data);
                Release(data, touch.Phase == TouchPhase.Cancelled);
                break;
        }
    }

    private void Press(PointerEventData data, in Touch touch)
    {
        data.BeginPress(touch.FingerId, touch.Position);
        var hit = Raycast(touch.Position);
        data.PointerCurrentRaycast = hit;

        // a touch anywhere but the focused field takes the keyboard away from it
        if (Focused is { } focused && (hit is null || (hit != focused.Object && !hit.IsDescendantOf(focused.Object))))
            SetFocus(null);

        if (hit is null) return;
        // Chosen once and kept for the whole touch, wherever the finger goes. Pressing a button
        // inside a scroll view makes the button the press target and the view the drag target, and
        // InitializePotentialDrag stops the view's coasting at once.
        data.PointerDrag = FindHandler(hit, UiEventKind.Drag);
        if (data.PointerDrag is { } dragTarget) Execute(dragTarget, UiEventKind.InitializePotentialDrag, data);
        // Falls back to the nearest click handler, so an object that handles only clicks can still
        // be pressed.
        var pressed = ExecuteHierarchy(hit, UiEventKind.PointerDown, data) ?? FindHandler(hit, UiEventKind.PointerClick);
        data.PointerPress = pressed;
        data.RawPointerPress = hit;
    }

    private void Move(PointerEventData data)
    {
        if (data.PointerDrag is not { } dragTarget) return;
        if (!data.Dragging)
        {
            float threshold = data.UseDragThreshold ? EffectiveDragThreshold : 0f;
            var moved = data.Position - data.PressPosition;
            // Squared lengths avoid a square root. With a threshold of 10, a move of (6, 8) gives
            // 100 and starts the drag, while (6, 7) gives 85 and does not. The zero test keeps a
            // threshold of 0 from starting a drag without movement.
            if (moved == Vector2.Zero || moved.LengthSquared() < threshold * threshold) return;
            data.Dragging = true;
            data.EligibleForClick = false;
            if (data.PointerPress is { } pressed && pressed != dragTarget)
            {
                // the drag takes the touch over: whatever was pressed is let go without a click
                Execute(pressed, UiEventKind.PointerUp, data);
                // Cleared so that Release does not send a second PointerUp. When the pressed
                // object is itself the drag target it stays set, and its PointerUp comes on
                // release.
                data.PointerPress = null;
            }
            Execute(dragTarget, UiEventKind.BeginDrag, data);
        }
        // Also runs in the frame the drag begins, so BeginDrag is followed at once by a Drag at
        // the same position.
        Execute(dragTarget, UiEventKind.Drag, data);
    }

    private void Release(PointerEventData data, bool cancelled)
    {
        if (data.PointerPress is { } pressed)
        {
            // Sent for cancelled touches and for fingers that have slid off too, so a pressed
            // control can always let go.
            Execute(pressed, UiEventKind.PointerUp, data);
            // Compares handlers rather than the graphics hit: pressing a button's label and
            // lifting over its icon both lead to the button, so it still counts as a click.
            var clickTarget = data.PointerCurrentRaycast is { } over ? FindHandler(over, UiEventKind.PointerClick) : null;
            if (!cancelled && data.EligibleForClick && clickTarget == pressed) Execute(pressed, UiEventKind.PointerClick, data);
        }
        // A cancelled drag ends as well, after any PointerUp and click, which lets the handler
        // clear its drag state.
        if (data.Dragging && data.PointerDrag is { } dragTarget) Execute(dragTarget, UiEventKind.EndDrag, data);
        data.EndPress();
    }

    private void RouteWheel(Vector2 position, float steps)
    {
        var hit = Raycast(position);
        if (hit is null) return;
        _wheelData.BeginPress(0, position);
        _wheelData.EligibleForClick = false;
        _wheelData.ScrollDelta = new Vector2(0f, steps);
        _wheelData.PointerCurrentRaycast = hit;
        ExecuteHierarchy(hit, UiEventKind.Scroll, _wheelData);
    }

    // ---- dispatch ----

    private SceneObject? ExecuteHierarchy(SceneObject start, UiEventKind kind, PointerEventData data)
    {
        var target = FindHandler(start, kind);
        if (target is not null) Execute(target, kind, data);
        return target;
    }

    private static SceneObject? FindHandler(SceneObject start, UiEventKind kind)
    {
        // The start object itself counts. Disabled handlers are passed over, so the event can land
        // on an ancestor instead.
        for (var o = start; o is not null; o = o.Parent)
            if (HasHandler(o, kind)) return o;
        return null;
    }

    private static bool HasHandler(SceneObject o, UiEventKind kind)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsActiveAndEnabled && Handles(c, kind)) return true;
        }
        return false;
    }

    /// <summary>
    /// Keep in step with the switch in Execute, which casts on the strength of this answer; a kind
    /// added only here would count as handled without reaching any method.
    /// </summary>
    private static bool Handles(Component c, UiEventKind kind) => kind switch
    {
        UiEventKind.PointerDown => c is IPointerDownHandler,
        UiEventKind.PointerUp => c is IPointerUpHandler,
        UiEventKind.PointerClick => c is IPointerClickHandler,
        UiEventKind.InitializePotentialDrag => c is IInitializePotentialDragHandler,
        UiEventKind.BeginDrag => c is IBeginDragHandler,
        UiEventKind.Drag => c is IDragHandler,
        UiEventKind.EndDrag => c is IEndDragHandler,
        UiEventKind.Scroll => c is IScrollHandler,
        _ => false,
    };

    /// <summary>Sends the event to every enabled handling component of the object; a throwing handler is logged.</summary>
    private bool Execute(SceneObject target, UiEventKind kind, PointerEventData data)
    {
        // Targets are held across frames, so one may have been destroyed or deactivated since the
        // press.
        if (target.IsDestroyed || !target.ActiveInHierarchy) return false;
        var components = target.Components;
        bool any = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled || !Handles(c, kind)) continue;
            // Set before the call, so a handler that throws still counts as reached.
            any = true;
            data.ResetUsed();
            // Caught per component, so the object's other handlers and the remaining touches still
            // get their events.
            try
            {
                switch (kind)
                {
                    case UiEventKind.PointerDown: ((IPointerDownHandler)c).OnPointerDown(data); break;
                    case UiEventKind.PointerUp: ((IPointerUpHandler)c).OnPointerUp(data); break;
                    case UiEventKind.PointerClick: ((IPointerClickHandler)c).OnPointerClick(data); break;
                    case UiEventKind.InitializePotentialDrag: ((IInitializePotentialDragHandler)c).OnInitializePotentialDrag(data); break;
                    case UiEventKind.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(data); break;
                    case UiEventKind.Drag: ((IDragHandler)c).OnDrag(data); break;
                    case UiEventKind.EndDrag: ((IEndDragHandler)c).OnEndDrag(data); break;
                    case UiEventKind.Scroll: ((IScrollHandler)c).OnScroll(data); break;
                }
            }
            catch (Exception e)
            {
                _world.Log.Error($"{kind} handler {c.GetType().Name} on '{target.Path}' threw: {e}");
            }
        }
        return any;
    }
}
