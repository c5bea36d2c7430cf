using System.Diagnostics;
using System.Globalization;
using PuttyLab.Engine.Raylib.Tests.WindowRunner;

namespace PuttyLab.Engine.Raylib.Tests.Window;

/// <summary>
/// The mouse scene in a window on a display of its own, driven by a real pointer and keyboard through xdotool.
/// After every action it waits for frames the window reports having drawn, never for a fixed time, so a slow
/// machine only makes it slower.
/// </summary>
internal sealed class DesktopInputRun : IDisposable
{
    /// <summary>Frames after an action before the next: the window has polled its input at least once since.</summary>
    private const int SettleFrames = 3;

    private readonly PrivateDisplay? _display;
    private readonly WindowProcess _run = new();
    private readonly Process _process;
    private readonly string? _displayName;
    private readonly string _window;
    private bool _finished;

    public DesktopInputRun()
    {
        WindowProcess.RequireDisplay();
        Skip.IfNot(DesktopInputTests.Tool("xdotool"), "xdotool is not installed");
        // the real pointer goes wherever the top window is: on a display of its own no other window test gets in the way
        _display = DesktopInputTests.Tool("Xvfb") ? PrivateDisplay.Start() : null;
        _displayName = _display?.Name ?? Environment.GetEnvironmentVariable("DISPLAY");
        // é has a key of its own there, so typing it needs no remapping while the window reads it
        if (_display is not null) XKeymap.Add(_display.Name, 0xE9);
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = _displayName };
        // the scene's own end is only a backstop for a test process that died; on a loaded machine a run's
        // actions alone can take a minute of the window's time
        _process = _run.Start("mouse", environment, "--exit-after", "600", "--screenshot", _run.ScreenshotPath,
            "--report", _run.ReportPath, "--frames", FramesPath);
        try
        {
            // by process, not by title: other window tests may have a window open at the same time
            _window = Xdo("search", "--sync", "--onlyvisible", "--pid", _process.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
            Frames(SettleFrames);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    private string FramesPath => Path.Combine(_run.Directory, "frames.txt");

    public void At(int x, int y) => Act("mousemove", "--window", _window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));

    /// <summary>Runs an xdotool command, then lets the window draw a few frames.</summary>
    public void Act(params string[] args)
    {
        Xdo(args);
        Frames(SettleFrames);
    }

    /// <summary>A button held across frames, as a hand always does.</summary>
    public void Click(int button)
    {
        Act("mousedown", button.ToString(CultureInfo.InvariantCulture));
        Act("mouseup", button.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Waits until the window has drawn <paramref name="count"/> more frames.</summary>
    public void Frames(int count)
    {
        long target = DrawnFrames() + count;
        var clock = Stopwatch.StartNew();
        while (DrawnFrames() < target)
        {
            if (_process.HasExited) throw new Xunit.Sdk.XunitException($"the window closed early (exit {_process.ExitCode})");
            if (clock.Elapsed > WindowProcess.Timeout) throw new Xunit.Sdk.XunitException($"the window drew no frame for {clock.Elapsed.TotalSeconds:0} s");
            Thread.Sleep(5);
        }
    }

    /// <summary>Ends the run with Escape, which the scene takes as its last key, and reads what it saw.</summary>
    public WindowReport Finish()
    {
        // tapped faster than a frame: it still arrives, from the window's queue of presses
        Xdo("key", "Escape");
        _finished = true;
        var result = _run.Finish(_process, "mouse");
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        return _run.ReadReport();
    }

    private long DrawnFrames()
    {
        try
        {
            return File.Exists(FramesPath) && long.TryParse(File.ReadAllText(FramesPath), CultureInfo.InvariantCulture, out long n) ? n : 0;
        }
        catch (IOException)
        {
            // being replaced this very moment
            return 0;
        }
    }

    private string Xdo(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (_displayName is not null) start.Environment["DISPLAY"] = _displayName;
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(WindowProcess.Timeout))
        {
            p.Kill();
            throw new Xunit.Sdk.XunitException($"xdotool {string.Join(' ', args)} hung");
        }
        if (p.ExitCode != 0) throw new Xunit.Sdk.XunitException($"xdotool {string.Join(' ', args)} failed: {p.StandardError.ReadToEnd()}");
        return output;
    }

    public void Dispose()
    {
        if (!_finished && !_process.HasExited) _process.Kill(entireProcessTree: true);
        if (!_finished) _process.Dispose();
        _run.Dispose();
        _display?.Dispose();
    }
}
