/*
 * Plays a fixed script of sounds through RaylibAudioOutput and writes what happened to a text
 * report, one fact per line. Run builds its tones with Sine, registers good and malformed clips,
 * then plays, loops and stops them while noting the output's state. A memory sink collects the log
 * messages, which are appended after the state lines. Nothing is judged here: the exit code is 0
 * whatever the report says, so a caller must read the lines.
 */
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Raylib.Audio;

namespace PuttyLab.Engine.Raylib.Tests.WindowRunner;

/// <summary>Exercises the audio output without a window: clips, overlapping one-shots, the loop, a bad clip.</summary>
public static class AudioScene
{
    public static int Run(string? reportPath)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        var lines = new List<string>();
        // The block ends before the log is copied, so messages written while the output is being
        // disposed reach the report too.
        using (var audio = new RaylibAudioOutput(log))
        {
            audio.RegisterClip("click", Sine(880, 0.05f));
            audio.RegisterClip("hum", Sine(220, 0.2f));
            audio.RegisterClip("broken", new byte[] { 1, 2, 3, 4, 5 });
            audio.RegisterClip("click", Sine(660, 0.05f)); // replacing a clip frees the old one
            // Three more plays than a clip has voices, with no pause between them, so the voices
            // run out. Pitches climb from 1.0 in steps of 0.1.
            for (int i = 0; i < RaylibAudioOutput.VoicesPerClip + 3; i++) audio.PlayOneShot("click", 0.5f, 1f + i * 0.1f);
            audio.PlayOneShot("missing");
            audio.PlayOneShot("broken");
            audio.PlayLoop("hum", 0.3f, 1f);
            audio.PlayLoop("hum", 0.4f, 1.2f); // the same clip again does not restart it
            for (int frame = 0; frame < 30; frame++)
            {
                audio.SetLoopPitch(0.6f + frame * 0.01f);
                audio.Update();
                Thread.Sleep(10);
            }
            lines.Add($"available={audio.IsAvailable}");
            lines.Add($"loop={audio.LoopClip}:{audio.IsLoopPlaying}");
            audio.PlayOneShot("hum"); // a one-shot of the looping clip must leave the loop's voice alone
            audio.StopLoop();
            lines.Add($"stopped={audio.LoopClip ?? "none"}:{audio.IsLoopPlaying}");
            lines.Add($"clips={audio.HasClip("click")},{audio.HasClip("broken")},{audio.HasClip("missing")}");
        }
        foreach (var l in memory.Lines) lines.Add($"{l.Level}: {l.Message}");
        if (reportPath is not null) File.WriteAllLines(reportPath, lines);
        return 0;
    }

    /// <summary>A mono 16-bit WAV of a sine tone.</summary>
    public static byte[] Sine(float hz, float seconds, int rate = 22050)
    {
        // The fraction is dropped: 0.05 s at 22050 Hz gives 1102 samples, hence 2204 data bytes
        // and a RIFF size of 2240.
        int samples = (int)(rate * seconds);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The u8 literals are written as bare bytes; a string would get a length prefix and spoil
        // the header.
        w.Write("RIFF"u8); w.Write(36 + samples * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples * 2);
        for (int i = 0; i < samples; i++) w.Write((short)(MathF.Sin(2 * MathF.PI * hz * i / rate) * 12000));
        w.Flush();
        return ms.ToArray();
    }
}
