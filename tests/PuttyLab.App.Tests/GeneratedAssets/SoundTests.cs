/*
 * Checks the generated sound clips at two levels: the bytes of the WAV header and the samples
 * themselves. Clips come ready made from the library in the collection fixture, and a table of
 * names states which of them loop. Looped clips must join end to start without a click, while
 * one-shots must begin and end near silence. The last test runs Synth.FoldLoop by itself on a
 * signal with a known jump.
 */
using System.Buffers.Binary;
using PuttyLab.App.GeneratedAssets;

namespace PuttyLab.App.Tests.GeneratedAssets;

[Collection(AssetLibraryCollection.Name)]
public sealed class SoundTests(AssetLibraryFixture fixture)
{
    public static TheoryData<string, bool> ClipNames => new()
    {
        { "Sandy", true }, { "plukh", false }, { "LiquidOff", false }, { "liquiMain", true }, { "SprinklesSound", false },
        { "Click", false }, { "PourGlue", true }, { "PourWater", true }, { "PourBorax", true },
    };

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_is_a_valid_wav_below_minus_one_dbfs_and_audible(string name, bool looped)
    {
        var clip = fixture.Library.GetSound(name);
        Assert.NotNull(clip);
        Assert.Equal(looped, clip!.Looped);
        var wav = clip.Wav.AsSpan();
        Assert.Equal("RIFF"u8.ToArray(), wav[..4].ToArray());
        // The RIFF size field leaves out the eight bytes of the tag and the field itself.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav[4..]));
        Assert.Equal("WAVEfmt "u8.ToArray(), wav[8..16].ToArray());
        // These fields sit at fixed offsets: format 1 (PCM) at 20, channel count at 22, sample
        // rate at 24 and bits per sample at 34. An extra chunk before the data would shift the
        // later checks.
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav[20..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav[22..]));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav[24..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav[34..]));
        Assert.Equal("data"u8.ToArray(), wav[36..40].ToArray());
        Assert.Equal(clip.Samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(wav[40..]));

        // The cast to int matters because Math.Abs on a short of -32768 throws an
        // OverflowException.
        int peak = clip.Samples.Max(s => Math.Abs((int)s));
        // Minus 1 dB is a factor of about 0.891, so the highest peak allowed is about 29203.
        Assert.True(peak <= 32767 * Math.Pow(10, -1 / 20.0), $"peak {20 * Math.Log10(peak / 32768.0):0.00} dBFS");
        double rms = Math.Sqrt(clip.Samples.Average(s => (double)s * s));
        // Minus 30 dB is a factor of about 0.0316, so the RMS must be above roughly 1036.
        Assert.True(20 * Math.Log10(rms / 32768.0) > -30, "too quiet");
        Assert.InRange(clip.Duration, 0.03, 2.5);
    }

    [Theory]
    [InlineData("liquiMain")]
    [InlineData("Sandy")]
    [InlineData("PourGlue")]
    [InlineData("PourWater")]
    [InlineData("PourBorax")]
    public void Looped_clips_run_from_their_end_into_their_start_without_a_jump(string name)
    {
        var s = fixture.Library.GetSound(name)!.Samples;
        double meanStep = 0;
        for (int i = 1; i < s.Length; i++) meanStep += Math.Abs(s[i] - s[i - 1]);
        meanStep /= s.Length - 1;
        int seam = Math.Abs(s[0] - s[^1]);
        // The seam is judged against the clip's own movement, since a noisy clip hides a larger
        // step. A mean step of 100 allows a seam of 600; the fixed 200 keeps very smooth clips
        // from failing on a tiny jump.
        Assert.True(seam <= meanStep * 4 + 200, $"seam jump {seam}, typical step {meanStep:0}");
    }

    [Fact]
    public void One_shots_start_and_end_at_silence()
    {
        foreach (var clip in fixture.Library.Sounds.Where(c => !c.Looped))
        {
            Assert.InRange(clip.Samples[0], -50, 50);
            Assert.InRange(clip.Samples[^1], -50, 50);
        }
    }

    [Fact]
    public void Folding_a_loop_makes_its_end_meet_its_start()
    {
        // a ramp has the largest possible jump at the wrap until folded
        var ramp = new float[Synth.SampleRate];
        // The ramp climbs from 0 to just under 1, so played as a loop it would drop by almost the
        // full range.
        for (int i = 0; i < ramp.Length; i++) ramp[i] = i / (float)ramp.Length;
        var loop = Synth.FoldLoop(ramp, 0.1f);
        Assert.True(MathF.Abs(loop[0] - loop[^1]) < 0.001f);
    }
}
