using System.Diagnostics;
using System.Text.Json;
using PuttyLab.Engine.Raylib.Hosting;
using PuttyLab.Engine.Raylib.Tests.WindowRunner;

namespace PuttyLab.Engine.Raylib.Tests.Window;

/// <summary>
/// Runs a window scene in a child process (a window opens once per process, and a crash in the
/// native window code must not take the test run with it), with a timeout.
/// </summary>
public sealed class WindowProcess : IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    public WindowProcess()
    {
        Directory = Path.Combine(Path.GetTempPath(), "puttylab-window-" + Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(Directory);
    }

    public string Directory { get; }
    public string ScreenshotPath => Path.Combine(Directory, "shot.png");
    public string ReportPath => Path.Combine(Directory, "report.json");

    /// <summary>Skips the test when no display can be reached, unless the run demands one (CI).</summary>
    public static void RequireDisplay()
    {
        if (DisplayProbe.IsAvailable(out var reason)) return;
        if (Environment.GetEnvironmentVariable("PUTTYLAB_REQUIRE_DISPLAY") == "1")
            throw new Xunit.Sdk.XunitException($"A display is required here but {reason}.");
        throw new SkipException($"Window test skipped: {reason}.");
    }

    public record Result(int ExitCode, string Output, string Errors);

    public Result Run(string scene, IDictionary<string, string?>? environment = null, params string[] args) =>
        Finish(Start(scene, environment, args), scene);

    /// <summary>Starts the scene and returns at once, for tests that drive the window while it runs.</summary>
    public Process Start(string scene, IDictionary<string, string?>? environment = null, params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = Directory,
        };
        start.ArgumentList.Add(typeof(WindowRunnerProgram).Assembly.Location);
        start.ArgumentList.Add(scene);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (k, v) in environment)
            {
                if (v is null) start.Environment.Remove(k);
                else start.Environment[k] = v;
            }

        var process = Process.Start(start) ?? throw new InvalidOperationException("The window process did not start.");
        process.StandardInput.Close();
        return process;
    }

    public Result Finish(Process process, string scene)
    {
        using var _ = process;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new Xunit.Sdk.XunitException($"The window scene '{scene}' did not finish within {Timeout.TotalSeconds} s.\n{output.Result}\n{errors.Result}");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    public WindowReport ReadReport() =>
        JsonSerializer.Deserialize<WindowReport>(File.ReadAllText(ReportPath)) ?? throw new InvalidDataException("empty report");

    private static string DotnetHost()
    {
        // the SDK tells test processes which dotnet runs them
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }

    public void Dispose()
    {
        try { System.IO.Directory.Delete(Directory, recursive: true); }
        catch (IOException) { }
    }
}
