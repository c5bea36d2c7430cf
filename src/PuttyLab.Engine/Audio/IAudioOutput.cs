namespace PuttyLab.Engine.Audio;

/// <summary>
/// Sound out: one-shot clips and one looped clip, all by clip name. A machine without a sound
/// device gets a silent output and the toy runs on.
/// </summary>
public interface IAudioOutput
{
    bool IsAvailable { get; }
    /// <summary>Makes a clip known under a name (WAV bytes).</summary>
    void RegisterClip(string name, byte[] wavBytes);
    bool HasClip(string name);
    void PlayOneShot(string clip, float volume = 1f, float pitch = 1f);
    void PlayLoop(string clip, float volume = 1f, float pitch = 1f);
    void SetLoopPitch(float pitch);
    void SetLoopVolume(float volume);
    void StopLoop();
    bool IsLoopPlaying { get; }
    string? LoopClip { get; }
}
