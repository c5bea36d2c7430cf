/*
 * Runs ten rounds against one settings file. In each, RunAndKill starts the test assembly as a
 * child process that saves in a loop and prints each counter, then kills it after a random delay.
 * The test then opens the store the child left behind and compares it with the last printed
 * counter and with the round before. The file is kept between rounds, so each child goes on from a
 * store that a killed process wrote.
 */
using System.Diagnostics;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Platform;

namespace PuttyLab.Engine.Tests.Platform;

/// <summary>Kills a real process in the middle of its saves: the store must always load whole.</summary>
public sealed class SettingsStoreKillTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void AProcessKilledWhileSavingLeavesTheLastOrPreviousCompleteStore()
    {
        string path = _dir.File(SettingsStore.FileName);
        // The fixed seed repeats the same delays, though the exact point of the kill still varies
        // with the machine.
        var random = new Random(1234);
        int previous = 0;
        for (int round = 0; round < 10; round++)
        {
            int reported = RunAndKill(path, TimeSpan.FromMilliseconds(random.Next(5, 120)));

            var lines = new MemoryLogSink();
            var log = new Log();
            log.AddSink(lines);
            var store = new SettingsStore(path, log);
            // If the round before ended at 12 and this child reported 15, only 15 or 16 is
            // accepted. Less would mean a reported save was lost.
            int counter = store.GetInt("counter");

            Assert.DoesNotContain(lines.Lines, l => l.Level == LogLevel.Error);
            // the child may have been killed after a rename but before it could print
            Assert.InRange(counter, Math.Max(reported, previous), reported + 1);
            // The payload is worked out from the counter, so a store mixing an old value with a
            // new one would not match.
            Assert.Equal(TestHelperProgram.PayloadFor(counter), store.GetString("payload"));
            Assert.DoesNotContain(_dir.FileNames(), n => n.Contains("corrupt"));
            previous = counter;
        }
        Assert.True(previous > 6, "the children saved too little to prove anything");
    }

    /// <summary>Starts the save loop, lets it run for a while after its first save, kills it; returns the last counter it reported.</summary>
    private static int RunAndKill(string path, TimeSpan runFor)
    {
        // DOTNET_HOST_PATH names the host that runs the tests, when it is set; otherwise dotnet is
        // looked up on the PATH.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(TestHelperProgram).Assembly.Location);
        start.ArgumentList.Add(TestHelperProgram.SettingsSaveLoop);
        start.ArgumentList.Add(path);

        using var child = Process.Start(start)!;
        int last = 0;
        var firstSave = new ManualResetEventSlim();
        // Output arrives on other threads, so the last counter is written and read under this
        // lock.
        var gate = new object();
        child.OutputDataReceived += (_, e) =>
        {
            // A null marks the end of the stream, and lines that are not numbers are passed over.
            if (e.Data is null || !int.TryParse(e.Data, out int n)) return;
            lock (gate) last = n;
            firstSave.Set();
        };
        var errors = new System.Text.StringBuilder();
        // Errors are drained as they come; a full pipe would block the child in the middle of its
        // work.
        child.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();

        try
        {
            // The delay is counted from the first save, so a slow process start does not use it
            // up.
            bool started = firstSave.Wait(TimeSpan.FromSeconds(60));
            Assert.True(started, $"the save loop never saved: {errors}");
            Thread.Sleep(runFor);
        }
        finally
        {
            // This also runs when the wait above fails, so no child is left behind holding the
            // file.
            if (!child.HasExited) child.Kill(entireProcessTree: true);
            // Without a timeout, this call also waits until the redirected output has been read to
            // its end, so the counter returned below is final.
            child.WaitForExit();
        }
        Assert.True(child.ExitCode != 0 || errors.Length == 0, $"the save loop stopped by itself: {errors}");
        lock (gate) return last;
    }
}
