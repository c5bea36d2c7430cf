using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.Engine.UI;

/// <summary>The UI of one frame as drawing steps in draw order; the window host replays it. Its buffer is reused every frame.</summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] _items = new UiDrawCommand[256];
    private readonly List<PixelRect> _clipStack = new();

    public int Count { get; private set; }
    public ref readonly UiDrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _items[index];
        }
    }

    public ReadOnlySpan<UiDrawCommand> AsSpan() => _items.AsSpan(0, Count);

    /// <summary>The clip in force, if any.</summary>
    public bool TryGetClip(out PixelRect clip)
    {
        if (_clipStack.Count == 0) { clip = default; return false; }
        clip = _clipStack[^1];
        return true;
    }

    internal void Clear()
    {
        // drop references so textures and strings of removed widgets can be collected
        Array.Clear(_items, 0, Count);
        Count = 0;
        _clipStack.Clear();
    }

    private ref UiDrawCommand Next()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var c = ref _items[Count++];
        c = default;
        return ref c;
    }

    /// <summary>A quad of local rectangle (x0, y0)–(x1, y1), y up, through <paramref name="localToWindow"/>.</summary>
    internal void AddQuad(Texture? texture, PixelRect source, float x0, float y0, float x1, float y1, in Matrix3x2 localToWindow, Color top, Color bottom)
    {
        if (x1 <= x0 || y1 <= y0) return;
        ref var c = ref Next();
        c.Kind = UiDrawKind.Quad;
        c.Texture = texture;
        // a transform that mirrors one axis (a scale of -1) turns the quad over: its local bottom edge is on top
        // on screen, so it is placed from there with its picture and colours flipped top to bottom
        var m = localToWindow;
        if (m.M11 * m.M22 - m.M12 * m.M21 > 0f)
        {
            c.Source = new PixelRect(source.X, source.Bottom, source.Width, -source.Height);
            Place(ref c, x0, y0, x1 - x0, y1 - y0, localToWindow);
            (top, bottom) = (bottom, top);
        }
        else
        {
            c.Source = source;
            Place(ref c, x0, y1, x1 - x0, y1 - y0, localToWindow);
        }
        c.TopLeft = top;
        c.TopRight = top;
        c.BottomLeft = bottom;
        c.BottomRight = bottom;
    }

    internal void AddText(string text, string font, float localSize, float x, float yTop, float width, float height, in Matrix3x2 localToWindow, Color color)
    {
        ref var c = ref Next();
        c.Kind = UiDrawKind.Text;
        c.Text = text;
        c.Font = font;
        Place(ref c, x, yTop, width, height, localToWindow);
        c.FontSize = localSize * AxisLength(localToWindow, 1);
        c.TopLeft = c.TopRight = c.BottomLeft = c.BottomRight = color;
    }

    internal void PushClip(PixelRect rect)
    {
        if (_clipStack.Count > 0) rect = Intersect(rect, _clipStack[^1]);
        _clipStack.Add(rect);
        ref var c = ref Next();
        c.Kind = UiDrawKind.PushClip;
        c.Clip = rect;
        c.HasClip = true;
    }

    internal void PopClip()
    {
        if (_clipStack.Count == 0) return;
        _clipStack.RemoveAt(_clipStack.Count - 1);
        ref var c = ref Next();
        c.Kind = UiDrawKind.PopClip;
        c.HasClip = _clipStack.Count > 0;
        if (c.HasClip) c.Clip = _clipStack[^1];
    }

    internal static PixelRect Intersect(PixelRect a, PixelRect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.Right, b.Right), y1 = MathF.Min(a.Bottom, b.Bottom);
        return new PixelRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>Top-left corner (local x, local top y), size and turn of a local box in window pixels.</summary>
    private static void Place(ref UiDrawCommand c, float x, float yTop, float width, float height, in Matrix3x2 m)
    {
        c.Position = Vector2.Transform(new Vector2(x, yTop), m);
        var xAxis = new Vector2(m.M11, m.M12);
        c.Size = new Vector2(width * xAxis.Length(), height * AxisLength(m, 1));
        c.Rotation = xAxis.X == 0f && xAxis.Y == 0f ? 0f : MathF.Atan2(xAxis.Y, xAxis.X) * (180f / MathF.PI);
    }

    private static float AxisLength(in Matrix3x2 m, int axis) =>
        axis == 0 ? new Vector2(m.M11, m.M12).Length() : new Vector2(m.M21, m.M22).Length();
}
