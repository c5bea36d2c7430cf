using System.Numerics;
using PuttyLab.App.Core;
using PuttyLab.App.Hosting;
using PuttyLab.App.Tests.GeneratedAssets;
using PuttyLab.App.UI.Browse;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Tests.Hosting;

/// <summary>
/// The app's own session run headless in a data folder of its own, its picture cache filled from the shared
/// asset build so that the start is warm.
/// </summary>
internal sealed class MainSessionRig : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("puttylab-session-").FullName;

    public MainSessionRig(AssetLibraryFixture warm, string? script = null, string? record = null, string? open = null)
    {
        string data = Path.Combine(_dir, "data");
        CopyFolder(warm.CacheFolder, Path.Combine(data, AppAssets.PictureCacheFolder));
        string? scriptFile = null;
        if (script is not null)
        {
            scriptFile = Path.Combine(_dir, "script.json");
            File.WriteAllText(scriptFile, script);
        }
        Log.AddSink(Lines);
        var options = new AppOptions { DataDir = data, ScriptFile = scriptFile, RecordFile = record, DumpStateFile = Path.Combine(_dir, "state.json"), OpenShape = open, Start = StartScreen.Gallery, Server = ServerChoice.None };
        Session = AppSession.Start(options, Log);
        Host = new HeadlessHost(world: Session.World);
        Host.BeforeFrame += Session.BeforeFrame;
        // the warm cache makes this quick; waiting here keeps the loading screen out of these tests
        Session.AssetBuild.Wait();
        Session.LoadFirstScene();
        // the loading screen's two frames (the first goes out before anything heavy), then the real scene's first
        Host.Step(3);
    }

    public Log Log { get; } = new();
    public MemoryLogSink Lines { get; } = new();
    public AppSession Session { get; }
    public HeadlessHost Host { get; }
    public World World => Session.World;
    public AppScene Scene => Session.Scene!;
    public AssetGallery Gallery => Session.Gallery!;
    public WModel W => Scene.WModel;
    public string Folder => _dir;

    /// <summary>The window point at the middle of a rectangle.</summary>
    public static Vector2 Middle(RectTransform rect)
    {
        var r = rect.PixelRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>Drags the grid up until the named card lies wholly in view and has come to rest; its middle.</summary>
    public Vector2 ScrollIntoView(string shapeName)
    {
        var scroll = Gallery.Scroll!;
        var card = Gallery.Cells[shapeName].Rect;
        for (int drags = 0; drags < 60 && !InView(scroll.Viewport, card); drags++)
        {
            // up while the card lies below, down once it has passed above
            float below = card.PixelRect.Bottom - scroll.Viewport.PixelRect.Bottom;
            float lift = below > 0f ? -MathF.Min(below + 40f, 500f) : MathF.Min(scroll.Viewport.PixelRect.Y - card.PixelRect.Y + 40f, 500f);
            Host.Drag(0, new Vector2(270f, 600f), new Vector2(270f, 600f + lift), frames: 30);
            for (int frames = 0; frames < 600 && scroll.Velocity != Vector2.Zero; frames++) Host.Step();
        }
        Assert.True(InView(scroll.Viewport, card), $"the card {shapeName} never came into view");
        return Middle(card);
    }

    public static bool InView(RectTransform viewport, RectTransform cell)
    {
        var v = viewport.PixelRect;
        var c = cell.PixelRect;
        return c.Y >= v.Y && c.Bottom <= v.Bottom;
    }

    /// <summary>The window point where the camera sees a point of the plane z = 0.</summary>
    public Vector2 Pixel(Vector2 world)
    {
        var s = Scene.Camera.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    public void Dispose()
    {
        Session.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var folder in Directory.GetDirectories(from)) CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
    }
}
