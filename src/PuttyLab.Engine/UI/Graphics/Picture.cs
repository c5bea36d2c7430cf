/*
 * Turns a sprite or a flat colour into quads on a UiDrawList. Populate works out the colours of
 * the top and bottom edges, shrinks the rectangle when PreserveAspect applies, then lets Type
 * choose between AddSliced, AddFilled and one plain quad. GetLayoutSize and SetNativeSize both
 * rely on the sprite's NativeSize, so assigning a different Sprite reports a layout change, while
 * the drawing settings are simply read by Populate.
 */
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.Engine.UI;

/// <summary>A sprite (or, without one, a plain colour) drawn over the rectangle.</summary>
public sealed class Picture : Graphic
{
    private Sprite? _sprite;
    private float _fillAmount = 1f;

    public Sprite? Sprite
    {
        get => _sprite;
        set { if (_sprite == value) return; _sprite = value; LayoutChanged(); }
    }

    public PictureType Type { get; set; } = PictureType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Start;
    /// <summary>How much of a filled picture shows, 0..1.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }
    /// <summary>Keeps the sprite's proportions inside the rectangle, placed by the rectangle's pivot.</summary>
    public bool PreserveAspect { get; set; }
    /// <summary>Whether a nine-slice picture draws its middle.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>True when a vertical two-colour gradient multiplies the colour.</summary>
    public bool HasGradient { get; private set; }
    public Color GradientTop { get; private set; } = Color.White;
    public Color GradientBottom { get; private set; } = Color.White;

    public void SetGradient(Color top, Color bottom)
    {
        GradientTop = top;
        GradientBottom = bottom;
        HasGradient = true;
    }

    public void ClearGradient()
    {
        HasGradient = false;
        GradientTop = GradientBottom = Color.White;
    }

    /// <summary>Sizes the rectangle to the sprite's natural size.</summary>
    public void SetNativeSize()
    {
        // Without a sprite there is no natural size, so the rectangle stays as it is.
        if (_sprite is null) return;
        var size = _sprite.NativeSize;
        Rect.SetSizeWithCurrentAnchors(RectAxis.Horizontal, size.X);
        Rect.SetSizeWithCurrentAnchors(RectAxis.Vertical, size.Y);
    }

    internal override void GetLayoutSize(int axis, out float min, out float preferred, out float flexible)
    {
        min = 0f;
        flexible = 0f;
        preferred = _sprite is null ? 0f : RectTransform.Get(_sprite.NativeSize, axis);
    }

    internal override void Populate(UiDrawList list, float alpha)
    {
        var top = FinalColor(HasGradient ? Color * GradientTop : Color, alpha);
        var bottom = FinalColor(HasGradient ? Color * GradientBottom : Color, alpha);
        // Both ends must be transparent to skip drawing, since a gradient may fade from opaque to
        // clear.
        if (top.A <= 0f && bottom.A <= 0f) return;

        var rt = Rect;
        var r = rt.Rect;
        var m = rt.LocalToWindow;
        var texture = _sprite?.Texture;
        var src = _sprite?.Region ?? default;
        float x0 = r.XMin, y0 = r.YMin, x1 = r.XMax, y1 = r.YMax;

        // Sliced pictures are left out even when an empty border makes them draw as one quad. The
        // size checks keep the ratio below from dividing by zero.
        if (PreserveAspect && _sprite is not null && Type != PictureType.Sliced && r.Width > 0f && r.Height > 0f)
        {
            float aspect = src.Width / src.Height;
            // A 200×100 region has aspect 2; in a 300×100 rectangle (ratio 3) the width becomes
            // 200, and a pivot of 0.5 leaves 50 free on each side.
            if (r.Width / r.Height > aspect)
            {
                float w = r.Height * aspect;
                x0 += (r.Width - w) * rt.Pivot.X;
                x1 = x0 + w;
            }
            else
            {
                float h = r.Width / aspect;
                y0 += (r.Height - h) * rt.Pivot.Y;
                y1 = y0 + h;
            }
        }

        switch (Type)
        {
            // A sliced picture with no sprite or an empty border fails this guard and is drawn as
            // a plain quad.
            case PictureType.Sliced when _sprite is not null && !_sprite.Border.IsEmpty:
                AddSliced(list, m, x0, y0, x1, y1, top, bottom);
                break;
            case PictureType.Filled:
                AddFilled(list, m, texture, src, x0, y0, x1, y1, top, bottom);
                break;
            default:
                list.AddQuad(texture, src, x0, y0, x1, y1, m, top, bottom);
                break;
        }
    }

