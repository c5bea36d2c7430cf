using PuttyLab.Engine.Audio;

namespace PuttyLab.App.Sim;

/// <summary>
/// The looped sound straight on the world's audio output, for scenes without the app's sound component
/// (the liquid test scene, tools). Keeps the pitch itself, since the output does not report it.
/// </summary>
public sealed class AudioOutputLoop : ILoopedSound
{
    /// <summary>Pitch the loop settles at when the fingers are still.</summary>
    public const float StillPitch = 0.6f;
    // the pitch span between still fingers and fingers moving a full 0.4 units a frame
    private const float PitchSpan = 0.39999998f;
    private const float FastMove = 0.4f;
    private const float EaseShare = 0.2f;

    private readonly IAudioOutput _output;

    public AudioOutputLoop(IAudioOutput output, float volume = 0.4f)
    {
        _output = output;
        Volume = volume;
    }

    /// <summary>Volume the loop plays at (0 to 1); the app's default effect volume unless told.</summary>
    public float Volume { get; set; }
    public float Pitch { get; private set; } = 1f;

    public void PlayLooped(string name)
    {
        if (_output.IsLoopPlaying && _output.LoopClip == name) return;
        _output.PlayLoop(name, Volume, Pitch);
    }

    public void StopLooped()
    {
        if (_output.IsLoopPlaying) _output.StopLoop();
    }

    public void MultiplyLoopedPitch(float factor)
    {
        float target = MathF.Min(StillPitch + factor / FastMove * PitchSpan, 1f);
        Pitch += (target - Pitch) * EaseShare;
        _output.SetLoopPitch(Pitch);
    }
}
