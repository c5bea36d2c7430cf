namespace PuttyLab.App.GeneratedAssets;

/// <summary>
/// The building blocks of the sound effects: seeded noise, simple filters, chirps and bubbles,
/// mixed into a float buffer and finally normalised to 16-bit samples.
/// </summary>
public sealed class Synth
{
    public const int SampleRate = 44100;
    /// <summary>Peak level of one-shot clips: about -1.4 dBFS, safely below -1 dBFS.</summary>
    public const float PeakLevel = 0.85f;
    /// <summary>Loops play for long stretches under everything else, so they sit lower (about -4.4 dBFS).</summary>
    public const float LoopPeakLevel = 0.6f;

    private uint _state;

    public Synth(int seed) => _state = (uint)seed * 2654435761u + 1u;

    public float Random01()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state & 0xFFFFFF) / 16777216f;
    }

    public float RandomRange(float a, float b) => a + (b - a) * Random01();

    public float[] Noise(int length)
    {
        var n = new float[length];
        for (int i = 0; i < n.Length; i++) n[i] = Random01() * 2f - 1f;
        return n;
    }

    /// <summary>One-pole low-pass, cutoff per sample so it can sweep.</summary>
    public static void LowPass(float[] x, Func<int, float> cutoffHz)
    {
        float y = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float a = 1f - MathF.Exp(-MathF.Tau * cutoffHz(i) / SampleRate);
            y += a * (x[i] - y);
            x[i] = y;
        }
    }

    public static void HighPass(float[] x, float cutoffHz)
    {
        float a = MathF.Exp(-MathF.Tau * cutoffHz / SampleRate);
        float prevX = 0f, y = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            y = a * (y + x[i] - prevX);
            prevX = x[i];
            x[i] = y;
        }
    }

    /// <summary>A resonant band-pass (biquad), for hiss with a pitch.</summary>
    public static void BandPass(float[] x, float centreHz, float q)
    {
        float w = MathF.Tau * centreHz / SampleRate;
        float alpha = MathF.Sin(w) / (2f * q);
        float b0 = alpha, b2 = -alpha, a0 = 1f + alpha, a1 = -2f * MathF.Cos(w), a2 = 1f - alpha;
        float x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float y = (b0 * x[i] + b2 * x2 - a1 * y1 - a2 * y2) / a0;
            x2 = x1; x1 = x[i]; y2 = y1; y1 = y;
            x[i] = y;
        }
    }

    /// <summary>A sine whose pitch glides exponentially from f0 to f1, with an exponential decay.</summary>
    public static void AddChirp(float[] buffer, float start, float duration, float f0, float f1, float amplitude, float decay, float attack = 0.003f)
    {
        int s0 = (int)(start * SampleRate);
        int n = (int)(duration * SampleRate);
        double phase = 0;
        for (int i = 0; i < n && s0 + i < buffer.Length; i++)
        {
            if (s0 + i < 0) continue;
            float t = i / (float)SampleRate;
            float f = f0 * MathF.Pow(f1 / f0, t / duration);
            phase += f / SampleRate;
            float env = MathF.Min(1f, t / attack) * MathF.Exp(-t / decay);
            buffer[s0 + i] += amplitude * env * MathF.Sin((float)(phase * Math.Tau));
        }
    }

    /// <summary>A bubble: a short sine whose pitch rises as it decays, as a popping air pocket does.</summary>
    public static void AddBubble(float[] buffer, float start, float radiusHz, float amplitude)
    {
        float decay = Math.Clamp(8f / radiusHz, 0.01f, 0.08f);
        AddChirp(buffer, start, MathF.Min(0.25f, decay * 5f), radiusHz, radiusHz * 1.8f, amplitude, decay);
    }

    /// <summary>A soft bell: a sine with a quieter octave, ringing out.</summary>
    public static void AddBell(float[] buffer, float start, float frequency, float amplitude, float decay)
    {
        AddChirp(buffer, start, decay * 5f, frequency, frequency * 1.002f, amplitude, decay, 0.002f);
        AddChirp(buffer, start, decay * 3f, frequency * 2.01f, frequency * 2.01f, amplitude * 0.35f, decay * 0.6f, 0.002f);
    }

    public static void Mix(float[] into, float[] from, float gain)
    {
        for (int i = 0; i < into.Length && i < from.Length; i++) into[i] += from[i] * gain;
    }

    public static void Envelope(float[] x, Func<float, float> gainAtSeconds)
    {
        for (int i = 0; i < x.Length; i++) x[i] *= gainAtSeconds(i / (float)SampleRate);
    }

    /// <summary>
    /// Folds the tail of a buffer rendered <paramref name="crossfadeSeconds"/> longer than the loop
    /// back over its start with an equal-power crossfade, so the loop's end runs straight into its start.
    /// </summary>
    public static float[] FoldLoop(float[] x, float crossfadeSeconds)
    {
        int f = (int)(crossfadeSeconds * SampleRate);
        int n = x.Length - f;
        var loop = new float[n];
        Array.Copy(x, loop, n);
        for (int i = 0; i < f; i++)
        {
            float t = (float)i / f;
            float fadeIn = MathF.Sin(t * MathF.PI / 2f), fadeOut = MathF.Cos(t * MathF.PI / 2f);
            loop[i] = x[i] * fadeIn + x[n + i] * fadeOut;
        }
        return loop;
    }

    /// <summary>Scales to the clip peak level and converts to 16-bit samples; one-shots get tiny fades so they never click.</summary>
    public static short[] Finish(float[] x, bool looped)
    {
        if (!looped)
        {
            int fade = Math.Min(x.Length / 4, SampleRate / 500);
            for (int i = 0; i < fade; i++) { x[i] *= (float)i / fade; x[^(i + 1)] *= (float)i / fade; }
        }
        float peak = 1e-9f;
        foreach (float v in x) peak = MathF.Max(peak, MathF.Abs(v));
        float gain = (looped ? LoopPeakLevel : PeakLevel) / peak;
        var samples = new short[x.Length];
        for (int i = 0; i < x.Length; i++) samples[i] = (short)Math.Clamp((int)MathF.Round(x[i] * gain * 32767f), -32767, 32767);
        return samples;
    }
}
