using System.Diagnostics;

namespace PuttyLab.Engine.Raylib.Tests.Window;

/// <summary>A virtual display of the test's own, stopped when disposed.</summary>
public sealed class PrivateDisplay : IDisposable
{
    /// <summary>How long a server may take to come up; a machine busy with other builds can take many seconds.</summary>
    private static readonly TimeSpan StartDeadline = TimeSpan.FromSeconds(60);

    private readonly Process _server;

    private PrivateDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    public string Name { get; }

    public static PrivateDisplay Start()
    {
        // the server picks a free number itself, under its own lock, and prints it once it takes connections:
        // no guessing at numbers other runs may be taking at the same moment, and no polling for readiness
        var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-noreset", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        var server = Process.Start(start)!;
        var errors = server.StandardError.ReadToEndAsync();
        var number = server.StandardOutput.ReadLineAsync();
        string? line = number.Wait(StartDeadline) ? number.Result : null;
        if (int.TryParse(line, out int n))
        {
            _ = server.StandardOutput.ReadToEndAsync();
            return new PrivateDisplay(server, $":{n}");
        }
        var display = new PrivateDisplay(server, "");
        display.Dispose();
        string why = line is null && !number.IsCompleted ? $"did not start within {StartDeadline.TotalSeconds:0} s" : "stopped";
        throw new Xunit.Sdk.XunitException($"The private virtual display {why}: {(errors.IsCompleted ? errors.Result : "")}");
    }

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited)
            {
                // asked to stop, the server removes its lock and socket; killed outright, it leaves them behind
                using (var term = Process.Start(new ProcessStartInfo("kill", $"-TERM {_server.Id}") { UseShellExecute = false })) term?.WaitForExit(5000);
                if (!_server.WaitForExit(5000)) { _server.Kill(); _server.WaitForExit(5000); }
            }
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
        _server.Dispose();
    }
}
