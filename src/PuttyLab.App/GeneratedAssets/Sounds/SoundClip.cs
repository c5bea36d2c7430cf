namespace PuttyLab.App.GeneratedAssets;

/// <summary>A synthesised sound: 16-bit mono PCM samples and the same as WAV file bytes.</summary>
public sealed class SoundClip
{
    public SoundClip(string name, int sampleRate, short[] samples, bool looped)
    {
        Name = name;
        SampleRate = sampleRate;
        Samples = samples;
        Looped = looped;
        Wav = WavWriter.Write(samples, sampleRate);
    }

    public string Name { get; }
    public int SampleRate { get; }
    public short[] Samples { get; }
    /// <summary>Made to repeat: its last sample runs on into its first.</summary>
    public bool Looped { get; }
    public byte[] Wav { get; }
    public double Duration => (double)Samples.Length / SampleRate;
}
