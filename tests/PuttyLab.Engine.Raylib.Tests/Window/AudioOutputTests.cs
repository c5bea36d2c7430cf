namespace PuttyLab.Engine.Raylib.Tests.Window;

[Collection("window")]
public class AudioOutputTests
{
    // native audio runs in a child process, so a fault in the driver cannot take the test run down
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void ClipsOneShotsAndTheLoopWorkWithOrWithoutASoundDevice(bool nullSoundCard)
    {
        using var run = new WindowProcess();
        Dictionary<string, string?>? environment = null;
        bool expectDevice = false;
        if (nullSoundCard)
        {
            Skip.IfNot(OperatingSystem.IsLinux() && File.Exists("/usr/share/alsa/alsa.conf"), "a sound device that discards everything needs ALSA");
            // ALSA reads ~/.asoundrc: a home whose default device swallows the sound gives a ready device on any machine
            File.WriteAllText(Path.Combine(run.Directory, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
            environment = new() { ["HOME"] = run.Directory };
            expectDevice = true;
        }
        var result = run.Run("audio", environment, "--report", run.ReportPath);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        var lines = File.ReadAllLines(run.ReportPath);

        bool available = lines.Contains("available=True");
        if (expectDevice) Assert.True(available, string.Join("\n", lines) + result.Errors);
        Assert.Contains("loop=hum:True", lines);
        Assert.Contains("stopped=none:False", lines);
        Assert.Contains("clips=True,True,False", lines);
        var silent = lines.Where(l => l.Contains("runs silent")).ToArray();
        if (available)
        {
            Assert.Empty(silent);
            Assert.Contains(lines, l => l.Contains("'broken' is not a readable WAV"));
        }
        else
        {
            // said once, not once per clip or per sound
            Assert.Single(silent);
            Assert.StartsWith("Warning:", silent[0]);
        }
    }
}
