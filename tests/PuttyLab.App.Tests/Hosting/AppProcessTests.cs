/*
 * Starts the built program in a child process and judges it from outside by its exit code, its two
 * output streams and the files it writes. The Run helper does this for all the tests, and each
 * test instance has its own temp directory as the working directory and for data, scripts and
 * dumps. Refused command lines and scripts are tested without asking for a display. Tests that
 * open a window first call RequireDisplay, which skips or fails them when there is none. One test
 * also hosts the real server inside the test process and passes its address to the child.
 */
using System.Diagnostics;
using System.Text.Json;
using PuttyLab.App.Tests.Fixtures;
using PuttyLab.Engine.Raylib.Hosting;
using PuttyLab.Server.Hosting;
using StbImageSharp;

namespace PuttyLab.App.Tests.Hosting;

/// <summary>The real program in a child process: command-line errors, and one scripted run in a window.</summary>
public sealed class AppProcessTests : IDisposable
{
    /// <summary>
    /// Upper limit for one child process. It has to stay well above the longest --exit-after used
    /// here, 30 seconds, plus start-up time.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private readonly string _dir = Directory.CreateTempSubdirectory("puttylab-app-").FullName;

    // the server of the fresh-start test runs in this process
    static AppProcessTests() => ThreadPoolHeadroom.Ensure();

    /// <summary>
    /// Each child has ended or been killed by the time Run returns, so its files can be deleted. A
    /// failure to delete is not swallowed and would fail the test.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("--frobnicate", "'--frobnicate'")]
    [InlineData("--size big", "--size")]
    [InlineData("--fixed-dt -1", "--fixed-dt")]
    [InlineData("--exit-after", "--exit-after")]
    [InlineData("--open Blobby", "'Blobby'")]
    public void ABadCommandLineExitsWithTwoAndNamesTheOption(string args, string named)
    {
        // The row is split at each space, so an argument that contains a space cannot be written
        // in this table.
        var result = Run(args.Split(' '));
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(named, result.Errors);
        // Trimming removes the final line break; a stack trace or a second message would leave
        // more than one line.
        Assert.Single(result.Errors.Trim().Split('\n'));
    }

    [Fact]
    public void AMalformedScriptIsRefusedWithTheEventNamed()
    {
        string script = Path.Combine(_dir, "bad.json");
        // The first event is valid and the second has an unknown type. Events are counted from 0,
        // so the message must name event 1.
        File.WriteAllText(script, """{"events":[{"t":0.1,"type":"down","id":0,"x":1,"y":2},{"t":0.2,"type":"wiggle","id":0}]}""");
        var result = Run("--data-dir", Path.Combine(_dir, "data"), "--script", script);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("event 1", result.Errors);
        Assert.Contains("wiggle", result.Errors);
    }

    [SkippableFact]
    public void AScriptedRunInAWindowExitsCleanlyWithAScreenshotAndAStateDump()
    {
        RequireDisplay();
        // tap the first card of the gallery, then stretch its putty with two fingers
        string script = Path.Combine(_dir, "play.json");
        // Finger 0 taps at (99, 260), then presses again at (250, 480). Finger 3 goes down at 1.3
        // while finger 0 is still held, and moving the two apart stretches the putty. The last
        // event is at 2.4, before the exit at 3 seconds; events moved past that point would not be
        // played.
        File.WriteAllText(script, """
            {"events":[{"t":0.5,"type":"down","id":0,"x":99,"y":260},{"t":0.55,"type":"up","id":0},
                       {"t":1.0,"type":"down","id":0,"x":250,"y":480},{"t":1.2,"type":"move","id":0,"x":200,"y":470},
                       {"t":1.3,"type":"down","id":3,"x":300,"y":480},{"t":1.8,"type":"move","id":3,"x":360,"y":500},
                       {"t":2.2,"type":"up","id":0},{"t":2.4,"type":"text","text":"Blobby"}]}
            """);
        string shot = Path.Combine(_dir, "shot.png"), dump = Path.Combine(_dir, "dump.json");

        // The run is given no server and a fixed time step, so it depends neither on a network nor
        // on how fast the machine draws.
        var result = Run("--data-dir", Path.Combine(_dir, "data"), "--start", "gallery", "--script", script, "--exit-after", "3",
            "--fixed-dt", "0.0166667", "--screenshot", shot, "--dump-state", dump, "--server", "none");

        // Puts the child's output into the failure message, since its exit code alone says little
        // about the cause.
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        // No --size is passed, so this also pins the default window size. The coordinates in the
        // script depend on it.
        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.True(DistinctColours(image) > 50, "the screenshot is nearly blank");

        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        var root = state.RootElement;
        Assert.True(root.GetProperty("fps").GetProperty("median").GetDouble() > 0);
        Assert.True(root.GetProperty("firstFrameMs").GetDouble() > 0);
        // Being in the game proves that the scripted tap hit a gallery card, as the run began in
        // the gallery.
        Assert.Equal("InGame", root.GetProperty("location").GetString());
        var putty = root.GetProperty("putty");
        Assert.Equal("soft", putty.GetProperty("kind").GetString());
        Assert.True(putty.GetProperty("particles").GetInt32() > 1000);
        Assert.True(putty.GetProperty("vertices").GetInt32() > 1000);
        var paths = root.GetProperty("controls").EnumerateArray().Select(c => c.GetProperty("path").GetString()).ToList();
        Assert.Contains("PlayOverlay/Back", paths);
    }

