using System.Diagnostics;
using PuttyLab.App.Api;
using PuttyLab.App.Core;
using PuttyLab.App.GeneratedAssets;
using PuttyLab.App.Net;
using PuttyLab.App.Net.Entry;
using PuttyLab.App.Net.Room;
using PuttyLab.App.Net.Service;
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
/// the script player and recorder. The window and the tests' headless host both drive it. While the assets are
/// made the main scene is a loading screen; the run proper (script times, <c>--exit-after</c>) starts when the
/// real scene is up, so a scripted run does the same on a cold start as on a warm one.
/// </summary>
public sealed class AppSession : IDisposable
{
    public const string MainSceneName = "Main";

    private readonly ScriptPlayer? _player;
    private readonly ScriptRecorder? _recorder;
    private readonly string? _recordFile;
    private readonly Task<AppAssets> _assets;
    private readonly AssetBuildProgress _progress;
    /// <summary>App time when the run proper started; null while loading.</summary>
    private double? _runStart;
    private bool _exitAsked;
    private bool _firstLoad;

    private AppSession(AppOptions options, PlatformServices platform, World world, InputScript? script, Task<AppAssets> assets, AssetBuildProgress progress,
        TaskCompletionSource firstFrameDrawn)
    {
        Options = options;
        Platform = platform;
        World = world;
        _assets = assets;
        _progress = progress;
        _firstFrameDrawn = firstFrameDrawn;
        if (script is not null) _player = new ScriptPlayer(script, world.Input);
        if (options.RecordFile is not null)
        {
            _recorder = new ScriptRecorder(world.Input);
            _recordFile = options.RecordFile;
        }
        world.Scenes.Register(MultiplayerScenes.MainIndex, MainSceneName, BuildMainScene);
        MultiplayerScenes.Register(world, BuildMainScene, BuildNextPartnerScene);
        world.Scenes.Register(NetworkedSceneBuildIndex, NetworkManager.SceneName, BuildNetworkedScene);
    }

    /// <summary>The two-player scene is loaded by its name; its index only keeps it apart from the others.</summary>
    public const int NetworkedSceneBuildIndex = MultiplayerScenes.NetworkedPuttyIndex;

    public AppOptions Options { get; }
    public PlatformServices Platform { get; }
    public World World { get; }
    public IAppStateSource? State { get; private set; }
    /// <summary>The main scene once it is built.</summary>
    public AppScene? Scene { get; private set; }
    public AssetGallery? Gallery { get; private set; }
    /// <summary>The two-player scene while it is the one shown.</summary>
    public NetworkedPuttyScene? Room { get; private set; }
    /// <summary>The view, panels and consent screen, unless the gallery was asked for.</summary>
    public ShellScene? Shell { get; private set; }
    /// <summary>How long making the assets took, once they are made.</summary>
    public TimeSpan? AssetTime { get; private set; }
    /// <summary>The screen shown while the assets are made; null once the real scene is up, or when none was needed.</summary>
    public LoadingScreen? Loading { get; private set; }
    /// <summary>True once the real scene is built (or the asset build failed and nothing more will come).</summary>
    public bool IsRunning => _runStart is not null;
    /// <summary>The <see cref="Stopwatch"/> time stamp at which the run proper started.</summary>
    public long? RunStartedAt { get; private set; }
    /// <summary>The asset build, finished or not; tests wait on it to start warm.</summary>
    public Task AssetBuild => _assets;
    /// <summary>
    /// Where the server's room and chat services are, found on a worker whatever the server choice (none offline).
    /// Reading <see cref="Net.RealtimeLookup.Current"/> never waits.
    /// </summary>
    public Net.RealtimeLookup Realtime => World.TryGetService<ServerLink>()?.Realtime ?? Net.RealtimeLookup.None();

    /// <summary>
    /// Opens the data folder, settings and log, starts making the assets and registers the scenes. The script
    /// is read first, so a bad one is refused before anything else is touched.
    /// </summary>
    public static AppSession Start(AppOptions options, Log log) =>
        Start(options, log, (folder, progress) => Task.Run(() => AppAssets.Load(folder, log, progress)));

