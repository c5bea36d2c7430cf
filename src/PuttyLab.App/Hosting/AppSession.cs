using PuttyLab.App.Core;
using PuttyLab.App.GeneratedAssets;
using PuttyLab.App.Sim;
using PuttyLab.App.UI.Browse;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Input.Scripting;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.App.Hosting;

/// <summary>
/// One run of the toy, independent of the host: the platform services, the assets, the world with its scenes,
/// the script player and recorder. The window and the tests' headless host both drive it.
/// </summary>
public sealed class AppSession : IDisposable
{
    public const string MainSceneName = "Main";

    private readonly ScriptPlayer? _player;
    private readonly ScriptRecorder? _recorder;
    private readonly string? _recordFile;
    private readonly Task<AppAssets> _assets;

    private AppSession(AppOptions options, PlatformServices platform, World world, InputScript? script, Task<AppAssets> assets)
    {
        Options = options;
        Platform = platform;
        World = world;
        _assets = assets;
        if (script is not null) _player = new ScriptPlayer(script, world.Input);
        if (options.RecordFile is not null)
        {
            _recorder = new ScriptRecorder(world.Input);
            _recordFile = options.RecordFile;
        }
        world.Scenes.Register(0, MainSceneName, BuildMainScene);
    }

    public AppOptions Options { get; }
    public PlatformServices Platform { get; }
    public World World { get; }
    public IAppStateSource? State { get; private set; }
    /// <summary>The main scene once it is built.</summary>
    public AppScene? Scene { get; private set; }
    public AssetGallery? Gallery { get; private set; }
    /// <summary>The view, panels and consent screen, unless the gallery was asked for.</summary>
    public ShellScene? Shell { get; private set; }
    /// <summary>How long making the assets took, once they are made.</summary>
    public TimeSpan? AssetTime { get; private set; }

    /// <summary>
    /// Opens the data folder, settings and log, starts making the assets and registers the scenes. The script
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
            // the pictures are made (or read from the cache) while the host opens its window
            var assets = Task.Run(() => AppAssets.Load(platform.DataFolder, log));
            return new AppSession(options, platform, world, script, assets);
        }
        catch
        {
            platform.Dispose();
            throw;
        }
    }

    /// <summary>Builds the first scene; call once the host has set up audio and the screen.</summary>
    public void LoadFirstScene() => World.Scenes.LoadNow(0);

    private void BuildMainScene(World world)
    {
        if (Options.Start == StartScreen.Bowl)
        {
            var bowl = LiquidDemoScene.Build(world);
            State = new BowlState(bowl);
            return;
        }

        var assets = _assets.GetAwaiter().GetResult();
        AssetTime = assets.Library?.Report.Total;
        var scene = AppSceneBuilder.Build(world, assets);
        Scene = scene;
        if (Options.Start == StartScreen.Gallery)
        {
            var gallery = AssetGalleryBuilder.Build(scene, assets);
            Gallery = gallery;
            State = new MainSceneState(scene, gallery);
            if (Options.OpenShape is { } shape && !gallery.Play(shape))
                world.Log.Error($"There is no shape named '{shape}' to open.");
            return;
        }

        var skin = ShellSceneBuilder.CreateSkin(world.TryGetService<SettingsStore>(), assets.Library?.CategoryColors ?? new CategoryColorsScriptable(world.Log));
        var shell = ShellSceneBuilder.Build(scene, skin);
        Shell = shell;
        State = new ShellState(shell.View, scene);
        if (Options.OpenShape is { } open)
            scene.Root.AddComponent<OpenAtStart>().Shape = open;
    }

    /// <summary>Feeds scripted input due by the coming frame's app time, and stamps recorded input.</summary>
    public void BeforeFrame(double appTime)
    {
        _player?.BeforeFrame(appTime);
        _recorder?.BeforeFrame(appTime);
    }

    /// <summary>Writes what was asked for at exit: the recorded input and the state dump.</summary>
    public void Finish(float medianFps, float p95FrameMs, TimeSpan? firstFrame = null)
    {
        if (_recorder is not null && _recordFile is not null)
        {
            _recorder.Stop();
            _recorder.Save(_recordFile);
            World.Log.Info($"Input recorded to {_recordFile}.");
        }
        if (Options.DumpStateFile is { } dump)
        {
            var timings = new StartUpTimes(firstFrame, AssetTime);
            StateDump.Save(dump, StateDump.Write(World, medianFps, p95FrameMs, State, timings));
            World.Log.Info($"State written to {dump}.");
        }
    }

    public void Dispose()
    {
        // a session given up before its scene was built still lets its asset build finish before the log closes
        try { _assets.Wait(); }
        catch (AggregateException) { }
        Platform.Dispose();
    }
}
