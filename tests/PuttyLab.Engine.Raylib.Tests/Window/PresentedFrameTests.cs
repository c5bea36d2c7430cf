/*
 * Checks that drawn frames really reach the screen, by dumping a virtual display while the smoke
 * scene runs on it. The test starts a private display and the window process, then repeatedly
 * takes a dump with ScreenOf and counts the four quad colours in it with CountQuadColours. It
 * passes as soon as each colour covers enough pixels, and fails when time runs out or the window
 * exits first.
 */
using System.Buffers.Binary;
using System.Diagnostics;

namespace PuttyLab.Engine.Raylib.Tests.Window;

[Collection("window")]
public class PresentedFrameTests
{
    // the smoke scene's picture quad: one quarter of each
    private static readonly (int R, int G, int B)[] QuadColours = [(255, 0, 0), (0, 255, 0), (0, 0, 255), (255, 255, 0)];

    [SkippableFact]
    public void WhatTheSceneDrawsReachesTheScreenWhileTheWindowRuns()
    {
        // frames are drawn into the back buffer and shown a frame later: screenshots read the back buffer, so only
        // the screen itself tells whether they are ever shown
        WindowProcess.RequireDisplay();
        Skip.IfNot(DesktopInputTests.Tool("Xvfb") && DesktopInputTests.Tool("xwd"), "Xvfb or xwd is not installed");
        using var display = PrivateDisplay.Start();
        using var run = new WindowProcess();
        // The scene's own end after 600 is far off, so the test normally kills the window itself.
        var process = run.Start("smoke", new Dictionary<string, string?> { ["DISPLAY"] = display.Name }, "--exit-after", "600");
        try
        {
            var clock = Stopwatch.StartNew();
            int[] counts = [];
            while (clock.Elapsed < WindowProcess.Timeout && !process.HasExited)
            {
                counts = CountQuadColours(ScreenOf(display.Name));
                // All four colours must show in the same dump. Until the window's first frames
                // appear the counts are low, so the loop simply tries again.
                if (counts.All(c => c >= 400)) return;
                Thread.Sleep(100);
            }
            Assert.Fail($"the screen showed {string.Join(", ", counts)} pixels of the quad's four colours (exited: {process.HasExited})");
        }
        finally
        {
            // Also runs after the early return. The window is stopped and waited for here, before
            // the using declarations dispose its folder and then the display.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    /// <summary>The display's whole screen as an X window dump.</summary>
    private static byte[] ScreenOf(string display)
    {
        var start = new ProcessStartInfo("xwd") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-root", "-silent", "-display", display }) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        using var buffer = new MemoryStream();
        // Output is drained before waiting: xwd would block on a full pipe and never exit if the
        // order were reversed.
        p.StandardOutput.BaseStream.CopyTo(buffer);
        p.WaitForExit();
        return buffer.ToArray();
    }

    /// <summary>Pixels near each quad colour in a true-colour dump (24 or 32 bits a pixel, least significant byte first).</summary>
    private static int[] CountQuadColours(byte[] dump)
    {
        var counts = new int[QuadColours.Length];
        // A failed or cut-off dump counts as no pixels, which makes the caller try again.
        if (dump.Length < 100) return counts;
        // Header fields are 32-bit big-endian numbers, so field 4, the width, starts at byte 16,
        // whatever the byte order of the pixels.
        int Field(int i) => (int)BinaryPrimitives.ReadUInt32BigEndian(dump.AsSpan(4 * i));
        int headerSize = Field(0), width = Field(4), height = Field(5), bitsPerPixel = Field(11), bytesPerLine = Field(12), colours = Field(19);
        Assert.True(bitsPerPixel is 24 or 32, $"{bitsPerPixel} bits per pixel");
        int bytesPerPixel = bitsPerPixel / 8;
        // Pixels follow the header and a colour table of 12 bytes an entry: a 120-byte header with
        // 256 entries puts them at 120 + 3072 = 3192.
        int start = headerSize + 12 * colours;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Rows advance by the dump's own line length, which may include padding beyond
                // width times bytes per pixel.
                int i = start + y * bytesPerLine + bytesPerPixel * x;
                // A dump that ends early yields the counts gathered so far instead of an index
                // error.
                if (i + 3 > dump.Length) return counts;
                // With the least significant byte first, blue comes before green and red.
                int b = dump[i], g = dump[i + 1], r = dump[i + 2];
                for (int k = 0; k < QuadColours.Length; k++)
                {
                    var c = QuadColours[k];
                    // Slight shifts are allowed: (230, 20, 10) still counts as red. The quad
                    // colours differ by 255 in some channel, so a pixel matches one at most.
                    if (Math.Abs(r - c.R) < 40 && Math.Abs(g - c.G) < 40 && Math.Abs(b - c.B) < 40) counts[k]++;
                }
            }
        }
        return counts;
    }
}
