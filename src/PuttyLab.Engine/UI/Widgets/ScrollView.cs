using System.Numerics;

namespace PuttyLab.Engine.UI;

/// <summary>
/// Scrolls a content rectangle (a child of the viewport) inside a viewport rectangle, by dragging with coasting and
/// elastic edges, or by the mouse wheel while the pointer is over it. Give the viewport a <see cref="RectMask"/> to
/// clip the content. A drag taken by a scroll view is marked used, so an enclosing scroll view does not scroll with it;
/// a one-axis view hands drags that start mostly along its other axis (and wheel turns it cannot use) to its ancestors.
/// </summary>
public sealed class ScrollView : UiComponent, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private const float Epsilon = 0.001f;

    private RectTransform? _viewport;
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStartPosition;
    private Vector2 _previousPosition;
    private bool _hasPrevious;
    private bool _dragging;
    private bool _passingDrag;
    private UiRect _viewBounds;
    private UiRect _contentBounds;
    private Vector2 _previousContentSize;

    public RectTransform? Content { get; set; }
    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public RectTransform Viewport { get => _viewport ?? Rect; set => _viewport = value; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;
    /// <summary>Seconds the content takes to spring back from past an edge.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>The fraction of the coasting speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 60f;
    /// <summary>The coasting speed in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }
    public bool IsDragging => _dragging;

    /// <summary>Fires with the normalised position whenever the content moved or changed size.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>0 at the left edge, 1 at the right.</summary>
    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(0, value); }
    /// <summary>0 at the bottom edge, 1 at the top.</summary>
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(1, value); }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    // ---- pointer ----

    public void OnInitializePotentialDrag(PointerEventData data) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData data)
    {
        if (Content is null) return;
        if (ShouldPassDrag(data))
        {
            _passingDrag = true;
            Ui.PassDragToAncestors(Object, data, DragStage.Begin);
            return;
        }
        UpdateBounds();
        if (!Viewport.ScreenToLocal(data.Position, out _pointerStartLocal)) return;
        _contentStartPosition = Content.AnchoredPosition;
        _dragging = true;
        data.Use();
    }

    public void OnDrag(PointerEventData data)
    {
        if (_passingDrag) { Ui.PassDragToAncestors(Object, data, DragStage.Drag); return; }
        if (!_dragging || Content is null) return;
        data.Use();
        if (!Viewport.ScreenToLocal(data.Position, out var local)) return;
        UpdateBounds();
        var position = _contentStartPosition + (local - _pointerStartLocal);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovement.Elastic)
        {
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, _viewBounds.Width);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (_passingDrag)
        {
            _passingDrag = false;
            Ui.PassDragToAncestors(Object, data, DragStage.End);
            return;
        }
        if (_dragging) data.Use();
        _dragging = false;
    }

    public void OnScroll(PointerEventData data)
    {
        if (Content is null) return;
        float steps = data.ScrollDelta.Y;
        bool sideways = Horizontal && (!Vertical || Input.ShiftHeld);
        if (Horizontal && !Vertical && !Input.ShiftHeld && UiSystem.HasScrollAncestor(Object))
        {
            // a row inside a list: the plain wheel scrolls the list
            Ui.PassScrollToAncestors(Object, data);
            return;
        }
        if (!sideways && !Vertical) return;
        UpdateBounds();
        var current = Content.AnchoredPosition;
        // away from the user shows what lies above (or to the left)
        var position = sideways ? current + new Vector2(steps * ScrollSensitivity, 0f) : current - new Vector2(0f, steps * ScrollSensitivity);
        if (MovementType != ScrollMovement.Unrestricted) position += CalculateOffset(position - current);
        Velocity = Vector2.Zero;
        SetContentPosition(position);
        data.Use();
    }

    private bool ShouldPassDrag(PointerEventData data)
    {
        if (Horizontal == Vertical) return false;
        var moved = data.Position - data.PressPosition;
        bool acrossAxis = Horizontal ? MathF.Abs(moved.Y) > MathF.Abs(moved.X) : MathF.Abs(moved.X) > MathF.Abs(moved.Y);
        return acrossAxis && Object.Parent is not null;
    }

    // ---- per frame ----

    protected override void OnCreate() => OnValueChanged.Log = Log;

    protected override void OnDisabled()
    {
        _dragging = false;
        _passingDrag = false;
        Velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (Content is null) return;
        UpdateBounds();
        float dt = Time.UnscaledDeltaTime;
        var current = Content.AnchoredPosition;
        if (dt > 0f)
        {
            var offset = CalculateOffset(Vector2.Zero);
            if (!_dragging && (offset != Vector2.Zero || Velocity != Vector2.Zero))
            {
                var position = current;
                var velocity = Velocity;
                for (int axis = 0; axis < 2; axis++)
                {
                    float v = RectTransform.Get(velocity, axis);
                    float p = RectTransform.Get(position, axis);
                    float off = RectTransform.Get(offset, axis);
                    if (MovementType == ScrollMovement.Elastic && off != 0f)
                    {
                        p = SmoothDamp(p, p + off, ref v, MathF.Max(Elasticity, 1e-3f), dt);
                        if (MathF.Abs(v) < 1f) v = 0f;
                    }
                    else if (Inertia)
                    {
                        v *= MathF.Pow(DecelerationRate, dt);
                        if (MathF.Abs(v) < 1f) v = 0f;
                        p += v * dt;
                    }
                    else v = 0f;
                    position = RectTransform.With(position, axis, p);
                    velocity = RectTransform.With(velocity, axis, v);
                }
                if (!Horizontal) velocity.X = 0f;
                if (!Vertical) velocity.Y = 0f;
                Velocity = velocity;
                if (MovementType == ScrollMovement.Clamped) position += CalculateOffset(position - current);
                SetContentPosition(position);
            }
            if (_dragging && Inertia && _hasPrevious)
            {
                var fresh = (Content.AnchoredPosition - _previousPosition) / dt;
                Velocity = Vector2.Lerp(Velocity, fresh, MathF.Min(1f, dt * 10f));
            }
        }

        var now = Content.AnchoredPosition;
        if (!_hasPrevious || now != _previousPosition || _contentBounds.Size != _previousContentSize)
        {
            bool first = !_hasPrevious;
            _previousPosition = now;
            _previousContentSize = _contentBounds.Size;
            _hasPrevious = true;
            if (!first) OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    // ---- geometry ----

    private void SetContentPosition(Vector2 position)
    {
        if (Content is null) return;
        var current = Content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position == current) return;
        Content.AnchoredPosition = position;
        UpdateBounds();
    }

    /// <summary>The viewport and the content's bounds in the viewport's space; content smaller than the view counts as view-sized, placed by its pivot.</summary>
    private void UpdateBounds()
    {
        var view = Viewport;
        _viewBounds = view.Rect;
        if (Content is null) { _contentBounds = _viewBounds; return; }

        Matrix3x2.Invert(view.LocalToCanvas, out var canvasToView);
        var toView = Content.LocalToCanvas * canvasToView;
        var r = Content.Rect;
        var a = Vector2.Transform(r.Min, toView);
        var b = Vector2.Transform(r.Max, toView);
        var c = Vector2.Transform(new Vector2(r.XMin, r.YMax), toView);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMin), toView);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));

        var size = max - min;
        var center = (min + max) * 0.5f;
        var excess = _viewBounds.Size - size;
        var pivot = Content.Pivot;
        if (excess.X > 0f) { center.X -= excess.X * (pivot.X - 0.5f); size.X = _viewBounds.Width; }
        if (excess.Y > 0f) { center.Y -= excess.Y * (pivot.Y - 0.5f); size.Y = _viewBounds.Height; }
        _contentBounds = new UiRect(center.X - size.X * 0.5f, center.Y - size.Y * 0.5f, size.X, size.Y);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to lie within its edges.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovement.Unrestricted) return offset;
        var min = _contentBounds.Min + delta;
        var max = _contentBounds.Max + delta;
        if (Horizontal)
        {
            float minOffset = _viewBounds.XMin - min.X;
            float maxOffset = _viewBounds.XMax - max.X;
            if (minOffset < -Epsilon) offset.X = minOffset;
            else if (maxOffset > Epsilon) offset.X = maxOffset;
        }
        if (Vertical)
        {
            float minOffset = _viewBounds.YMin - min.Y;
            float maxOffset = _viewBounds.YMax - max.Y;
            if (maxOffset > Epsilon) offset.Y = maxOffset;
            else if (minOffset < -Epsilon) offset.Y = minOffset;
        }
        return offset;
    }

    private float GetNormalized(int axis)
    {
        UpdateBounds();
        float hidden = RectTransform.Get(_contentBounds.Size, axis) - RectTransform.Get(_viewBounds.Size, axis);
        if (hidden <= Epsilon) return 0f;
        return (RectTransform.Get(_viewBounds.Min, axis) - RectTransform.Get(_contentBounds.Min, axis)) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null) return;
        UpdateBounds();
        float hidden = RectTransform.Get(_contentBounds.Size, axis) - RectTransform.Get(_viewBounds.Size, axis);
        float wantedMin = RectTransform.Get(_viewBounds.Min, axis) - value * hidden;
        float shift = wantedMin - RectTransform.Get(_contentBounds.Min, axis);
        if (MathF.Abs(shift) < Epsilon) return;
        var position = Content.AnchoredPosition;
        Content.AnchoredPosition = RectTransform.With(position, axis, RectTransform.Get(position, axis) + shift);
        Velocity = RectTransform.With(Velocity, axis, 0f);
        UpdateBounds();
    }

    /// <summary>Resistance past an edge: the further out, the less the content follows the finger.</summary>
    private static float RubberDelta(float overStretching, float viewSize)
    {
        if (viewSize <= 0f) return overStretching;
        return (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);
    }

    /// <summary>A critically damped spring towards <paramref name="target"/>.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        return target + (change + temp) * decay;
    }
}
