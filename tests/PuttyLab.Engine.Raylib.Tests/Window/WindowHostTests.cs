using PuttyLab.Engine.Raylib.Tests.WindowRunner;

namespace PuttyLab.Engine.Raylib.Tests.Window;

[Collection("window")]
public class WindowHostTests
{
    [SkippableFact]
    public void ScriptedRunDrawsAPictureAndFingersArriveWithTheirIdsAndPhases()
    {
        WindowProcess.RequireDisplay();
        using var run = new WindowProcess();
        var result = run.Run("smoke", null,
            "--fixed-dt", "0.0166667", "--exit-after", "0.6", "--screenshot", run.ScreenshotPath, "--report", run.ReportPath);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");

        var report = run.ReadReport();
        Assert.Equal(run.ScreenshotPath, report.Screenshot);
        Assert.InRange(report.AppTime, 0.6, 0.62);
        Assert.Equal((540, 960), (report.ScreenWidth, report.ScreenHeight));
        Assert.Equal(200f, report.Dpi, 1);
        Assert.True(report.MedianFps > 0f);

        var shot = Pictures.Load(run.ScreenshotPath);
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.True(Pictures.DistinctColours(shot) >= 8, $"only {Pictures.DistinctColours(shot)} colours");

        Assert.Equal(new[] { "Began", "Moved", "Moved", "Ended" }, WithoutStationary(Lifecycle(report, 0)));
        Assert.Equal("Began", Lifecycle(report, 3)[0]);
        Assert.Equal("Ended", Lifecycle(report, 3)[^1]);
        Assert.All(Lifecycle(report, 3)[1..^1], p => Assert.Equal("Stationary", p));
        var lastMove = report.Touches.Last(t => t.Id == 0 && t.Phase == "Moved");
        Assert.Equal((330f, 520f), (lastMove.X, lastMove.Y));
        Assert.DoesNotContain(report.Touches, t => t.Id is not (0 or 3));
    }

    [SkippableFact]
    public void SceneMeshesAreDrawnUprightAndARewrittenMeshIsUpdatedInPlace()
    {
        WindowProcess.RequireDisplay();
        using var run = new WindowProcess();
        var result = run.Run("smoke", null,
            "--fixed-dt", "0.0166667", "--exit-after", "0.5", "--screenshot", run.ScreenshotPath, "--report", run.ReportPath);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var report = run.ReadReport();
        var shot = Pictures.Load(run.ScreenshotPath);

        // the picture quad: each quarter where it belongs, so textures are neither flipped nor mirrored; and the
        // quad that ends up drawing one of its two triangles shows that one and not the other
        Assert.Equal(6, report.Probes.Count);
        foreach (var p in report.Probes)
        {
            var (r, g, b) = Pictures.At(shot, p.X, p.Y);
            Assert.True(Math.Abs(r - p.R) < 40 && Math.Abs(g - p.G) < 40 && Math.Abs(b - p.B) < 40,
                $"{p.Name} at ({p.X}, {p.Y}) is ({r}, {g}, {b}), expected ({p.R}, {p.G}, {p.B})");
        }

        // the lit putty in the middle: shaded, so its pink varies from the highlight to the shadow side
        var centre = Pictures.At(shot, 270, 520);
        Assert.True(centre.R > centre.G + 60 && centre.R > centre.B, $"the putty's centre is {centre}");

        // a photographed rectangle spans the four quarters, the right way up, in PNG and in JPEG
        var tl = report.Probes[0];
        var br = report.Probes[3];
        foreach (var file in new[] { "capture.png", "capture.jpg" })
        {
            var photo = Pictures.Load(Path.Combine(run.Directory, file));
            Assert.Equal((br.X - tl.X, br.Y - tl.Y), (photo.Width, photo.Height));
            int w = photo.Width, h = photo.Height;
            AssertNear((255, 0, 0), Pictures.At(photo, w / 4, h / 4), $"{file} top-left");
            AssertNear((0, 255, 0), Pictures.At(photo, 3 * w / 4, h / 4), $"{file} top-right");
            AssertNear((0, 0, 255), Pictures.At(photo, w / 4, 3 * h / 4), $"{file} bottom-left");
            AssertNear((255, 255, 0), Pictures.At(photo, 3 * w / 4, 3 * h / 4), $"{file} bottom-right");
        }

        // the UI on top: a bar with a top-to-bottom gradient and a white title centred on it, exactly as
        // wide as the real font measurer said
        Assert.Equal("RaylibTextMeasurer", report.TextMeasurer);
        var barTop = Pictures.At(shot, 5, 2);
        var barBottom = Pictures.At(shot, 5, 77);
        Assert.True(barTop.B > barTop.G + 60 && barBottom.R > barTop.R + 60, $"bar from {barTop} to {barBottom}");
        var (left, right) = WhiteSpan(shot, 4, 76);
        Assert.True(right > left, "no title drawn on the bar");
        Assert.InRange(right - left + 1, report.TitleWidthPixels - 6, report.TitleWidthPixels + 4);
        Assert.InRange((left + right) / 2f, 266f, 274f);

        // the panel clips its long unwrapped line at its right edge (x 495)
        Assert.True(CountDark(shot, 300, 494, 790, 820) > 40, "the long line is not drawn inside the panel");
        Assert.Equal(0, CountDark(shot, 498, 539, 790, 820));

        // six meshes uploaded once each; the wobbling putty rewritten in place every later frame, and so are the
        // changing drawn triangles of the half-drawn quad
        Assert.Equal(6, report.MeshesOnGpu);
        Assert.Equal(6, report.MeshUploads);
        Assert.InRange(report.MeshUpdates, 2 * ((int)report.Frames - 2), 2 * (int)report.Frames);
    }

