using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace PuttyLab.Engine.Raylib.Text;

/// <summary>
/// One font baked at one pixel size into an atlas, with its glyph metrics copied out so that
/// measuring and drawing look glyphs up in managed tables instead of searching natively per character.
/// </summary>
public sealed class BakedFont : IDisposable
{
    private readonly Font _font;
    private readonly Dictionary<int, int> _glyphOf;
    private readonly Rectangle[] _source;
    private readonly Vector2[] _offset;
    private readonly float[] _advance;
    private readonly int _fallback;
    private bool _disposed;

    private BakedFont(Font font, Dictionary<int, int> glyphOf, Rectangle[] source, Vector2[] offset, float[] advance, int fallback)
    {
        _font = font;
        _glyphOf = glyphOf;
        _source = source;
        _offset = offset;
        _advance = advance;
        _fallback = fallback;
    }

    /// <summary>The pixel size the atlas was baked at.</summary>
    public int BaseSize => _font.BaseSize;
    public int GlyphCount => _source.Length;

    /// <summary>
    /// The half of a bake that needs no window: the glyphs drawn and packed into an atlas picture. Safe on any
    /// thread, so several sizes are drawn at once; <see cref="Upload"/> finishes it on the window's thread.
    /// </summary>
    public static unsafe Rasterized Rasterize(byte[] ttf, int pixelSize, int[] codepoints)
    {
        const int padding = 4;
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* points = codepoints)
            glyphs = Rl.LoadFontData(data, ttf.Length, pixelSize, points, codepoints.Length, FontType.Default);
        if (glyphs == null) throw new InvalidDataException("The font could not be baked.");
        Rectangle* recs = null;
        var atlas = Rl.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixelSize, padding, 0);
        // each glyph keeps its own picture cut from the atlas, as the window library's own loader leaves it
        for (int i = 0; i < codepoints.Length; i++)
        {
            Rl.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Rl.ImageFromImage(atlas, recs[i]);
        }
        return new Rasterized((nint)glyphs, (nint)recs, atlas, codepoints.Length, pixelSize, padding);
    }

    /// <summary>Turns a drawn atlas into a font on the graphics card; needs an open window, on its thread.</summary>
    public static unsafe BakedFont Upload(Rasterized drawn)
    {
        var font = new Font
        {
            BaseSize = drawn.PixelSize,
            GlyphCount = drawn.GlyphCount,
            GlyphPadding = drawn.Padding,
            Texture = Rl.LoadTextureFromImage(drawn.Atlas),
            Recs = (Rectangle*)drawn.Recs,
            Glyphs = (GlyphInfo*)drawn.Glyphs,
        };
        Rl.UnloadImage(drawn.Atlas);
        if (!Rl.IsFontValid(font) || font.GlyphCount == 0) throw new InvalidDataException("The font could not be baked.");
        Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return FromFont(font);
    }

    /// <summary>Glyphs and an atlas picture in the window library's memory, waiting for <see cref="Upload"/>.</summary>
    public readonly record struct Rasterized(nint Glyphs, nint Recs, Image Atlas, int GlyphCount, int PixelSize, int Padding);

    /// <summary>The window library's own small font (ASCII only), for when the bundled fonts are missing.</summary>
    public static BakedFont BuiltIn() => FromFont(Rl.GetFontDefault());

    private static unsafe BakedFont FromFont(Font font)
    {
        int n = font.GlyphCount, pad = font.GlyphPadding;
        var glyphOf = new Dictionary<int, int>(n);
        var source = new Rectangle[n];
        var offset = new Vector2[n];
        var advance = new float[n];
        for (int i = 0; i < n; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            glyphOf[g.Value] = i;
            source[i] = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
            offset[i] = new Vector2(g.OffsetX - pad, g.OffsetY - pad);
            advance[i] = g.AdvanceX != 0 ? g.AdvanceX : r.Width;
        }
        int fallback = glyphOf.TryGetValue('?', out int q) ? q : 0;
        return new BakedFont(font, glyphOf, source, offset, advance, fallback);
    }

    public bool Covers(int codepoint) => _glyphOf.ContainsKey(codepoint);

    /// <summary>Width of one line of text at a pixel size (no wrapping; a newline ends the measure).</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size, float spacing = 0f)
    {
        float scale = size / _font.BaseSize;
        float width = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n') break;
            width += _advance[GlyphOf(c)] * scale + spacing;
        }
        return text.Length > 0 ? width - spacing : 0f;
    }

    /// <summary>Advance of one character at a pixel size.</summary>
    public float Advance(char c, float size) => _advance[GlyphOf(c)] * size / _font.BaseSize;

    /// <summary>Draws one line with its top-left at <paramref name="position"/>; returns the pen's end.</summary>
    public float Draw(ReadOnlySpan<char> text, Vector2 position, float size, Raylib_cs.Color tint, float spacing = 0f) =>
        Draw(text, position, size, tint, this, spacing);

    /// <summary>
    /// Draws glyph pictures from this bake while the pen advances by <paramref name="metrics"/>' widths,
    /// so text drawn small from a small atlas lines up exactly as the layout measured it.
    /// </summary>
    public float Draw(ReadOnlySpan<char> text, Vector2 position, float size, Raylib_cs.Color tint, BakedFont metrics, float spacing = 0f)
    {
        float scale = size / _font.BaseSize;
        float advanceScale = size / metrics._font.BaseSize;
        float x = position.X;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n') break;
            int g = GlyphOf(c);
            if (c != ' ' && c != '\t' && c != '\u00A0')
            {
                var src = _source[g];
                var dst = new Rectangle(x + _offset[g].X * scale, position.Y + _offset[g].Y * scale, src.Width * scale, src.Height * scale);
                Rl.DrawTexturePro(_font.Texture, src, dst, Vector2.Zero, 0f, tint);
            }
            x += metrics.AdvanceOf(c) * advanceScale + spacing;
        }
        return x;
    }

    private float AdvanceOf(char c) => _advance[GlyphOf(c)];

    // characters outside the atlas (and lone surrogate halves) show as the fallback glyph
    private int GlyphOf(char c) => _glyphOf.TryGetValue(c, out int g) ? g : _fallback;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Rl.UnloadFont(_font);
    }
}
