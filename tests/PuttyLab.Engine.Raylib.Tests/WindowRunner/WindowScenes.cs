/*
 * Runs one named scene in a window inside the child process and hands the outcome back as an exit
 * code and, when asked for, a JSON report. Run parses the options, opens the host, fills the world
 * and then drives frames until the host wants to stop. The mesh counts and markers are copied
 * before Close, and the report is written after it. Exit code 0 means a finished run, 2 an unknown
 * scene and 3 no display; the audio scene returns its own code.
 */
using System.Text.Json;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Raylib.Hosting;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;

namespace PuttyLab.Engine.Raylib.Tests.WindowRunner;

/// <summary>Scenes the child process can run.</summary>
public static class WindowScenes
{
    public static int Run(string scene, string[] args)
    {
        var options = WindowRunnerOptions.Parse(args);
        // Audio branches off before a world or window is made, so it also runs where no display
        // exists.
        if (scene == "audio") return AudioScene.Run(options.Report);
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(new ConsoleLogSink());
        // Keeps the log lines for the report. Both sinks are attached before the world is made, so
        // they also get what it logs while being set up.
        log.AddSink(memory);
        var world = new World(log);
        using var host = new RaylibHost(new RaylibHostOptions
        {
            FixedDeltaTime = options.FixedDt,
            ExitAfterSeconds = options.ExitAfter,
            ScreenshotPath = options.Screenshot,
            FontDirectory = Path.Combine(AppContext.BaseDirectory, "assets", "fonts"),
        }, world);
        try
        {
            host.Open();
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return 3;
        }
        var probes = new List<ColourProbe>();
        // The field is static, so it is set back to -1, which then means that no width was read.
        WidthReader.Last = -1f;
        DesktopInputRecorder? desktop = null;
        switch (scene)
        {
            case "playground":
                DemoScene.Build(world);
                DemoUi.Build(world);
                break;
            case "smoke":
                probes = BuildSmoke(host);
                break;
            case "mouse":
                DemoScene.Build(world);
                desktop = world.CreateObject("Desktop").AddComponent<DesktopInputRecorder>();
                desktop.Host = host;
                if (options.Frames is { } frames) world.CreateObject("Frames").AddComponent<FrameCountFile>().Path = frames;
                break;
            default:
                Console.Error.WriteLine($"unknown scene '{scene}'");
                return 2;
        }
        var recorder = world.CreateObject("Recorder").AddComponent<TouchRecorder>();
        // run by hand rather than Run(), so the GPU counts can be read before the window closes
        // managed allocation per frame in the steady state (after the first second's warm-up)
        long allocatedAt = 0, framesAt = 0;
        while (!host.ShouldExit)
        {
            host.RunFrame();
            // Frame 60 is the baseline. A run that stops sooner leaves framesAt at 0.
            if (world.Time.FrameCount == 60) { allocatedAt = GC.GetAllocatedBytesForCurrentThread(); framesAt = world.Time.FrameCount; }
        }
        // The value -1 says the baseline was not reached. After 180 frames, the bytes allocated
        // since frame 60 are divided by 120; allocations on other threads are not counted.
        double bytesPerFrame = framesAt == 0 ? -1 : (GC.GetAllocatedBytesForCurrentThread() - allocatedAt) / (double)(world.Time.FrameCount - framesAt);
        var meshes = host.Renderer!.MeshCache;
        int uploads = meshes.Uploads, updates = meshes.Updates, onGpu = meshes.Count;
        // Markers borrow the probe record: position cut to whole pixels, last three values left at
        // 0. ToList copies them now, before Close.
        var markers = host.Emulator.Markers.Select(m => new ColourProbe(m.Pinned ? "pin" : "mirror", (int)m.Position.X, (int)m.Position.Y, 0, 0, 0)).ToList();
        host.Close();
        if (options.Report is { } report)
        {
            var result = new WindowReport(
                world.Time.FrameCount, world.Time.UnscaledTime, world.Screen.Width, world.Screen.Height, world.Screen.Dpi,
                host.FrameTimes.MedianFps, host.FrameTimes.P95Ms, world.Audio.IsAvailable, host.ScreenshotWritten,
                recorder.Touches, memory.Lines.Select(l => $"{l.Level}: {l.Message}").ToList(),
                probes, uploads, updates, onGpu,
                desktop?.Typed, desktop?.Wheel ?? 0f, desktop?.LowestTiltX ?? 0f, desktop?.SawEscape ?? false, markers,
                host.WorkTimes.MedianMs, host.WorkTimes.P95Ms, host.TimeToFirstFrame?.TotalMilliseconds ?? -1, bytesPerFrame,
                WidthReader.Last, world.Ui.TextMeasurer.GetType().Name);
            File.WriteAllText(report, JsonSerializer.Serialize(result));
        }
        return 0;
    }

    private static List<ColourProbe> BuildSmoke(RaylibHost host)
    {
        var script = TimedTouches.PokeAndHold(host.World.Input);
        // Attached before the frame loop starts, so the script does not miss the first frame.
        host.BeforeFrame += script.BeforeFrame;
        var probes = DemoScene.Build(host.World);
        var title = DemoUi.Build(host.World);
        // The label must be set before a frame is rendered, because WidthReader uses it without a
        // null check.
        host.World.CreateObject("Title Width").AddComponent<WidthReader>().Label = title;
        // a rectangle from the middle of the red quarter to the middle of the yellow one
        var tl = probes[0];
        var br = probes[3];
        var capture = host.World.CreateObject("Camera Roll").AddComponent<CaptureOnce>();
        // The size is a difference of corners, so probe 3 must lie right of and below probe 0:
        // (100, 80) and (300, 200) would give 200 by 120.
        capture.Rect = new PixelRect(tl.X, tl.Y, br.X - tl.X, br.Y - tl.Y);
        capture.Directory = Environment.CurrentDirectory;
        return probes;
    }
}
