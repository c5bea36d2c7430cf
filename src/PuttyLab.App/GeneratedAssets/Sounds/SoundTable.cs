/*
 * Renders each named clip from code, with no recorded audio. Make seeds a Synth from the name,
 * picks the recipe, and passes the float buffer through Synth.Finish into a SoundClip. Looping
 * recipes are rendered longer by the crossfade, which Loop then folds back over the start. All
 * random draws of a recipe come from one Synth in sequence, so a clip is the same on every run,
 * but adding or moving a draw changes everything after it. Finish scales to a fixed peak, so gains
 * within a recipe set only the balance between its layers.
 */
namespace PuttyLab.App.GeneratedAssets;

/// <summary>Every sound clip the app plays by name, and how each is made.</summary>
public static class SoundTable
{
    /// <summary>
    /// Seconds of overlap, both added to each looped render and removed by Loop: 1.2 + 0.12 s
    /// rendered leaves a 1.2 s loop. The two uses must agree.
    /// </summary>
    private const float Crossfade = 0.12f;
    private const int Rate = Synth.SampleRate;

    /// <summary>Clip names with whether the clip loops.</summary>
    public static IReadOnlyList<(string Name, bool Looped)> Clips { get; } = new[]
    {
        ("Sandy", true), ("plukh", false), ("LiquidOff", false), ("liquiMain", true), ("SprinklesSound", false),
        ("Click", false), ("PourGlue", true), ("PourWater", true), ("PourBorax", true),
    };

    /// <summary>
    /// Names match exactly, case included, and an unknown or null name throws. The loop flags here
    /// repeat those in Clips, so a new clip has to be entered in both places. Each call renders
    /// afresh.
    /// </summary>
    public static SoundClip Make(string name)
    {
        var synth = new Synth(ShapeTemplateDefinition.StableSeed(name));
        (float[] buffer, bool looped) = name switch
        {
            "Sandy" => (Loop(Sand(synth, 1.2f + Crossfade, 3200f, 0.9f)), true),
            "plukh" => (Plop(synth), false),
            "LiquidOff" => (Release(synth), false),
            "liquiMain" => (Loop(Squelch(synth, 2.0f + Crossfade)), true),
            "SprinklesSound" => (Sparkle(synth), false),
            "Click" => (Click(synth), false),
            "PourGlue" => (Loop(Glug(synth, 1.6f + Crossfade)), true),
            "PourWater" => (Loop(Stream(synth, 1.5f + Crossfade)), true),
            "PourBorax" => (Loop(Sand(synth, 1.2f + Crossfade, 5200f, 0.5f)), true),
            _ => throw new ArgumentException($"No sound named {name}.", nameof(name)),
        };
        // The flag matters to Finish as well: loops get the lower peak and skip the edge fades,
        // which would otherwise leave a dip at each repeat.
        return new SoundClip(name, Rate, Synth.Finish(buffer, looped), looped);
    }

    /// <summary>
    /// The first sample of the result is the rendered sample that followed the last one kept, so
    /// the wrap has no jump.
    /// </summary>
    private static float[] Loop(float[] rendered) => Synth.FoldLoop(rendered, Crossfade);

    private static int Samples(float seconds) => (int)(seconds * Rate);

    /// <summary>Grains of sand or powder rubbing: band-passed hiss broken into tiny random grains.</summary>
    private static float[] Sand(Synth s, float seconds, float centre, float grainDensity)
    {
        var x = s.Noise(Samples(seconds));
        Synth.BandPass(x, centre, 0.9f);
        var grains = new float[x.Length];
        float level = 0f;
        for (int i = 0; i < grains.Length; i++)
        {
            // The chance is per sample: density 0.9 gives 0.0036, or about 159 grains a second at
            // 44100 Hz. A new grain replaces the current level instead of adding to it.
            if (s.Random01() < grainDensity * 0.004f) level = s.RandomRange(0.3f, 1f);
            // Halves the level in about 460 samples, roughly 10 ms.
            level *= 0.9985f;
            grains[i] = 0.25f + level;
        }
        for (int i = 0; i < x.Length; i++) x[i] *= grains[i];
        return x;
    }

    /// <summary>A wet, squishy churn: low rumbling noise whose brightness wanders, and bursts of bubbles.</summary>
    private static float[] Squelch(Synth s, float seconds)
    {
        int n = Samples(seconds);
        var x = s.Noise(n);
        float phase = s.RandomRange(0f, 6f);
        // The cutoff wanders between 0 and 760 Hz (380 ± 260 ± 120). LowPass hands over a sample
        // index, hence the division by Rate; Envelope hands over seconds.
        Synth.LowPass(x, i => 380f + 260f * MathF.Sin(phase + i * MathF.Tau * 1.7f / Rate) + 120f * MathF.Sin(i * MathF.Tau * 4.3f / Rate));
        Synth.LowPass(x, _ => 1400f);
        var bubbles = new float[n];
        // Random gaps averaging 0.07 s avoid a regular beat. Bubbles cut off by the buffer's end
        // lie in the part that Loop fades out.
        for (float t = 0f; t < seconds; t += s.RandomRange(0.03f, 0.11f))
            Synth.AddBubble(bubbles, t, s.RandomRange(180f, 620f), s.RandomRange(0.2f, 0.5f));
        Synth.Mix(x, bubbles, 0.09f);
        return x;
    }

