using System.Numerics;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.Engine.Tests.UI;

/// <summary>
/// A headless window with one canvas. At the default 540×960 window the 1080×1920 reference gives exactly
/// half a pixel per canvas unit, so expected pixels are easy to work out by hand.
/// </summary>
internal sealed class UiScene
{
    public UiScene(int width = 540, int height = 960, float dpi = 160f)
    {
        Host = new HeadlessHost(width, height, dpi: dpi);
        World.Log.AddSink(LogSink);
        Canvas = UiFactory.CreateCanvas(World);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public UiSystem Ui => World.Ui;
    public Canvas Canvas { get; }
    public SceneObject Root => Canvas.Object;
    public MemoryLogSink LogSink { get; } = new();

    public void Frame(int count = 1) => Host.Step(count);

    /// <summary>A point of a rectangle in window pixels; by default its centre.</summary>
    public static Vector2 PixelOf(RectTransform rt, Vector2? normalised = null)
    {
        var r = rt.Rect;
        var n = normalised ?? new Vector2(0.5f);
        return Vector2.Transform(r.Min + r.Size * n, rt.LocalToWindow);
    }

    public void Tap(RectTransform rt, int finger = 0)
    {
        var p = PixelOf(rt);
        Host.Tap(p.X, p.Y, finger);
    }

    public void Drag(Vector2 from, Vector2 to, int frames = 10, int finger = 0) => Host.Drag(finger, from, to, frames);
}
