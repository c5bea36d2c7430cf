/*
 * Converts an engine colour to the window library's through its four byte channels.
 */
using PuttyLab.Engine.Graphics;
using RlColor = Raylib_cs.Color;

namespace PuttyLab.Engine.Raylib.Rendering;

internal static class ColorConvert
{
    public static RlColor ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }
}
