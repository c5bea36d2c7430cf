/*
 * Builds a click in memory as a complete WAV file. Synthesize mixes a decaying tone with filtered
 * noise into 16-bit samples, and Wav puts the 44-byte header in front. The fixed random seed makes
 * equal sample rates give equal bytes.
 */
namespace PuttyLab.App.Demo;

/// <summary>A short, soft click synthesised as 16-bit mono WAV.</summary>
public static class ClickSound
{
    public static byte[] Synthesize(int sampleRate = 44100)
    {
        int n = sampleRate * 60 / 1000;
        var samples = new short[n];
        var rng = new Random(3);
        float lowpass = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)sampleRate;
            float env = MathF.Exp(-t * 90f);
            float tone = MathF.Sin(2f * MathF.PI * 1400f * t) * 0.6f;
            // Moves a quarter of the way to fresh noise in -1..1 each sample, which dulls the
            // hiss.
            lowpass += ((float)rng.NextDouble() * 2f - 1f - lowpass) * 0.25f;
            samples[i] = (short)(Math.Clamp((tone + lowpass * 0.5f) * env * 0.7f, -1f, 1f) * short.MaxValue);
        }
        return Wav(samples, sampleRate);
    }

    private static byte[] Wav(short[] samples, int sampleRate)
    {
        using var ms = new MemoryStream(44 + samples.Length * 2);
        using var w = new BinaryWriter(ms);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36.
        w.Write("RIFF"u8); w.Write(36 + samples.Length * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(sampleRate); w.Write(sampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write(s);
        w.Flush();
        return ms.ToArray();
    }
}
