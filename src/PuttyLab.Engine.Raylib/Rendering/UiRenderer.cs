/*
 * Walks a finished list of UI commands in order and turns each into immediate-mode draw calls.
 * Quads go through rlgl with textures from the cache, text goes to the font library, and clips set
 * the scissor rectangle. No clip stack is kept here, because a pop command itself carries the
 * rectangle to restore. One corner buffer is reused for every quad, so an instance can serve only
 * one draw at a time.
 */
using System.Numerics;
using PuttyLab.Engine.Raylib.Text;
using PuttyLab.Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using EngineColor = PuttyLab.Engine.Graphics.Color;

namespace PuttyLab.Engine.Raylib.Rendering;

/// <summary>
/// Replays the UI's draw list over the scene: quads with a colour per corner (gradients), lines of
/// text, and nested clip rectangles.
/// </summary>
internal sealed class UiRenderer
{
    private readonly GpuTextureCache _textures;
    private readonly FontLibrary _fonts;
    private readonly Vector2[] _corners = new Vector2[4];

    public UiRenderer(GpuTextureCache textures, FontLibrary fonts)
    {
        _textures = textures;
        _fonts = fonts;
    }

    public void Draw(UiDrawList list)
    {
        var commands = list.AsSpan();
        // True while scissor mode is on, so a list that ends with a clip still pushed does not go
        // on cutting whatever is drawn after the UI.
        bool clipping = false;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case UiDrawKind.Quad:
                    DrawQuad(c);
                    break;
                case UiDrawKind.Text:
                    DrawText(c);
                    break;
                case UiDrawKind.PushClip:
                    Clip(c.Clip);
                    clipping = true;
                    break;
                case UiDrawKind.PopClip:
                    // With an outer clip left, its rectangle replaces the current one; only the
                    // outermost pop turns scissoring off.
                    if (c.HasClip) Clip(c.Clip);
                    else { Rl.EndScissorMode(); clipping = false; }
                    break;
            }
        }
        if (clipping) Rl.EndScissorMode();
    }

    private static void Clip(Runtime.PixelRect r)
    {
        // Edges round outward so partly covered pixels stay visible: X 10.4 to Right 20.2 becomes
        // 10 to 21, a width of 11. An inverted rectangle ends up with size 0.
        int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
        int x1 = (int)MathF.Ceiling(r.Right), y1 = (int)MathF.Ceiling(r.Bottom);
        // the window library flushes what came before and scales for high-DPI itself
        Rl.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void DrawQuad(in UiDrawCommand c)
    {
        c.GetCorners(_corners);
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        // The default texture is plain white, so an untextured quad shows just its corner colours.
        uint textureId = Rlgl.GetTextureIdDefault();
        if (c.Texture is { } texture)
        {
            textureId = _textures.Get(texture).Id;
            var s = c.Source;
            // a negative height is a picture drawn upside down
            if (s.Width > 0f && s.Height != 0f)
            {
                // Pixels become 0 to 1 coordinates: X 16 in a texture 64 wide gives 0.25. A source
                // without positive width or with zero height keeps the whole texture.
                u0 = s.X / texture.Width;
                v0 = s.Y / texture.Height;
                u1 = s.Right / texture.Width;
                v1 = s.Bottom / texture.Height;
            }
        }

        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        // counter-clockwise on screen: top-left, bottom-left, bottom-right, top-right
        Vertex(_corners[0], u0, v0, c.TopLeft);
        Vertex(_corners[3], u0, v1, c.BottomLeft);
        Vertex(_corners[2], u1, v1, c.BottomRight);
        Vertex(_corners[1], u1, v0, c.TopRight);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, float u, float v, EngineColor color)
    {
        // Colour and texture coordinate must be set before the position, since Vertex2f emits the
        // vertex with the current values. Clamping matters because rlgl stores each channel as a
        // byte.
        Rlgl.Color4f(Math.Clamp(color.R, 0f, 1f), Math.Clamp(color.G, 0f, 1f), Math.Clamp(color.B, 0f, 1f), Math.Clamp(color.A, 0f, 1f));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(in UiDrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0f) return;
        bool bold = FontLibrary.IsBold(c.Font);
        var tint = ColorConvert.ToRaylib(c.Color);
        // glyphs fill one font size from the top; the line box is taller, so centre them in it
        float inset = MathF.Max(0f, (c.Size.Y - c.FontSize) * 0.5f);
        if (c.Rotation == 0f)
        {
            _fonts.Draw(c.Text, new Vector2(c.Position.X, c.Position.Y + inset), c.FontSize, bold, tint);
            return;
        }
        // The origin moves to the text's position before rotating, so the line turns about that
        // point, in degrees, and is then drawn at local coordinates.
        Rlgl.PushMatrix();
        Rlgl.Translatef(c.Position.X, c.Position.Y, 0f);
        Rlgl.Rotatef(c.Rotation, 0f, 0f, 1f);
        _fonts.Draw(c.Text, new Vector2(0f, inset), c.FontSize, bold, tint);
        Rlgl.PopMatrix();
    }
}
