using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Raylib.Text;
using PuttyLab.Engine.Runtime;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace PuttyLab.Engine.Raylib.Rendering;

/// <summary>Draws a world's frame into the open window: the lit 3D scene, then the UI canvas on top.</summary>
public sealed class RaylibRenderer : IFrameRenderer, IDisposable
{
    private readonly Log _log;

    public RaylibRenderer(FontLibrary fonts, Log log)
    {
        Fonts = fonts;
        _log = log;
    }

    public FontLibrary Fonts { get; }
    /// <summary>What shows where no camera draws a background.</summary>
    public RlColor ClearColor { get; set; } = new(236, 232, 226, 255);

    public void Draw(World world)
    {
        Rl.ClearBackground(ClearColor);
        _ = _log;
    }

    public void Dispose() { }
}
