using PuttyLab.App.Demo;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Input.Scripting;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.App.Hosting;

/// <summary>
/// One run of the toy, independent of the host: the platform services, the world with its scenes,
/// the script player and recorder. The window and the tests' headless host both drive it.
/// </summary>
public sealed class AppSession : IDisposable
{
    private readonly ScriptPlayer? _player;
    private readonly ScriptRecorder? _recorder;
    private readonly string? _recordFile;

    private AppSession(AppOptions options, PlatformServices platform, World world, InputScript? script)
    {
        Options = options;
        Platform = platform;
        World = world;
        if (script is not null) _player = new ScriptPlayer(script, world.Input);
        if (options.RecordFile is not null)
        {
            _recorder = new ScriptRecorder(world.Input);
            _recordFile = options.RecordFile;
        }
    }

    public AppOptions Options { get; }
    public PlatformServices Platform { get; }
    public World World { get; }
    public IAppStateSource? State { get; private set; }

    /// <summary>
    /// Opens the data folder, settings and log, builds the world and registers the scenes. The script
    /// is read first, so a bad one is refused before anything else is touched.
    /// </summary>
    public static AppSession Start(AppOptions options, Log log)
    {
        var script = options.ScriptFile is null ? null : InputScript.Load(options.ScriptFile);
        var platform = PlatformServices.Start(log, options.DataDir);
        try
        {
            var world = new World(log);
            platform.RegisterIn(world);
            var session = new AppSession(options, platform, world, script);
            DemoScene.Register(world);
            return session;
        }
        catch
        {
            platform.Dispose();
            throw;
        }
    }

    /// <summary>Builds the first scene; call once the host has set up audio and the screen.</summary>
    public void LoadFirstScene()
    {
        World.Scenes.LoadNow(0);
        State = new DemoState(World);
    }

    /// <summary>Feeds scripted input due by the coming frame's app time, and stamps recorded input.</summary>
    public void BeforeFrame(double appTime)
    {
        _player?.BeforeFrame(appTime);
        _recorder?.BeforeFrame(appTime);
    }

    /// <summary>Writes what was asked for at exit: the recorded input and the state dump.</summary>
    public void Finish(float medianFps, float p95FrameMs)
    {
        if (_recorder is not null && _recordFile is not null)
        {
            _recorder.Stop();
            _recorder.Save(_recordFile);
            World.Log.Info($"Input recorded to {_recordFile}.");
        }
        if (Options.DumpStateFile is { } dump)
        {
            StateDump.Save(dump, StateDump.Write(World, medianFps, p95FrameMs, State));
            World.Log.Info($"State written to {dump}.");
        }
    }

    public void Dispose() => Platform.Dispose();
}
