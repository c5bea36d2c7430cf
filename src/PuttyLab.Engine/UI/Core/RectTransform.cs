using System.Numerics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;

namespace PuttyLab.Engine.UI;

/// <summary>
/// A rectangle placed inside its parent's rectangle by anchors, pivot, anchored position and size delta,
/// in canvas units with y up. Anchor (0,0) is the parent's bottom-left corner and (1,1) its top-right.
/// The object's Transform adds local scale and rotation about z around the pivot, for drawing and hit tests, and its
/// local position (x, y) is an offset on top of the placement in the parent's units, so transform tweens can shake or
/// hop a control that a layout group places.
/// Results are worked out lazily and cached until a property, an ancestor, the transform or the screen changes.
/// A change flags the subtree at once, so a read checks only its own rectangle.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _feedbackScale = Vector2.One;
    private int _version;

    // cache: clean until this rectangle or an ancestor changes (pushed down as a flag), or the transform,
    // the parent or the screen changes (checked on each read, all cheap)
    private bool _dirty = true;
    private int _cTransformVersion;
    private int _cScreenVersion;
    private RectTransform? _cParent;
    private UiRect _rect;
    private Matrix3x2 _localToCanvas = Matrix3x2.Identity;
    private Matrix3x2 _localToWindow = Matrix3x2.Identity;
    private Matrix3x2 _windowToLocal = Matrix3x2.Identity;
    private bool _inverseValid;
    private bool _invertible;
    private Canvas? _canvas;
    private RectTransform? _parentRect;

    // components of this object that the UI system looks at, set while they are enabled
    internal Graphic? Graphic;
    internal CanvasGroup? Group;
    internal LayoutGroup? LayoutGroup;
    internal LayoutElement? LayoutElement;
    internal ContentSizeFitter? Fitter;
    internal IUiClipper? Clipper;

    // layout sizes of the last layout pass, per axis
    internal Vector2 LayoutMin;
    internal Vector2 LayoutPreferred;
    internal Vector2 LayoutFlexible;
    internal bool LayoutPending;

    public Vector2 AnchorMin { get => _anchorMin; set { if (_anchorMin == value) return; _anchorMin = value; Changed(sizeChanged: true); } }
    public Vector2 AnchorMax { get => _anchorMax; set { if (_anchorMax == value) return; _anchorMax = value; Changed(sizeChanged: true); } }
    /// <summary>The point the rectangle is placed, scaled and rotated by, normalised: (0,0) bottom-left, (1,1) top-right.</summary>
    public Vector2 Pivot { get => _pivot; set { if (_pivot == value) return; _pivot = value; Changed(sizeChanged: false); } }
    /// <summary>The pivot's position relative to the anchor reference point (between the anchors, weighted by the pivot).</summary>
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { if (_anchoredPosition == value) return; _anchoredPosition = value; Changed(sizeChanged: false); } }
    /// <summary>The size beyond the distance between the anchors: the plain size when the anchors meet.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta == value) return; _sizeDelta = value; Changed(sizeChanged: true); } }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            var size = offsetMax - value;
            SetPlacement(value + size * _pivot, size);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            var size = value - offsetMin;
            SetPlacement(offsetMin + size * _pivot, size);
        }
    }

    /// <summary>An extra visual scale on top of the transform's, for press feedback, so it never fights tweens of the scale.</summary>
    internal Vector2 FeedbackScale { get => _feedbackScale; set { if (_feedbackScale == value) return; _feedbackScale = value; Changed(sizeChanged: false); } }

    /// <summary>Bumped by every change of the placement properties.</summary>
    public int Version => _version;

    // ---- computed ----

    /// <summary>The rectangle in its own space: the pivot is the origin.</summary>
    public UiRect Rect { get { Validate(); return _rect; } }
    public Vector2 Size => Rect.Size;
    public float Width => Rect.Width;
    public float Height => Rect.Height;
    /// <summary>The root canvas this rectangle is drawn on, or null outside any canvas.</summary>
    public Canvas? Canvas { get { Validate(); return _canvas; } }
    public Matrix3x2 LocalToCanvas { get { Validate(); return _localToCanvas; } }
    /// <summary>From the rectangle's own space to window pixels (top-left origin, y down).</summary>
    public Matrix3x2 LocalToWindow { get { Validate(); return _localToWindow; } }

    /// <summary>The bounding box of the corners in canvas units.</summary>
    public UiRect CanvasRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetCanvasCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return UiRect.FromMinMax(min, max);
        }
    }

    /// <summary>The bounding box of the corners in window pixels.</summary>
    public PixelRect PixelRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWindowCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return new PixelRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>Corners in canvas units: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetCanvasCorners(Span<Vector2> corners) => Corners(corners, LocalToCanvas);

    /// <summary>Corners in window pixels, in the same order as <see cref="GetCanvasCorners"/>.</summary>
    public void GetWindowCorners(Span<Vector2> corners) => Corners(corners, LocalToWindow);

    private void Corners(Span<Vector2> corners, in Matrix3x2 m)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>The pivot's position in window pixels; setting it moves the rectangle there (a dragged picture follows the finger).</summary>
    public Vector2 ScreenPosition
    {
        get => Vector2.Transform(Vector2.Zero, LocalToWindow);
        set
        {
            var parent = ParentRect();
            if (parent is null) return;
            if (!parent.ScreenToLocal(value, out var inParent)) return;
            // where the pivot lands with a zero anchored position, in the parent's space
            var r = parent.Rect;
            var aMin = r.Min + r.Size * _anchorMin;
            var aMax = r.Min + r.Size * _anchorMax;
            var offset = Transform.LocalPosition;
            AnchoredPosition = inParent - (aMin + (aMax - aMin) * _pivot) - new Vector2(offset.X, offset.Y);
        }
    }

    /// <summary>Window pixels to this rectangle's own space; false when the rectangle is scaled to nothing.</summary>
    public bool ScreenToLocal(Vector2 windowPoint, out Vector2 local)
    {
        Validate();
        if (!_inverseValid)
        {
            _invertible = Matrix3x2.Invert(_localToWindow, out _windowToLocal);
            _inverseValid = true;
        }
        local = _invertible ? Vector2.Transform(windowPoint, _windowToLocal) : default;
        return _invertible;
    }

    public bool ContainsScreenPoint(Vector2 windowPoint) => ScreenToLocal(windowPoint, out var local) && Rect.Contains(local);

    // ---- setters that keep the rest ----

    /// <summary>Sets the size along one axis without moving the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        int a = (int)axis;
        var parentSize = ParentRect()?.Rect.Size ?? Vector2.Zero;
        float span = (Get(_anchorMax, a) - Get(_anchorMin, a)) * Get(parentSize, a);
        SizeDelta = With(_sizeDelta, a, size - span);
    }

    /// <summary>Anchors to one edge of the parent, <paramref name="inset"/> units in, <paramref name="size"/> units wide or high.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        int axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        bool fromMax = edge is RectEdge.Top or RectEdge.Right;
        float anchor = fromMax ? 1f : 0f;
        _anchorMin = With(_anchorMin, axis, anchor);
        _anchorMax = With(_anchorMax, axis, anchor);
        _sizeDelta = With(_sizeDelta, axis, size);
        float p = Get(_pivot, axis);
        _anchoredPosition = With(_anchoredPosition, axis, fromMax ? -inset - size * (1f - p) : inset + size * p);
        Changed(sizeChanged: true);
    }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        // offsets read back as (left, bottom) and (-right, -top)
        _anchoredPosition = new Vector2(left, bottom) + _sizeDelta * _pivot;
        Changed(sizeChanged: true);
    }

    /// <summary>Anchors, pivot, position and size in one go.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        Changed(sizeChanged: true);
    }

    /// <summary>Anchors both corners to one point of the parent with a fixed size.</summary>
    public void SetAnchorPoint(Vector2 anchor, Vector2 size, Vector2? anchoredPosition = null)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _sizeDelta = size;
        if (anchoredPosition is { } p) _anchoredPosition = p;
        Changed(sizeChanged: true);
    }

    private void SetPlacement(Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        bool sized = sizeDelta != _sizeDelta;
        if (!sized && anchoredPosition == _anchoredPosition) return;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        Changed(sized);
    }

    /// <summary>Places one axis the way layout groups do: measured from the parent's top-left edge, y going down.</summary>
    internal void SetLayoutAxis(int axis, float position, float size)
    {
        float anchor = axis == 0 ? 0f : 1f;
        _anchorMin = With(_anchorMin, axis, anchor);
        _anchorMax = With(_anchorMax, axis, anchor);
        _sizeDelta = With(_sizeDelta, axis, size);
        float p = Get(_pivot, axis);
        _anchoredPosition = With(_anchoredPosition, axis, axis == 0 ? position + size * p : -position - size * (1f - p));
        Changed(sizeChanged: true);
    }

    /// <summary>Moves one axis to a position from the parent's top-left edge, keeping the size.</summary>
    internal void SetLayoutAxisPosition(int axis, float position)
    {
        float size = Get(Rect.Size, axis);
        float anchor = axis == 0 ? 0f : 1f;
        // keep the current size while collapsing the anchors onto the layout corner
        _sizeDelta = With(_sizeDelta, axis, size);
        _anchorMin = With(_anchorMin, axis, anchor);
        _anchorMax = With(_anchorMax, axis, anchor);
        float p = Get(_pivot, axis);
        _anchoredPosition = With(_anchoredPosition, axis, axis == 0 ? position + size * p : -position - size * (1f - p));
        Changed(sizeChanged: false);
    }

    internal static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    internal static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);

    private void Changed(bool sizeChanged)
    {
        _version++;
        MarkDirty();
        if (sizeChanged && AttachedObject is not null) World.Ui.OnRectResized(this);
    }

    // ---- lifecycle ----

    protected override void OnEnabled() => World.Ui.OnRectActivated(this);
    protected override void OnDisabled() => World.Ui.OnRectActivated(this);

    // ---- computing ----

    internal bool AttachedObjectIsGone => AttachedObject is null || AttachedObject.IsDestroyed;

    internal RectTransform? ParentRect()
    {
        var parent = AttachedObject?.Parent;
        if (parent is null) return null;
        // the parent's rectangle rarely changes; checking its owner is cheaper than searching the components
        if (_parentRect is { IsDestroyed: false } cached && cached.AttachedObject == parent) return cached;
        return _parentRect = parent.GetComponent<RectTransform>();
    }

    /// <summary>Flags this rectangle and everything below for recomputing; a flagged rectangle's subtree is flagged already.</summary>
    internal void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        var obj = AttachedObject;
        if (obj is null) return;
        var kids = obj.ChildList;
        for (int i = 0; i < kids.Count; i++) kids[i].GetComponent<RectTransform>()?.MarkDirty();
    }

    internal void Validate()
    {
        var obj = AttachedObject;
        if (obj is null) return;
        var parent = ParentRect();
        if (!_dirty && parent == _cParent && _cTransformVersion == obj.Transform.Version && _cScreenVersion == obj.World.Screen.Version) return;

        parent?.Validate();
        Recompute(parent, parent is null ? obj.GetComponent<Canvas>() : null);
        _dirty = false;
        _cParent = parent;
        _cTransformVersion = obj.Transform.Version;
        _cScreenVersion = obj.World.Screen.Version;
        _inverseValid = false;
    }

    private void Recompute(RectTransform? parent, Canvas? ownCanvas)
    {
        if (ownCanvas is not null)
        {
            // a root canvas covers the window; its own placement properties do not apply
            var size = ownCanvas.Size;
            _rect = new UiRect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
            _localToCanvas = Matrix3x2.CreateTranslation(size * 0.5f);
            _canvas = ownCanvas;
            _localToWindow = _localToCanvas * ownCanvas.CanvasToWindow;
            return;
        }

        var p = parent?._rect ?? default;
        var aMin = p.Min + p.Size * _anchorMin;
        var aMax = p.Min + p.Size * _anchorMax;
        var rectSize = aMax - aMin + _sizeDelta;
        var offset = Transform.LocalPosition;
        var pivotInParent = aMin + (aMax - aMin) * _pivot + _anchoredPosition + new Vector2(offset.X, offset.Y);
        _rect = new UiRect(-_pivot.X * rectSize.X, -_pivot.Y * rectSize.Y, rectSize.X, rectSize.Y);

        var s = Transform.LocalScale;
        var scale = new Vector2(s.X, s.Y) * _feedbackScale;
        float angle = ZAngle(Transform.LocalRotation);
        var local = Matrix3x2.CreateScale(scale);
        if (angle != 0f) local *= Matrix3x2.CreateRotation(angle);
        local *= Matrix3x2.CreateTranslation(pivotInParent);

        _localToCanvas = parent is null ? local : local * parent._localToCanvas;
        _canvas = parent?._canvas;
        _localToWindow = _canvas is null ? _localToCanvas : _localToCanvas * _canvas.CanvasToWindow;
    }

    /// <summary>The turn about the screen axis, counter-clockwise in canvas space.</summary>
    private static float ZAngle(Quaternion q)
    {
        if (q.Z == 0f && q.X == 0f && q.Y == 0f) return 0f;
        return MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
    }
}