    [SkippableFact]
    public void Open_starts_in_play_with_the_named_putty()
    {
        RequireDisplay();
        string dump = Path.Combine(_dir, "open.json");
        // The run starts in the gallery without a script, so only --open can have brought it into
        // play.
        var result = Run("--data-dir", Path.Combine(_dir, "data"), "--start", "gallery", "--open", "Heart", "--exit-after", "0.5", "--dump-state", dump, "--server", "none");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal("InGame", state.RootElement.GetProperty("location").GetString());
        Assert.Equal("Heart", state.RootElement.GetProperty("putty").GetProperty("shape").GetString());
    }

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task AFreshStartShowsTheTrendingRowFromTheServerAndOfflineNoneWithOneLogLine(bool withServer)
    {
        RequireDisplay();
        // Port 0 lets the system pick free ports, so parallel runs do not collide; the address
        // actually chosen is read from BaseAddress below. Without a server the variable is null,
        // which await using accepts.
        await using var server = withServer
            ? await PuttyServer.StartAsync(new PuttyServerOptions { Urls = "http://127.0.0.1:0", RealtimePort = 0, ChatPort = 0, DataDir = Path.Combine(_dir, "server") })
            : null;
        // accept the consent screen of the first run
        string script = Path.Combine(_dir, "accept.json");
        File.WriteAllText(script, """{"events":[{"t":0.5,"type":"down","id":0,"x":270,"y":706},{"t":0.6,"type":"up","id":0}]}""");
        string dump = Path.Combine(_dir, "dump.json"), data = Path.Combine(_dir, "data");

        // long enough for both start-up exchanges to run to their timeouts on a busy machine
        string exitAfter = withServer ? "30" : "8";
        // There is no --start here, so the new data directory leads to the first-run consent
        // screen that the script taps away.
        var result = Run("--data-dir", data, "--script", script, "--exit-after", exitAfter, "--dump-state", dump,
            "--server", server?.BaseAddress.AbsoluteUri ?? "none");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        var root = state.RootElement;
        Assert.Equal("HomePanel", root.GetProperty("location").GetString());
        var link = root.GetProperty("server");
        // The log is written in the data directory. Its text serves as the failure message below,
        // because it shows how far the exchange with the server got.
        string log = File.ReadAllText(Path.Combine(data, "debug.log"));
        if (withServer)
        {
            Assert.Equal("url", link.GetProperty("kind").GetString());
            Assert.True(link.GetProperty("registered").GetBoolean(), log);
            Assert.True(root.GetProperty("trendingPutties").GetInt32() > 0, log);
        }
        else
        {
            Assert.Equal("none", link.GetProperty("kind").GetString());
            // Offline the property is present but null, which is different from a list with zero
            // entries.
            Assert.Equal(JsonValueKind.Null, root.GetProperty("trendingPutties").ValueKind);
            // Exactly one line may mention the server, in any letter case, so being offline is
            // reported once and not on each retry. A new log line that contains the word would
            // break this.
            Assert.Single(log.Split('\n'), l => l.Contains("server", StringComparison.OrdinalIgnoreCase));
        }
        Assert.DoesNotContain("Error:", log);
    }

    /// <summary>
    /// Returns if a window can be opened. Otherwise the test is skipped, unless
    /// PUTTYLAB_REQUIRE_DISPLAY is 1, in which case it fails so that a build machine cannot pass by
    /// skipping. SkipException is only understood by the Skippable attributes; under a plain Fact
    /// it would count as a failure.
    /// </summary>
    private static void RequireDisplay()
    {
        if (DisplayProbe.IsAvailable(out var reason)) return;
        if (Environment.GetEnvironmentVariable("PUTTYLAB_REQUIRE_DISPLAY") == "1")
            throw new Xunit.Sdk.XunitException($"A display is required here but {reason}.");
        throw new SkipException($"Window test skipped: {reason}.");
    }

    private static int DistinctColours(ImageResult image)
    {
        var seen = new HashSet<int>();
        var d = image.Data;
        // Dividing by 16 leaves 16 levels per channel, so slight shading does not count as a new
        // colour. Division binds tighter than the shifts, so (255, 128, 0) becomes 15, 8 and 0
        // packed into one int. Alpha is ignored.
        for (int i = 0; i < d.Length; i += 4) seen.Add((d[i] / 16 << 16) | (d[i + 1] / 16 << 8) | d[i + 2] / 16);
        return seen.Count;
    }

    private sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>
    /// Runs the program to its end and returns its exit code and all its output. A run that exceeds
    /// the timeout is killed and fails the test, so callers only see processes that ended by
    /// themselves.
    /// </summary>
    private Result Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = _dir,
        };
        // The app's assembly is the first argument of the dotnet command. ArgumentList handles the
        // quoting, so paths with spaces arrive as one argument.
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // The child sees the end of input at once and cannot hang waiting for someone to type.
        process.StandardInput.Close();
        // Both reads must start before the wait. A child that fills one pipe while nobody reads it
        // blocks, and would then never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            // Takes child processes along too, since a survivor could keep files in the temp
            // directory open and make Dispose fail.
            process.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException($"The app did not exit within {Timeout.TotalSeconds} s.");
        }
        // The process has ended, but its last output may still be on the way; Result waits for
        // each stream to reach its end.
        return new Result(process.ExitCode, output.Result, errors.Result);
    }
}