    /// <summary>The pop of a finger leaving the putty.</summary>
    private static float[] Plop(Synth s)
    {
        var x = new float[Samples(0.32f)];
        Synth.AddChirp(x, 0f, 0.3f, 420f, 130f, 1f, 0.05f);
        var thump = s.Noise(x.Length);
        // Filtered before the envelope, so the thump keeps its sharp start and dies away within a
        // few times 20 ms.
        Synth.LowPass(thump, _ => 500f);
        Synth.Envelope(thump, t => MathF.Exp(-t / 0.02f));
        Synth.Mix(x, thump, 1.5f);
        Synth.AddBubble(x, 0.09f, 520f, 0.35f);
        return x;
    }

    /// <summary>A slurp as the putty lets go: a noise burst and rising bubbles.</summary>
    private static float[] Release(Synth s)
    {
        var x = s.Noise(Samples(0.38f));
        // Opens the cutoff from 300 Hz to nearly 2700 Hz across the clip, whatever its length.
        Synth.LowPass(x, i => 300f + i * 2400f / x.Length);
        Synth.Envelope(x, t => MathF.Min(1f, t / 0.02f) * MathF.Exp(-t / 0.08f));
        var b = new float[x.Length];
        Synth.AddBubble(b, 0.02f, 300f, 1f);
        Synth.AddBubble(b, 0.09f, 460f, 0.8f);
        Synth.AddBubble(b, 0.17f, 700f, 0.6f);
        Synth.Mix(x, b, 0.35f);
        return x;
    }

    /// <summary>A sparkle: soft bells climbing a pentatonic scale, with a shimmer of hiss.</summary>
    private static float[] Sparkle(Synth s)
    {
        var x = new float[Samples(1.1f)];
        ReadOnlySpan<float> notes = [1046.5f, 1174.7f, 1318.5f, 1568f, 1760f, 2093f, 2349.3f, 2637f];
        // Notes start 55 ms apart with up to 10 ms of jitter, the last at about 0.39 s. Its 0.9 s
        // ring outruns the buffer; AddChirp stops there, when little of it is left.
        for (int i = 0; i < notes.Length; i++)
            Synth.AddBell(x, i * 0.055f + s.RandomRange(0f, 0.01f), notes[i], 0.5f, 0.18f);
        var shimmer = s.Noise(x.Length);
        Synth.HighPass(shimmer, 6000f);
        Synth.Envelope(shimmer, t => MathF.Min(1f, t / 0.05f) * MathF.Exp(-t / 0.25f));
        Synth.Mix(x, shimmer, 0.08f);
        return x;
    }

    /// <summary>A short soft tick for buttons.</summary>
    private static float[] Click(Synth s)
    {
        var x = new float[Samples(0.07f)];
        // Attack is cut to 0.5 ms, since the default 3 ms would swallow much of a 9 ms decay.
        Synth.AddChirp(x, 0f, 0.06f, 1900f, 1100f, 1f, 0.009f, 0.0005f);
        var tick = s.Noise(x.Length);
        Synth.HighPass(tick, 3000f);
        Synth.Envelope(tick, t => MathF.Exp(-t / 0.004f));
        Synth.Mix(x, tick, 0.5f);
        return x;
    }

    /// <summary>Thick glue pouring: slow low glugs over a muffled flow.</summary>
    private static float[] Glug(Synth s, float seconds)
    {
        int n = Samples(seconds);
        var x = s.Noise(n);
        Synth.LowPass(x, _ => 260f);
        Synth.LowPass(x, _ => 600f);
        var b = new float[n];
        // Each glug lasts 0.18 s and the next starts 0.12 to 0.26 s later, so some overlap and
        // some leave a gap.
        for (float t = 0f; t < seconds; t += s.RandomRange(0.12f, 0.26f))
            Synth.AddChirp(b, t, 0.18f, s.RandomRange(90f, 150f), s.RandomRange(200f, 260f), s.RandomRange(0.6f, 1f), 0.05f, 0.01f);
        Synth.Mix(x, b, 0.25f);
        return x;
    }

    /// <summary>Water running into the bowl: bright fluttering hiss and many small bubbles.</summary>
    private static float[] Stream(Synth s, float seconds)
    {
        int n = Samples(seconds);
        var x = s.Noise(n);
        Synth.BandPass(x, 1500f, 0.7f);
        // The product of the two sines stays within ±1, so the gain moves between 0.6 and 1.
        Synth.Envelope(x, t => 0.8f + 0.2f * MathF.Sin(t * MathF.Tau * 9f) * MathF.Sin(t * MathF.Tau * 2.3f));
        var b = new float[n];
        for (float t = 0f; t < seconds; t += s.RandomRange(0.015f, 0.05f))
            Synth.AddBubble(b, t, s.RandomRange(600f, 1600f), s.RandomRange(0.3f, 1f));
        Synth.Mix(x, b, 0.12f);
        return x;
    }
}
