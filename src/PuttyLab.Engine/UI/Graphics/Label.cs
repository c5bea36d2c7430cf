using PuttyLab.Engine.Graphics;

namespace PuttyLab.Engine.UI;

/// <summary>
/// Text in a rectangle, broken into lines and aligned nine ways. Characters are drawn left to right as given;
/// right-to-left languages arrive already shaped. A negative line spacing stacks the lines upwards
/// (the first line at the bottom), which reversed right-to-left text relies on.
/// </summary>
public sealed class Label : Graphic
{
    private const float LayoutEpsilon = 0.01f;

    private string _text = "";
    private string _font = "default";
    private float _fontSize = 32f;
    private float _lineSpacing = 1f;
    private bool _wrap = true;
    private bool _bestFit;
    private float _bestFitMin = 10f;
    private float _bestFitMax = 40f;

    private readonly List<string> _lines = new();
    private readonly List<float> _widths = new();
    private bool _linesValid;
    private string? _cText;
    private string? _cFont;
    private float _cSize, _cWrapWidth, _cHeight, _cSpacing;
    private bool _cBestFit;
    private ITextMeasurer? _cMeasurer;
    private float _resolvedSize;

    public string Text { get => _text; set { value ??= ""; if (_text == value) return; _text = value; Changed(); } }
    public string Font { get => _font; set { value ??= "default"; if (_font == value) return; _font = value; Changed(); } }
    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get => _fontSize; set { if (_fontSize == value) return; _fontSize = Math.Max(0f, value); Changed(); } }
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    /// <summary>Multiplies the distance between lines; negative stacks lines upwards.</summary>
    public float LineSpacing { get => _lineSpacing; set { if (_lineSpacing == value) return; _lineSpacing = value; Changed(); } }
    /// <summary>Breaks lines at the rectangle's width; off, each line runs on past the edge.</summary>
    public bool Wrap { get => _wrap; set { if (_wrap == value) return; _wrap = value; Changed(); } }
    public TextVerticalOverflow VerticalOverflow { get; set; } = TextVerticalOverflow.Overflow;
    /// <summary>Picks the largest whole font size between the limits at which the text fits the rectangle.</summary>
    public bool BestFit { get => _bestFit; set { if (_bestFit == value) return; _bestFit = value; Changed(); } }
    public float BestFitMinSize { get => _bestFitMin; set { _bestFitMin = Math.Max(1f, value); Changed(); } }
    public float BestFitMaxSize { get => _bestFitMax; set { _bestFitMax = Math.Max(1f, value); Changed(); } }

    // the caret and horizontal scroll of a text input editing this label
    internal int CaretIndex = -1;
    internal bool CaretVisible;
    internal float ScrollX;
    internal const float CaretWidth = 3f;

    /// <summary>The lines as last laid out for the current rectangle.</summary>
    public IReadOnlyList<string> Lines { get { EnsureLines(); return _lines; } }
    /// <summary>The font size used, which differs from <see cref="FontSize"/> with best fit.</summary>
    public float ResolvedFontSize { get { EnsureLines(); return _resolvedSize; } }

    /// <summary>The width of the longest line when nothing wraps.</summary>
    public float PreferredWidth
    {
        get
        {
            var m = Ui.TextMeasurer;
            float widest = 0f;
            int start = 0;
            while (true)
            {
                int end = _text.IndexOf('\n', start);
                int stop = end < 0 ? _text.Length : end;
                widest = MathF.Max(widest, m.MeasureWidth(_text.AsSpan(start, stop - start), _font, _fontSize));
                if (end < 0) break;
                start = end + 1;
            }
            return widest;
        }
    }

    /// <summary>The height of the text broken at the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            EnsureLines();
            return BlockHeight(_lines.Count, _resolvedSize);
        }
    }

    /// <summary>The horizontal distance from the start of line 0 to a character index, in canvas units.</summary>
    public float MeasurePrefix(int index)
    {
        index = Math.Clamp(index, 0, _text.Length);
        return Ui.TextMeasurer.MeasureWidth(_text.AsSpan(0, index), _font, ResolvedFontSize);
    }

    private void Changed()
    {
        _linesValid = false;
        LayoutChanged();
    }

    private float BlockHeight(int lineCount, float size)
    {
        if (lineCount == 0) return 0f;
        float lh = Ui.TextMeasurer.LineHeight(_font, size);
        return lh + MathF.Abs(lh * _lineSpacing) * (lineCount - 1);
    }

    private void EnsureLines()
    {
        var r = Rect.Rect;
        var m = Ui.TextMeasurer;
        float wrapWidth = _wrap ? r.Width : float.PositiveInfinity;
        if (_linesValid && ReferenceEquals(_cText, _text) && _cFont == _font && _cSize == _fontSize && _cWrapWidth == wrapWidth
            && _cBestFit == _bestFit && (!_bestFit || _cHeight == r.Height) && _cSpacing == _lineSpacing && ReferenceEquals(_cMeasurer, m))
            return;

        if (_bestFit)
        {
            int lo = (int)MathF.Ceiling(MathF.Min(_bestFitMin, _bestFitMax)), hi = (int)MathF.Floor(_bestFitMax);
            int best = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                if (Fits(mid, r.Width, r.Height, wrapWidth, m)) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            _resolvedSize = best;
        }
        else _resolvedSize = _fontSize;

        TextLayout.Break(_text, wrapWidth, _font, _resolvedSize, m, _lines, _widths);
        _linesValid = true;
        _cText = _text;
        _cFont = _font;
        _cSize = _fontSize;
        _cWrapWidth = wrapWidth;
        _cHeight = r.Height;
        _cBestFit = _bestFit;
        _cSpacing = _lineSpacing;
        _cMeasurer = m;
    }

    private bool Fits(float size, float width, float height, float wrapWidth, ITextMeasurer m)
    {
        TextLayout.Break(_text, wrapWidth, _font, size, m, _lines, _widths);
        if (BlockHeight(_lines.Count, size) > height + LayoutEpsilon) return false;
        for (int i = 0; i < _widths.Count; i++)
            if (_widths[i] > width + LayoutEpsilon) return false;
        return true;
    }

    internal override void GetLayoutSize(int axis, out float min, out float preferred, out float flexible)
    {
        min = 0f;
        flexible = 0f;
        preferred = axis == 0 ? PreferredWidth : PreferredHeight;
    }

    internal override void Populate(UiDrawList list, float alpha)
    {
        var color = FinalColor(Color, alpha);
        bool caret = CaretIndex >= 0 && CaretVisible;
        if (color.A <= 0f && !caret) return;

        var rt = Rect;
        var r = rt.Rect;
        var m = rt.LocalToWindow;
        EnsureLines();
        float size = _resolvedSize;
        var measurer = Ui.TextMeasurer;
        float lh = measurer.LineHeight(_font, size);
        float advance = lh * _lineSpacing;
        int n = _lines.Count;
        float blockHeight = BlockHeight(n, size);
        float blockTop = r.YMax - (r.Height - blockHeight) * TextAnchorMath.FromTop(Alignment);
        float hAlign = TextAnchorMath.Horizontal(Alignment);
        bool truncate = VerticalOverflow == TextVerticalOverflow.Truncate;

        for (int i = 0; i < n; i++)
        {
            float top = advance >= 0f ? blockTop - i * advance : blockTop - (n - 1 - i) * -advance;
            if (truncate && (top - lh < r.YMin - LayoutEpsilon || top > r.YMax + LayoutEpsilon)) continue;
            string line = _lines[i];
            float w = _widths[i];
            float x = r.XMin + (r.Width - w) * hAlign - ScrollX;
            if (line.Length > 0 && color.A > 0f) list.AddText(line, _font, size, x, top, w, lh, m, color);
            if (i == 0 && caret)
            {
                float cx = x + measurer.MeasureWidth(line.AsSpan(0, Math.Min(CaretIndex, line.Length)), _font, size);
                var caretColor = FinalColor(Color with { A = 1f }, alpha);
                list.AddQuad(null, default, cx, top - lh, cx + CaretWidth, top, m, caretColor, caretColor);
            }
        }
        if (n == 0 && caret)
        {
            float cx = r.XMin + r.Width * hAlign - ScrollX;
            var caretColor = FinalColor(Color with { A = 1f }, alpha);
            list.AddQuad(null, default, cx, blockTop - lh, cx + CaretWidth, blockTop, m, caretColor, caretColor);
        }
    }
}
