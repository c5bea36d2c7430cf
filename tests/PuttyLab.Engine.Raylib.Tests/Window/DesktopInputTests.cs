using System.Diagnostics;

namespace PuttyLab.Engine.Raylib.Tests.Window;

/// <summary>A real mouse and keyboard (driven by xdotool) through the window into fingers, keys and text.</summary>
[Collection("window")]
public class DesktopInputTests
{
    [SkippableFact]
    public void MouseAndKeyboardBecomeFingersPinsKeysTextWheelAndTilt()
    {
        WindowProcess.RequireDisplay();
        Skip.IfNot(Tool("xdotool"), "xdotool is not installed");
        // the real pointer goes wherever the top window is: on a display of its own no other window test gets in the way
        using var display = Tool("Xvfb") ? PrivateDisplay.Start() : null;
        _display = display?.Name ?? Environment.GetEnvironmentVariable("DISPLAY");
        using var run = new WindowProcess();
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = _display };
        var process = run.Start("mouse", environment, "--exit-after", "30", "--screenshot", run.ScreenshotPath, "--report", run.ReportPath);
        try
        {
            // by process, not by title: other window tests may have a "PuttyLab" window open at the same time
            string window = Xdo("search", "--sync", "--onlyvisible", "--pid", process.Id.ToString()).Split('\n')[0].Trim();
            Thread.Sleep(400);
            void At(int x, int y) => Xdo("mousemove", "--window", window, x.ToString(), y.ToString());
            void Sleep(double s) => Thread.Sleep(TimeSpan.FromSeconds(s));

            // a button must be held across a frame to be seen, as a hand always does
            void RightClick() { Xdo("mousedown", "3"); Sleep(0.06); Xdo("mouseup", "3"); Sleep(0.15); }

            // two pins, then a right click next to the second lifts it
            At(100, 150); Sleep(0.1); RightClick();
            At(400, 150); Sleep(0.1); RightClick();
            At(404, 147); Sleep(0.1); RightClick();

            // a left drag is finger 0
            At(270, 480); Sleep(0.1);
            Xdo("mousedown", "1"); Sleep(0.1);
            At(300, 520); Sleep(0.1);
            At(320, 560); Sleep(0.1);
            Xdo("mouseup", "1"); Sleep(0.15);

            // with Shift the drag brings a mirrored finger
            Xdo("keydown", "shift"); Sleep(0.1);
            At(270, 700); Sleep(0.1);
            Xdo("mousedown", "1"); Sleep(0.1);
            At(300, 740); Sleep(0.15);
            Xdo("mouseup", "1"); Sleep(0.1);
            Xdo("keyup", "shift"); Sleep(0.1);

            Xdo("click", "--repeat", "2", "--delay", "100", "4"); Sleep(0.1);
            // Escape is tapped faster than a frame: it still arrives (from the window's queue of presses)
            Xdo("keydown", "Left"); Sleep(0.6); Xdo("keyup", "Left"); Sleep(0.1);
            Xdo("type", "--delay", "150", "Blob é"); Sleep(0.2);
            Xdo("key", "Escape");
        }
        catch
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            throw;
        }
        var result = run.Finish(process, "mouse");
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var report = run.ReadReport();

        Assert.True(report.SawEscape);
        Assert.Equal("Blob é", report.Typed);
        Assert.True(report.Wheel >= 2f, $"wheel {report.Wheel}");
        Assert.True(report.LowestTiltX < -0.5f, $"tilt {report.LowestTiltX}");

        // pin 1 held from its click to the end, where its marker still is
        var pin = report.Touches.Where(t => t.Id == 1).ToList();
        Assert.Equal("Began", pin[0].Phase);
        Assert.Equal((100f, 150f), (pin[0].X, pin[0].Y));
        Assert.All(pin.Skip(1), t => Assert.Equal("Stationary", t.Phase));
        var marker = Assert.Single(report.Markers);
        Assert.Equal(("pin", 100, 150), (marker.Name, marker.X, marker.Y));

        // pin 2 was put down and lifted again; later the mirrored finger took the free id 2
        var two = report.Touches.Where(t => t.Id == 2).Select(t => t.Phase).Where(p => p != "Stationary").ToArray();
        Assert.Equal(new[] { "Began", "Ended", "Began", "Moved", "Ended" }, two);
        var mirrorLast = report.Touches.Last(t => t.Id == 2 && t.Phase == "Moved");
        Assert.Equal((240f, 660f), (mirrorLast.X, mirrorLast.Y));

        // finger 0: the plain drag, then the shifted one
        var zero = report.Touches.Where(t => t.Id == 0).Select(t => t.Phase).Where(p => p != "Stationary").Distinct().ToArray();
        Assert.Equal(new[] { "Began", "Moved", "Ended" }, zero);
        Assert.Equal(2, report.Touches.Count(t => t.Id == 0 && t.Phase == "Began"));
        Assert.DoesNotContain(report.Touches, t => t.Id > 2);
    }

    internal static bool Tool(string name) =>
        Environment.GetEnvironmentVariable("PATH")!.Split(':').Any(d => File.Exists(Path.Combine(d, name)));

    private string? _display;

    private string Xdo(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (_display is not null) start.Environment["DISPLAY"] = _display;
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromSeconds(20)))
        {
            p.Kill();
            throw new Xunit.Sdk.XunitException($"xdotool {string.Join(' ', args)} hung");
        }
        if (p.ExitCode != 0) throw new Xunit.Sdk.XunitException($"xdotool {string.Join(' ', args)} failed: {p.StandardError.ReadToEnd()}");
        return output;
    }
}
