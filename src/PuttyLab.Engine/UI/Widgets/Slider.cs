using System.Numerics;

namespace PuttyLab.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along the bar.
/// The fill is stretched from the start to the value and the handle is anchored at the value, both inside their parents.
/// </summary>
public sealed class Slider : UiComponent, IPointerDownHandler, IDragHandler, IInitializePotentialDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private Vector2 _grabOffset;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;

    public UiEvent<float> OnValueChanged { get; } = new();
    public bool Interactable { get; set; } = true;
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public RectTransform? FillRect { get => _fillRect; set { _fillRect = value; ShowValue(); } }
    public RectTransform? HandleRect { get => _handleRect; set { _handleRect = value; ShowValue(); } }

    public float MinValue { get => _min; set { _min = value; Set(_value, notify: true); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, notify: true); } }
    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, notify: true); } }

    public float Value { get => _value; set => Set(value, notify: true); }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * value;
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private void Set(float value, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        value = Math.Clamp(value, lo, hi);
        if (_wholeNumbers) value = MathF.Round(value);
        if (_value == value) { ShowValue(); return; }
        _value = value;
        ShowValue();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowValue()
    {
        float n = NormalizedValue;
        int axis = Axis;
        if (_fillRect is not null)
        {
            var aMin = _fillRect.AnchorMin;
            var aMax = _fillRect.AnchorMax;
            if (Reversed) { aMin = RectTransform.With(aMin, axis, 1f - n); aMax = RectTransform.With(aMax, axis, 1f); }
            else { aMin = RectTransform.With(aMin, axis, 0f); aMax = RectTransform.With(aMax, axis, n); }
            _fillRect.AnchorMin = aMin;
            _fillRect.AnchorMax = aMax;
        }
        if (_handleRect is not null)
        {
            float at = Reversed ? 1f - n : n;
            _handleRect.AnchorMin = RectTransform.With(_handleRect.AnchorMin, axis, at);
            _handleRect.AnchorMax = RectTransform.With(_handleRect.AnchorMax, axis, at);
        }
    }

    /// <summary>The rectangle the pointer is measured against: the handle's or fill's parent, else the slider itself.</summary>
    private RectTransform TrackRect => _handleRect?.ParentRect() ?? _fillRect?.ParentRect() ?? Rect;

    /// <summary>A slider follows the finger from its first movement.</summary>
    public void OnInitializePotentialDrag(PointerEventData data) => data.UseDragThreshold = false;

    public void OnPointerDown(PointerEventData data)
    {
        if (!CanUse()) return;
        _grabOffset = Vector2.Zero;
        // grabbing the handle keeps it where it was grabbed instead of jumping its centre to the finger
        if (_handleRect is not null && _handleRect.ContainsScreenPoint(data.Position)
            && _handleRect.ScreenToLocal(data.Position, out var inHandle))
            _grabOffset = inHandle - _handleRect.Rect.Center;
        else
            FollowPointer(data.Position);
    }

    public void OnDrag(PointerEventData data)
    {
        if (CanUse()) FollowPointer(data.Position);
    }

    private bool CanUse() => Interactable && IsActiveAndEnabled && IsInteractableInHierarchy();

    private void FollowPointer(Vector2 windowPoint)
    {
        var track = TrackRect;
        if (!track.ScreenToLocal(windowPoint, out var local)) return;
        var r = track.Rect;
        int axis = Axis;
        float length = RectTransform.Get(r.Size, axis);
        if (length <= 0f) return;
        float along = RectTransform.Get(local - _grabOffset, axis) - RectTransform.Get(r.Min, axis);
        float n = Math.Clamp(along / length, 0f, 1f);
        NormalizedValue = Reversed ? 1f - n : n;
    }

    protected override void OnCreate() => OnValueChanged.Log = Log;
}
