using System.Numerics;
using PuttyLab.App.Core;
using PuttyLab.App.Hosting;
using PuttyLab.App.Tests.Assets;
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
        var options = new AppOptions { DataDir = data, ScriptFile = scriptFile, RecordFile = record, DumpStateFile = Path.Combine(_dir, "state.json"), OpenShape = open };
        Session = AppSession.Start(options, Log);
        Host = new HeadlessHost(world: Session.World);
        Host.BeforeFrame += Session.BeforeFrame;
        Session.LoadFirstScene();
        Host.Step();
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