    /// <param name="buildAssets">Starts making the assets; tests hand in a build they finish themselves.</param>
    internal static AppSession Start(AppOptions options, Log log, Func<DataFolder, AssetBuildProgress, Task<AppAssets>> buildAssets)
    {
        var size = options.Size ?? WindowSize.Default;
        var script = options.ScriptFile is null ? null : InputScript.Load(options.ScriptFile, new ScriptBounds(size.Width, size.Height));
        var platform = PlatformServices.Start(log, AppIdentity.Name, options.DataDir);
        try
        {
            var world = new World(log);
            platform.RegisterIn(world);
            var starter = InProcessServer.WithHeaderKey(ApiSettings.From(platform.Settings).HeaderKey);
            var firstFrameDrawn = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            var link = ServerStartup.Open(options.Server ?? ServerChoice.Embedded, platform.DataFolder, log, starter, firstFrameDrawn.Task);
            ApiClientSetup.Register(world, link);
            MultiplayerService.Create(world, RoomTransports.Through(link.Realtime));
            // the pictures are made (or read from the cache) while the window opens and shows the loading screen
            var progress = new AssetBuildProgress();
            var assets = buildAssets(platform.DataFolder, progress);
            return new AppSession(options, platform, world, script, assets, progress, firstFrameDrawn);
        }
        catch
        {
            platform.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Builds the first scene; call once the host has set up audio and the screen. It is always the loading
    /// screen, even when the assets are made already: it draws at once, and the real scene follows at the end
    /// of the first frame at the earliest.
    /// </summary>
    public void LoadFirstScene()
    {
        _firstLoad = true;
        World.Scenes.LoadNow(0);
        _firstLoad = false;
    }

    private void BuildMainScene(World world)
    {
        if (Options.Start == StartScreen.Bowl)
        {
            var bowl = LiquidDemoScene.Build(world);
            State = new BowlState(bowl);
            StartRun();
            return;
        }
        if (_firstLoad || !_assets.IsCompletedSuccessfully)
        {
            BuildLoadingScreen(world);
            return;
        }

        Loading = null;
        // checked above: the build is finished, so this does not wait
#pragma warning disable RS0030
        var assets = _assets.Result;
#pragma warning restore RS0030
        BuildReadyScene(world, assets);
        StartRun();
    }

    private void BuildNextPartnerScene(World world)
    {
        var palette = ShellSceneBuilder.StoredPalette(world.TryGetService<SettingsStore>());
        var skin = new UISkinObject(new CategoryPalette(world.Log), palette);
        var shapes = new List<string>();
        // the next-partner scene is only reached from a room, long after the assets were made
        if (_assets.IsCompletedSuccessfully)
        {
#pragma warning disable RS0030
            foreach (var shape in _assets.Result.Shapes) shapes.Add(shape.Name);
#pragma warning restore RS0030
        }
        NextPartnerScene.Build(world, skin, shapes);
        Scene = null;
        Shell = null;
        Gallery = null;
        Room = null;
        State = null;
    }

    /// <summary>The two-player room, once the assets are made; before that the room is not reachable.</summary>
    private void BuildNetworkedScene(World world)
    {
        if (!_assets.IsCompletedSuccessfully)
        {
            world.Log.Error("The two-player scene was asked for before the toy's pictures were made.");
            return;
        }
        // checked above: the build is finished, so this does not wait
#pragma warning disable RS0030
        Room = NetworkedPuttySceneBuilder.Build(world, _assets.Result);
#pragma warning restore RS0030
        Scene = null;
        Shell = null;
        Gallery = null;
        State = null;
    }

    private void BuildLoadingScreen(World world)
    {
        var palette = ShellSceneBuilder.StoredPalette(world.TryGetService<SettingsStore>());
        var skin = new UISkinObject(new CategoryPalette(world.Log), palette);
        var root = world.CreateObject("LoadingScreen");
        Loading = LoadingScreen.Build(root, skin, _progress, _assets, build =>
        {
            if (build.IsCompletedSuccessfully)
            {
                world.Scenes.Load(MainSceneName);
                return;
            }
            var failure = build.Exception?.InnerException ?? build.Exception;
            world.Log.Error($"Making the toy's pictures and sounds failed: {failure}");
            Loading?.ShowProblem($"The toy could not get ready: {failure?.Message}\nThe log has more: {Platform.LogFile.FilePath}");
            // nothing more will come; an --exit-after run still ends
            StartRun();
        });
    }

    private void StartRun()
    {
        if (_runStart is not null) return;
        _runStart = World.Time.UnscaledTime;
        RunStartedAt = Stopwatch.GetTimestamp();
    }

    private void BuildReadyScene(World world, AppAssets assets)
    {
        AssetTime = assets.Library?.Report.Total;
        Room = null;
        var scene = AppSceneBuilder.Build(world, assets);
        Scene = scene;
        if (Platform.DataFolderProblem is not null)
            scene.Root.AddComponent<DataFolderNotice>().Folder = Platform.DataFolder.Path;
        if (Options.Start == StartScreen.Gallery)
        {
            var gallery = AssetGalleryBuilder.Build(scene, assets);
            Gallery = gallery;
            State = new MainSceneState(scene, gallery);
            if (Options.OpenShape is { } shape && !gallery.Play(shape))
                world.Log.Error($"There is no shape named '{shape}' to open.");
            return;
        }

        var skin = ShellSceneBuilder.CreateSkin(world.TryGetService<SettingsStore>(), assets.Library?.CategoryColors ?? new CategoryPalette(world.Log));
        var shell = ShellSceneBuilder.Build(scene, skin);
        Shell = shell;
        State = new ShellState(shell.View, scene);
        if (Options.OpenShape is { } open)
            scene.Root.AddComponent<OpenAtStart>().Shape = open;
    }

    /// <summary>
    /// Feeds scripted input due by the coming frame, stamps recorded input and asks the host to quit once
    /// <c>--exit-after</c> has passed, all in the time of the run proper.
    /// </summary>
    public void BeforeFrame(double appTime)
    {
        // called again only once the first frame is on screen: the embedded server may start now
        if (_framesBegun++ == 1) _firstFrameDrawn.TrySetResult();
        if (_runStart is not { } start)
        {
            // input while loading has nothing to act on; it is not recorded either
            _recorder?.DropPending();
            return;
        }
        double runTime = appTime - start;
        _player?.BeforeFrame(runTime);
        _recorder?.BeforeFrame(runTime);
        if (Options.ExitAfter is { } exitAfter && runTime >= exitAfter - ScriptPlayer.TimeTolerance && !_exitAsked)
        {
            _exitAsked = true;
            if (World.TryGetService<IHost>() is { } host) host.RequestExit();
            else World.Log.Warning("--exit-after has passed but no host is there to quit.");
        }
    }

    /// <summary>Writes what was asked for at exit: the recorded input and the state dump.</summary>
    /// <param name="windowOpenedAt">The <see cref="Stopwatch"/> time stamp of the window opening, when there is one.</param>
    public void Finish(float medianFps, float p95FrameMs, TimeSpan? firstFrame = null, TimeSpan? windowToFirstFrame = null, long? windowOpenedAt = null)
    {
        if (_recorder is not null && _recordFile is not null)
        {
            _recorder.Stop();
            _recorder.Save(_recordFile);
            World.Log.Info($"Input recorded to {_recordFile}.");
        }
        if (Options.DumpStateFile is { } dump)
        {
            TimeSpan? toReady = windowOpenedAt is { } opened && RunStartedAt is { } ready ? Stopwatch.GetElapsedTime(opened, ready) : null;
            var timings = new StartUpTimes(firstFrame, AssetTime, windowToFirstFrame, toReady);
            StateDump.Save(dump, StateDump.Write(World, medianFps, p95FrameMs, State, timings));
            World.Log.Info($"State written to {dump}.");
        }
    }

    private readonly TaskCompletionSource _firstFrameDrawn;
    private int _framesBegun;

    // an embedded server still starting or answering is given a few seconds to stop before the log closes
    private void StopServer()
    {
        if (World.TryGetService<ServerLink>() is not { } link) return;
        // at exit, after the last frame: nothing is left to draw, and the wait is bounded
#pragma warning disable RS0030
        bool stopped = link.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(5));
#pragma warning restore RS0030
        if (!stopped)
            World.Log.Warning("The embedded server did not stop within 5 s.");
    }

    public void Dispose()
    {
        // a session given up while loading lets its asset build finish before the log closes, so the build's
        // own lines still reach the file; a failure was already logged by the loading screen, or is logged here
#pragma warning disable RS0030
        try { _assets.Wait(); }
#pragma warning restore RS0030
        catch (AggregateException e) when (Loading is null || !Loading.IsOver)
        {
            World.Log.Error($"Making the toy's pictures and sounds failed: {e.InnerException}");
        }
        catch (AggregateException)
        {
            // the loading screen logged it when the build ended
        }
        // after the state dump, before an embedded server goes: the room hears this player leave
        MultiplayerService.Of(World)?.Shutdown();
        StopServer();
        Platform.Dispose();
    }
}
