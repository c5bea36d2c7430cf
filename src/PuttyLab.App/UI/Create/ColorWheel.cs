using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Create;

/// <summary>
/// A colour control: a hue ring round a saturation/value square. Pressing or dragging on the ring turns the hue,
/// on the square picks saturation (across) and value (upwards). It holds the colour as hue, saturation and
/// value and reports every change to <see cref="OnColorChanged"/>.
/// </summary>
public sealed class ColorWheel : UiComponent, IPointerDownHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler
{
    /// <summary>The ring's width as a share of the wheel's radius.</summary>
    public const float RingWidth = 0.17f;
    /// <summary>Half the square's side as a share of the ring's inner radius, leaving a gap to the ring.</summary>
    public const float SquareShare = 0.66f;

    private enum Part { None, Ring, Square }

    private Part _dragging;

    public float Hue { get; private set; }
    public float Saturation { get; private set; } = 1f;
    public float Value { get; private set; } = 1f;

    /// <summary>The square of pure hue under the two fades.</summary>
    public Picture? HueSquare { get; set; }
    public RectTransform? RingMarker { get; set; }
    public RectTransform? SquareMarker { get; set; }
    /// <summary>The markers' middles show the colour they stand for.</summary>
    public Picture? RingMarkerFill { get; set; }
    public Picture? SquareMarkerFill { get; set; }

    public UiEvent<Color> OnColorChanged { get; } = new();

    public Color Color => Color.FromHsv(Hue, Saturation, Value);

    /// <summary>The hue of a point seen from the wheel's middle: 0 to the right, growing counter-clockwise.</summary>
    public static float HueAt(float x, float y)
    {
        float turn = MathF.Atan2(y, x) / (2f * MathF.PI);
        return turn < 0f ? turn + 1f : turn;
    }

    /// <summary>Half the side of the square, in the wheel's own units.</summary>
    public float SquareHalfSide => Radius * (1f - RingWidth) * SquareShare;

    private float Radius => MathF.Min(Rect.Width, Rect.Height) / 2f;

    public void SetHsv(float hue, float saturation, float value)
    {
        hue -= MathF.Floor(hue);
        saturation = Math.Clamp(saturation, 0f, 1f);
        value = Math.Clamp(value, 0f, 1f);
        if (hue == Hue && saturation == Saturation && value == Value) return;
        Hue = hue;
        Saturation = saturation;
        Value = value;
        ShowColor();
        OnColorChanged.Invoke(Color);
    }

    public void SetColor(Color color)
    {
        color.ToHsv(out float h, out float s, out float v);
        SetHsv(h, s, v);
    }

    /// <summary>Where on the wheel a colour of this hue, saturation and value is picked, from its middle.</summary>
    public Vector2 RingPoint(float hue)
    {
        float angle = hue * 2f * MathF.PI, r = Radius * (1f - RingWidth / 2f);
        return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
    }

    public Vector2 SquarePoint(float saturation, float value)
    {
        float a = SquareHalfSide;
        return new Vector2((saturation * 2f - 1f) * a, (value * 2f - 1f) * a);
    }

    protected override void OnEnabled() => ShowColor();

    public void OnInitializePotentialDrag(PointerEventData data) => data.UseDragThreshold = false;

    public void OnPointerDown(PointerEventData data)
    {
        _dragging = Part.None;
        if (!FromMiddle(data.Position, out var p)) return;
        float r = p.Length(), radius = Radius, a = SquareHalfSide;
        // a little slack round both parts: a finger is wider than their edges
        float slack = radius * 0.04f;
        if (r <= radius + slack && r >= radius * (1f - RingWidth) - slack) _dragging = Part.Ring;
        else if (MathF.Abs(p.X) <= a + slack && MathF.Abs(p.Y) <= a + slack) _dragging = Part.Square;
        Pick(p);
    }

    public void OnBeginDrag(PointerEventData data) { }

    public void OnDrag(PointerEventData data)
    {
        if (FromMiddle(data.Position, out var p)) Pick(p);
    }

    private void Pick(Vector2 p)
    {
        switch (_dragging)
        {
            case Part.Ring:
                SetHsv(HueAt(p.X, p.Y), Saturation, Value);
                break;
            case Part.Square:
                float a = SquareHalfSide;
                SetHsv(Hue, (p.X / a + 1f) / 2f, (p.Y / a + 1f) / 2f);
                break;
        }
    }

    private bool FromMiddle(Vector2 windowPoint, out Vector2 p)
    {
        p = default;
        if (!Rect.ScreenToLocal(windowPoint, out var local)) return false;
        p = local - Rect.Rect.Center;
        return true;
    }

    private void ShowColor()
    {
        if (HueSquare is not null) HueSquare.Color = Color.FromHsv(Hue, 1f, 1f);
        if (RingMarker is not null) RingMarker.AnchoredPosition = RingPoint(Hue);
        if (SquareMarker is not null) SquareMarker.AnchoredPosition = SquarePoint(Saturation, Value);
        if (RingMarkerFill is not null) RingMarkerFill.Color = Color.FromHsv(Hue, 1f, 1f);
        if (SquareMarkerFill is not null) SquareMarkerFill.Color = Color;
    }
}
