using System.Diagnostics;

namespace PuttyLab.Engine.Raylib.Tests.Window;

/// <summary>A virtual display of the test's own, stopped when disposed.</summary>
public sealed class PrivateDisplay : IDisposable
{
    private readonly Process _server;

    private PrivateDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    public string Name { get; }

    public static PrivateDisplay Start()
    {
        for (int n = 140; n < 200; n++)
        {
            // a lock whose server has died is taken over by the next server; only a live one is in the way
            if (HeldByLiveServer(n)) continue;
            var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-noreset", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            var server = Process.Start(start)!;
            server.StandardError.ReadToEndAsync();
            server.StandardOutput.ReadToEndAsync();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !server.HasExited)
            {
                // a socket left by a dead server is there at once: ready only once the lock names this server
                if (LockHolder(n) == server.Id && File.Exists($"/tmp/.X11-unix/X{n}")) return new PrivateDisplay(server, $":{n}");
                Thread.Sleep(50);
            }
            // another run took the number first: try the next one
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
        throw new Xunit.Sdk.XunitException("No free display number for a private virtual display.");
    }

    private static bool HeldByLiveServer(int n)
    {
        if (!File.Exists($"/tmp/.X{n}-lock")) return File.Exists($"/tmp/.X11-unix/X{n}");
        return LockHolder(n) is not { } pid || Directory.Exists($"/proc/{pid}");
    }

    /// <summary>The process id written in the display's lock file, or null when there is none to read.</summary>
    private static int? LockHolder(int n)
    {
        try
        {
            return int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out int pid) ? pid : null;
        }
        catch (IOException)
        {
            return null;
        }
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
