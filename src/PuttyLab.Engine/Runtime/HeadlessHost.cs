using System.Numerics;
using PuttyLab.Engine.Input;

namespace PuttyLab.Engine.Runtime;

/// <summary>
/// The frame loop without a window: a given screen, a fixed frame time and scripted fingers and keys.
/// Tests drive whole flows through it frame by frame.
/// </summary>
public sealed class HeadlessHost : IHost
{
    public HeadlessHost(int width = 540, int height = 960, float frameTime = 1f / 60f, float dpi = 160f, World? world = null)
    {
        World = world ?? new World();
        FrameTime = frameTime;
        World.Screen.Set(width, height, dpi);
    }

    public World World { get; }
    public float FrameTime { get; set; }
    public bool ShouldExit { get; private set; }
    /// <summary>Optional drawing, for tests of a renderer.</summary>
    public IFrameRenderer? Renderer { get; set; }
    /// <summary>Called before each frame with the app time the frame will reach; the script player hooks in here.</summary>
    public event Action<double>? BeforeFrame;

    public InputState Input => World.Input;

    public void RequestExit() => ShouldExit = true;

    public void RunFrame()
    {
        BeforeFrame?.Invoke(World.Time.UnscaledTime + FrameTime);
        World.Step(FrameTime, Renderer);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) RunFrame();
    }

    /// <summary>Runs frames until the given seconds of app time have passed.</summary>
    public void RunFor(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(Math.Max(0, frames));
    }

    public void Resize(int width, int height, float? dpi = null) => World.Screen.Set(width, height, dpi ?? World.Screen.Dpi);

    // ---- scripted input, one frame each unless said otherwise ----

    public void Down(int finger, float x, float y) { Input.FingerDown(finger, new Vector2(x, y)); RunFrame(); }
    public void Move(int finger, float x, float y) { Input.FingerMove(finger, new Vector2(x, y)); RunFrame(); }
    public void Up(int finger) { Input.FingerUp(finger); RunFrame(); }

    /// <summary>Presses, holds for a frame and lifts: a click as the pointer routing sees it.</summary>
    public void Tap(float x, float y, int finger = 0)
    {
        Down(finger, x, y);
        Up(finger);
    }

    /// <summary>A straight drag in the given number of frames.</summary>
    public void Drag(int finger, Vector2 from, Vector2 to, int frames = 10)
    {
        Down(finger, from.X, from.Y);
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)frames);
            Move(finger, p.X, p.Y);
        }
        Up(finger);
    }

    public void PressKey(Key key) { Input.KeyTap(key); RunFrame(); }
    public void Type(string text) { Input.AddText(text); RunFrame(); }
}
