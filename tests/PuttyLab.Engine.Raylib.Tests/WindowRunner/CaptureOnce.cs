using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Raylib.Capture;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;

namespace PuttyLab.Engine.Raylib.Tests.WindowRunner;

/// <summary>After one frame is drawn, photographs a rectangle of it as PNG and JPEG, as the app does.</summary>
public sealed class CaptureOnce : Component
{
    public PixelRect Rect;
    public long AtFrame = 10;
    public string Directory = ".";

    protected override void OnAfterRender()
    {
        if (Time.FrameCount != AtFrame) return;
        var capture = World.GetService<IScreenCapture>();
        var texture = capture.Capture(Rect);
        TextureEncoder.SavePng(texture, Path.Combine(Directory, "capture.png"));
        File.WriteAllBytes(Path.Combine(Directory, "capture.jpg"), ((RaylibScreenCapture)capture).CaptureJpeg(Rect));
    }
}
