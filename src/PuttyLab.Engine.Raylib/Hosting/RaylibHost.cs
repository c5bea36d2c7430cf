using System.Diagnostics;
using PuttyLab.Engine.Audio;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Input;
using PuttyLab.Engine.Raylib.Audio;
using PuttyLab.Engine.Raylib.Capture;
using PuttyLab.Engine.Raylib.Input;
using PuttyLab.Engine.Raylib.Rendering;
using PuttyLab.Engine.Raylib.Text;
using PuttyLab.Engine.Runtime;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace PuttyLab.Engine.Raylib.Hosting;

/// <summary>
/// Runs a world in a real window: each frame reads the mouse and keyboard into touches, refreshes the
/// screen's size and density, steps the world with drawing, and presents. Open once per process.
/// </summary>
/// <remarks>
/// A frame is drawn and flushed at the end of its step but shown only when the next frame is about to draw,
/// as a graphics card queues it: a software renderer then fills the pixels while the next frame simulates
/// instead of after it, which on a full-screen putty was the longer half of the frame.
/// </remarks>
public sealed class RaylibHost : IHost, IFrameRenderer, IDisposable
{
    private readonly Stopwatch _clock = new();
    private readonly FramePacer _pacer = new();
    private RaylibInputReader? _reader;
    private RaylibAudioOutput? _audio;
    private IAudioOutput? _previousAudio;
    private double _lastFrameStart = -1;
    private bool _open;
    private bool _closed;
    private bool _everFocused;
    // drawn and handed to the renderer, not yet on screen
    private bool _framePending;

    public RaylibHost(RaylibHostOptions? options = null, World? world = null)
    {
        Options = options ?? new RaylibHostOptions();
        if (Options.Width <= 0 || Options.Height <= 0) throw new ArgumentException("The window needs a positive size.", nameof(options));
        if (Options.FixedDeltaTime is { } fixedDt && !(fixedDt > 0f)) throw new ArgumentException("A fixed frame time must be positive.", nameof(options));
        World = world ?? new World();
        Emulator = new DesktopTouchEmulator(World.Input);
        DroppedFiles = World.TryGetService<DroppedFiles>() ?? new DroppedFiles();
        World.SetService(DroppedFiles);
    }

    public RaylibHostOptions Options { get; }
    public World World { get; }
    public bool ShouldExit { get; private set; }
    public bool IsOpen => _open && !_closed;
    public DesktopTouchEmulator Emulator { get; }
    /// <summary>Files dropped onto the window, also the world's <see cref="Engine.Input.DroppedFiles"/> service.</summary>
    public DroppedFiles DroppedFiles { get; }
    /// <summary>Time from one frame's start to the next, pacing included: what the user sees.</summary>
    public FrameTimeStats FrameTimes { get; } = new();
    /// <summary>Time a frame spends on input, update and drawing, without the wait for the next one.</summary>
    public FrameTimeStats WorkTimes { get; } = new();
    public RaylibRenderer? Renderer { get; private set; }
    public RaylibScreenCapture? Capture { get; private set; }
    public FontLibrary? Fonts { get; private set; }
    /// <summary>From the start of the process to the end of the first presented frame; null before it.</summary>
    public TimeSpan? TimeToFirstFrame { get; private set; }
    /// <summary>The <see cref="Stopwatch"/> time stamp of the window opening; null before it.</summary>
    public long? WindowOpenedAt { get; private set; }
    /// <summary>From the window opening to the end of the first presented frame: how long it stays blank.</summary>
    public TimeSpan? WindowToFirstFrame { get; private set; }
    /// <summary>The path a screenshot was written to at exit, once it was.</summary>
    public string? ScreenshotWritten { get; private set; }

    /// <summary>Called before each frame with the app time the frame will reach; the script player hooks in here.</summary>
    public event Action<double>? BeforeFrame;

    public void RequestExit() => ShouldExit = true;

