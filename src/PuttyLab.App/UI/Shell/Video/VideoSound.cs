using PuttyLab.Engine.Scene;

namespace PuttyLab.App.UI.Shell;

/// <summary>The sound track of a video: a clip played once at the effect volume when the video starts.</summary>
public sealed class VideoSound : Component
{
    /// <summary>The clip's name; none plays the video silently.</summary>
    public string? clip { get; set; }

    public void Play()
    {
        if (string.IsNullOrEmpty(clip)) return;
        if (!World.Audio.HasClip(clip))
        {
            Log.Warning($"The video sound \"{clip}\" is not a known clip.");
            return;
        }
        float volume = ClickSounds.Find(World)?.sfxVolume ?? 1f;
        World.Audio.PlayOneShot(clip, volume);
    }
}
