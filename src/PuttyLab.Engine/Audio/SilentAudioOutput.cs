/*
 * Stands in for a sound device by storing requests as plain state: registered names, a growing
 * history of one-shots, and the latest loop settings.
 */
namespace PuttyLab.Engine.Audio;

/// <summary>Plays nothing but remembers what it was asked, so headless runs and tests can check sounds.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    /// <summary>
    /// Names match case-sensitively, and registering one twice has no further effect.
    /// </summary>
    private readonly HashSet<string> _clips = new(StringComparer.Ordinal);
    private readonly List<string> _played = new();

    public bool IsAvailable => false;
    public IReadOnlyList<string> OneShotsPlayed => _played;
    public bool IsLoopPlaying { get; private set; }
    public string? LoopClip { get; private set; }
    public float LoopPitch { get; private set; } = 1f;
    public float LoopVolume { get; private set; } = 1f;

    public void RegisterClip(string name, byte[] wavBytes) => _clips.Add(name);
    public bool HasClip(string name) => _clips.Contains(name);
    /// <summary>
    /// Recorded even if the clip was never registered; volume and pitch are dropped.
    /// </summary>
    public void PlayOneShot(string clip, float volume = 1f, float pitch = 1f) => _played.Add(clip);

    public void PlayLoop(string clip, float volume = 1f, float pitch = 1f)
    {
        LoopClip = clip;
        LoopVolume = volume;
        LoopPitch = pitch;
        IsLoopPlaying = true;
    }

    public void SetLoopPitch(float pitch) => LoopPitch = pitch;
    public void SetLoopVolume(float volume) => LoopVolume = volume;
    /// <summary>
    /// Only the flag changes, so LoopClip, LoopVolume and LoopPitch still show the last loop after
    /// it stops.
    /// </summary>
    public void StopLoop() => IsLoopPlaying = false;
}
