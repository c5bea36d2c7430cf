using System.Numerics;
using PuttyLab.App.Core;
using PuttyLab.Engine.Audio;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Tests.UI;

/// <summary>
/// A headless world for the shell's small components: a window of the given size and density, an in-memory
/// settings store, a recording sound output with the click clip, and a canvas drawn one unit per pixel unless
/// a reference resolution is given.
/// </summary>
public sealed class ShellRig
{
    public ShellRig(int width = 1080, int height = 1920, float dpi = 320f, Vector2? reference = null)
    {
        Host = new HeadlessHost(width, height, 1f / 60f, dpi, new World(Log));
        Log.AddSink(Lines);
        World.SetService(Settings);
        World.Audio = Audio;
        Audio.RegisterClip("Click", new byte[44]);
        Canvas = UiFactory.CreateCanvas(World);
        Canvas.ReferenceResolution = reference ?? new Vector2(width, height);
        Canvas.MatchWidthOrHeight = 0f;
    }

    public Log Log { get; } = new();
    public MemoryLogSink Lines { get; } = new();
    public SettingsStore Settings { get; } = SettingsStore.InMemory();
    public SilentAudioOutput Audio { get; } = new();
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public Canvas Canvas { get; }
    public SceneObject Root => Canvas.Object;

    /// <summary>A rectangle under the canvas (or under <paramref name="parent"/>), anchored at its parent's centre.</summary>
    public RectTransform Rect(string name, Vector2? size = null, SceneObject? parent = null) =>
        UiFactory.CreateRect(parent ?? Root, name, size ?? new Vector2(100f, 100f));

    /// <summary>A component on a fresh rectangle, set up while the object is still inactive (as a template would).</summary>
    public T Add<T>(string name, Action<T>? setUp = null, SceneObject? parent = null, Vector2? size = null) where T : Component, new()
    {
        var obj = (parent ?? Root).CreateChild(name, active: false);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = size ?? new Vector2(100f, 100f);
        var component = obj.AddComponent<T>();
        setUp?.Invoke(component);
        obj.SetActive(true);
        return component;
    }

    /// <summary>The app's sound component on an object tagged for scenes without the app root.</summary>
    public SoundManager AddSound()
    {
        var obj = World.CreateObject("Audio", active: false);
        obj.Tag = SoundManager.AudioTag;
        var sound = obj.AddComponent<SoundManager>();
        obj.SetActive(true);
        return sound;
    }

    public void Frames(int count = 1) => Host.Step(count);

    /// <summary>Window pixel of a rectangle's centre.</summary>
    public static Vector2 CentreOf(RectTransform rect)
    {
        var r = rect.PixelRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }
}
