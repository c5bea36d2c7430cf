using PuttyLab.App.Sim;
using PuttyLab.Engine.Platform;

namespace PuttyLab.App.Core;

/// <summary>
/// Plays the app's clips by name on the world's audio output: one-shot effects at the effect volume, and one
/// loop whose pitch follows how fast the fingers move.
/// </summary>
public sealed class SoundManager : NewPuttyElement, ILoopedSound, IPuttySounds
{
    public const string SfxVolumeKey = "SFX Volume";
    public const float DefaultSfxVolume = 0.4f;
    /// <summary>The tag of the object that carries the sound component, for scenes without the app root.</summary>
    public const string AudioTag = "Audio";

    private const float StillPitch = 0.6f;
    private const float PitchEasing = 0.2f;

    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private float _loopPitch = 1f;

    /// <summary>The effect volume in 0..1, kept in the settings store.</summary>
    public float sfxVolume
    {
        get => Settings?.GetFloat(SfxVolumeKey, DefaultSfxVolume) ?? DefaultSfxVolume;
        set
        {
            float volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : DefaultSfxVolume;
            if (Settings is not { } settings) return;
            settings.SetFloat(SfxVolumeKey, volume);
            settings.Save();
            if (World.Audio.IsLoopPlaying) World.Audio.SetLoopVolume(volume);
        }
    }

    /// <summary>The pitch the loop plays at now.</summary>
    public float LoopPitch => _loopPitch;

    private SettingsStore? Settings => World.TryGetService<SettingsStore>();

    /// <summary>Plays a one-shot effect.</summary>
    public void Shot(string name)
    {
        if (!Known(name)) return;
        World.Audio.PlayOneShot(name, sfxVolume);
    }

    /// <summary>Starts a looping clip; a loop that already plays this clip goes on undisturbed.</summary>
    public void PlayLooped(string name)
    {
        var audio = World.Audio;
        if (audio.IsLoopPlaying && audio.LoopClip == name) return;
        if (!Known(name)) return;
        audio.PlayLoop(name, sfxVolume, _loopPitch);
    }

    /// <summary>
    /// Eases the loop's pitch a fifth of the way towards the pitch of <paramref name="factor"/> (finger movement
    /// per frame): 0.6 for still fingers, up to 1.0 from 0.4 units a frame on.
    /// </summary>
    public void MultiplyLoopedPitch(float factor)
    {
        if (!float.IsFinite(factor)) factor = 0f;
        float target = MathF.Min(StillPitch + factor / 0.4f * 0.39999998f, 1f);
        _loopPitch += (target - _loopPitch) * PitchEasing;
        World.Audio.SetLoopPitch(_loopPitch);
    }

    public void StopLooped() => World.Audio.StopLoop();

    // a clip that was never made is reported once, not at every press
    private bool Known(string name)
    {
        if (World.Audio.HasClip(name)) return true;
        if (_reportedMissing.Add(name)) Log.Warning($"There is no sound clip named \"{name}\".");
        return false;
    }
}