    private void AddFilled(UiDrawList list, in System.Numerics.Matrix3x2 m, Texture? texture, PixelRect src,
        float x0, float y0, float x1, float y1, Color top, Color bottom)
    {
        float f = _fillAmount;
        if (f <= 0f) return;
        float w = x1 - x0, h = y1 - y0;
        if (FillMethod == FillMethod.Horizontal)
        {
            if (FillOrigin == FillOrigin.Start)
            {
                x1 = x0 + w * f;
                // The quad and its source shrink by the same factor, so the sprite is uncovered,
                // not squeezed.
                src = src with { Width = src.Width * f };
            }
            else
            {
                x0 = x1 - w * f;
                // With a fill of 0.25, a 100-pixel-wide region keeps its last 25 columns, starting
                // 75 in.
                src = new PixelRect(src.X + src.Width * (1f - f), src.Y, src.Width * f, src.Height);
            }
        }
        else if (FillOrigin == FillOrigin.Start)
        {
            // from the bottom: the texture's lower rows
            y1 = y0 + h * f;
            src = new PixelRect(src.X, src.Y + src.Height * (1f - f), src.Width, src.Height * f);
            // The cut edge takes the gradient's colour at that height, so the gradient stays fixed
            // to the full rectangle as the fill changes.
            top = Color.LerpUnclamped(bottom, top, f);
        }
        else
        {
            y0 = y1 - h * f;
            src = src with { Height = src.Height * f };
            // The kept part begins 1 - f of the way up: a fill of 0.25 starts at 0.75 between the
            // bottom and top colours.
            bottom = Color.LerpUnclamped(bottom, top, 1f - f);
        }
        list.AddQuad(texture, src, x0, y0, x1, y1, m, top, bottom);
    }

    private void AddSliced(UiDrawList list, in System.Numerics.Matrix3x2 m, float x0, float y0, float x1, float y1, Color top, Color bottom)
    {
        var sprite = _sprite!;
        var b = sprite.Border;
        var src = sprite.Region;
        float unit = sprite.UnitsPerPixel;
        // Converts border pixels to canvas units: at 50 pixels per unit, a 10-pixel border takes
        // 20 units.
        float left = b.Left * unit, right = b.Right * unit, low = b.Bottom * unit, high = b.Top * unit;
        float w = x1 - x0, h = y1 - y0;
        // a rectangle smaller than its borders shrinks them in proportion
        if (left + right > w && left + right > 0f) { float k = w / (left + right); left *= k; right *= k; }
        // Borders of 30 and 10 in a height of 20 give k = 0.5, so they become 15 and 5 and the
        // middle row has no height. The source borders stay whole, so the edges are squashed, not
        // cropped.
        if (low + high > h && low + high > 0f) { float k = h / (low + high); low *= k; high *= k; }

        // Four cuts per axis bound a 3×3 grid. Entries at the same index in the position and
        // source arrays must describe the same cut.
        Span<float> xs = stackalloc float[] { x0, x0 + left, x1 - right, x1 };
        Span<float> ys = stackalloc float[] { y0, y0 + low, y1 - high, y1 };
        Span<float> sx = stackalloc float[] { src.X, src.X + b.Left, src.Right - b.Right, src.Right };
        // texture rows run top-down, local rows bottom-up
        Span<float> sy = stackalloc float[] { src.Bottom, src.Bottom - b.Bottom, src.Y + b.Top, src.Y };

        for (int j = 0; j < 3; j++)
        {
            // Each row samples the gradient at its own edges, so it runs unbroken over the whole
            // picture. Zero height falls back to 0 and 1 to avoid dividing by zero.
            float tBottom = h > 0f ? (ys[j] - y0) / h : 0f;
            float tTop = h > 0f ? (ys[j + 1] - y0) / h : 1f;
            var cBottom = Color.LerpUnclamped(bottom, top, tBottom);
            var cTop = Color.LerpUnclamped(bottom, top, tTop);
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !FillCenter) continue;
                // The values in sy fall as j rises, so sy[j + 1] is the piece's upper row and the
                // height comes out positive. For a 100-row region at Y 0 with borders of 10, j = 0
                // covers rows 90 to 100.
                var piece = new PixelRect(sx[i], sy[j + 1], sx[i + 1] - sx[i], sy[j] - sy[j + 1]);
                list.AddQuad(sprite.Texture, piece, xs[i], ys[j], xs[i + 1], ys[j + 1], m, cTop, cBottom);
            }
        }
    }
}