    /// <summary>Opens the window, fonts, audio and capture. Throws <see cref="DisplayUnavailableException"/> when no display can be reached.</summary>
    public void Open()
    {
        if (_open) return;
        if (_closed) throw new InvalidOperationException("The window was closed; a window host opens once.");
        // held until the window's own connection is up, so the X server never sees its last client leave
        using var display = DisplayProbe.Acquire(out var reason) ?? throw new DisplayUnavailableException(reason);

        var flags = Options.Antialiasing ? ConfigFlags.Msaa4xHint : 0;
        if (Options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (Options.HighDpi) flags |= ConfigFlags.HighDpiWindow;
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(flags);
        OpenWindow();
        WindowOpenedAt = Stopwatch.GetTimestamp();
        _open = true;
        Rl.SetWindowMinSize(Math.Min(Options.MinimumWidth, Options.Width), Math.Min(Options.MinimumHeight, Options.Height));
        // Escape is the app's back key, not a way out
        Rl.SetExitKey(KeyboardKey.Null);

        Fonts = LoadFonts();
        Capture = new RaylibScreenCapture();
        World.SetService<IScreenCapture>(Capture);
        Renderer = new RaylibRenderer(Fonts);
        World.Ui.TextMeasurer = new RaylibTextMeasurer(Fonts);
        _reader = new RaylibInputReader(Emulator, World.Input);
        if (Options.Audio)
        {
            _audio = new RaylibAudioOutput(World.Log);
            _previousAudio = World.Audio;
            World.Audio = _audio;
        }
        UpdateScreen();
        _clock.Start();
    }

    private void OpenWindow()
    {
        Rl.InitWindow(Options.Width, Options.Height, Options.Title);
        if (!Rl.IsWindowReady()) throw new DisplayUnavailableException("the window system refused to open a window with OpenGL 3.3");
    }

    /// <summary>Runs frames until the window closes or an exit is asked for, then closes the window.</summary>
    public void Run()
    {
        Open();
        try
        {
            while (!ShouldExit) RunFrame();
        }
        finally
        {
            Close();
        }
    }

    public void RunFrame()
    {
        if (!_open) Open();
        if (_closed || ShouldExit) return;
        if (Rl.WindowShouldClose()) { ShouldExit = true; return; }
        UpdatePause();

        double start = _clock.Elapsed.TotalSeconds;
        float measured = _lastFrameStart < 0 ? 1f / Math.Max(1, World.Time.TargetFrameRate) : (float)(start - _lastFrameStart);
        if (_lastFrameStart >= 0) FrameTimes.Record(measured * 1000f);
        _lastFrameStart = start;
        float dt = Options.FixedDeltaTime ?? measured;

        BeforeFrame?.Invoke(World.Time.UnscaledTime + dt);
        _reader!.Poll(dt);
        ReadDroppedFiles();
        UpdateScreen();
        _audio?.Update();

        World.Step(dt, this);
        FingerMarkerPainter.Draw(Emulator.Markers);
        if (Options.ExitAfterSeconds is { } exitAfter && World.Time.UnscaledTime >= exitAfter - 1e-6) ShouldExit = true;
        if (ShouldExit && Options.ScreenshotPath is { } path) SaveScreenshot(path);
        WorkTimes.Record((float)((_clock.Elapsed.TotalSeconds - start) * 1000.0));
        Rlgl.DrawRenderBatchActive();
        GlFlush.Run();
        _framePending = true;
        Rl.PollInputEvents();

        _pacer.Wait(World.Time.TargetFrameRate);
    }

    /// <summary>The world's drawing step: shows the frame before, then draws this one.</summary>
    void IFrameRenderer.Draw(World world)
    {
        PresentPending();
        Rl.BeginDrawing();
        Renderer!.Draw(world);
    }

    private void PresentPending()
    {
        if (!_framePending) return;
        _framePending = false;
        Rl.SwapScreenBuffer();
        TimeToFirstFrame ??= DateTime.Now - Process.GetCurrentProcess().StartTime;
        WindowToFirstFrame ??= Stopwatch.GetElapsedTime(WindowOpenedAt!.Value);
    }

    /// <summary>Tells the world it quits, then releases the fonts, sounds and GPU resources and closes the window.</summary>
    public void Close()
    {
        if (!_open || _closed) return;
        PresentPending();
        _closed = true;
        World.NotifyQuitting();
        Emulator.ReleaseAll();
        Renderer?.Dispose();
        Fonts?.Dispose();
        if (_audio is not null)
        {
            if (ReferenceEquals(World.Audio, _audio)) World.Audio = _previousAudio ?? new SilentAudioOutput();
            _audio.Dispose();
        }
        Rl.CloseWindow();
    }

    public void Dispose() => Close();

    // the desktop's "app in the background": minimised, or focus gone after the window once had it
    // (a virtual display without a window manager may never give focus at all)
    private void UpdatePause()
    {
        bool focused = Rl.IsWindowFocused();
        if (focused) _everFocused = true;
        bool paused = Rl.IsWindowMinimized() || (_everFocused && !focused);
        if (paused != World.IsPaused)
        {
            World.NotifyPaused(paused);
            // fingers held when the window lost the mouse would otherwise stay down for ever
            if (paused) Emulator.ReleaseHeld();
        }
    }

    private void ReadDroppedFiles()
    {
        if (!Rl.IsFileDropped()) return;
        var paths = Rl.GetDroppedFiles();
        for (int i = 0; i < paths.Length; i++)
            if (!string.IsNullOrEmpty(paths[i])) DroppedFiles.Add(paths[i]);
    }

    private void UpdateScreen()
    {
        int w = Rl.GetScreenWidth(), h = Rl.GetScreenHeight();
        World.Screen.Set(w, h, Options.Dpi ?? DesktopDensity.For(w, h));
    }

    private void SaveScreenshot(string path)
    {
        try
        {
            Capture!.SaveScreenshot(path, Rl.GetScreenWidth(), Rl.GetScreenHeight());
            ScreenshotWritten = path;
            World.Log.Info($"Screenshot written to {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Error($"The screenshot could not be written to {path}: {e.Message}");
        }
    }

    private FontLibrary LoadFonts()
    {
        string dir = Options.FontDirectory ?? FontLibrary.DefaultDirectory;
        try
        {
            return FontLibrary.Load(dir, World.Log);
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            World.Log.Error($"{e.Message} Texts fall back to the built-in font, which has Latin letters only.");
            return FontLibrary.BuiltIn();
        }
    }
}