    [Fact]
    public void WithoutADisplayTheWindowRefusesCleanlyInsteadOfCrashing()
    {
        // only needs the child to start; it must not reach the window code
        using var run = new WindowProcess();
        var result = run.Run("smoke", new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(3, result.ExitCode);
        Assert.Contains("Cannot open the window: no display", result.Errors);

        result = run.Run("smoke", new Dictionary<string, string?> { ["DISPLAY"] = ":987", ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(3, result.ExitCode);
        Assert.Contains("X display :987 cannot be reached", result.Errors);
    }

    /// <summary>Leftmost and rightmost white column between two rows.</summary>
    private static (int Left, int Right) WhiteSpan(StbImageSharp.ImageResult shot, int y0, int y1)
    {
        int left = int.MaxValue, right = -1;
        for (int y = y0; y <= y1; y++)
            for (int x = 0; x < shot.Width; x++)
            {
                var (r, g, b) = Pictures.At(shot, x, y);
                if (r > 235 && g > 235 && b > 235) { left = Math.Min(left, x); right = Math.Max(right, x); }
            }
        return (left, right);
    }

    private static int CountDark(StbImageSharp.ImageResult shot, int x0, int x1, int y0, int y1)
    {
        int n = 0;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var (r, g, b) = Pictures.At(shot, x, y);
                if (r < 100 && g < 100 && b < 120) n++;
            }
        return n;
    }

    private static void AssertNear((int R, int G, int B) expected, (byte R, byte G, byte B) actual, string what) =>
        Assert.True(Math.Abs(expected.R - actual.R) < 40 && Math.Abs(expected.G - actual.G) < 40 && Math.Abs(expected.B - actual.B) < 40,
            $"{what} is {actual}, expected {expected}");

    /// <summary>The phases finger <paramref name="id"/> went through, frame by frame.</summary>
    private static string[] Lifecycle(WindowReport report, int id) =>
        report.Touches.Where(t => t.Id == id).Select(t => t.Phase).ToArray();

    private static string[] WithoutStationary(string[] phases) => phases.Where(p => p != "Stationary").ToArray();
}
