using System.Collections;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.Timing;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// A looping video backdrop: each time it is enabled it asks the player to prepare, gives it a second if it is not
/// ready at once, then shows the player's picture, tinted white, and starts the video and its sound.
/// </summary>
public sealed class VideoStream : Component
{
    public const float PrepareWaitSeconds = 1f;

    public Picture? rawImage { get; set; }
    public VideoPlayer? videoPlayer { get; set; }
    public VideoSound? audioSource { get; set; }

    protected override void OnEnabled()
    {
        if (rawImage is null || videoPlayer is null) return;
        StartSequence(PlayVideo());
    }

    protected override void OnDisabled() => videoPlayer?.Pause();

    private IEnumerator PlayVideo()
    {
        var player = videoPlayer!;
        player.Prepare();
        // one wait only: after that second it goes on whether or not the player is ready
        if (!player.isPrepared) yield return Wait.Seconds(PrepareWaitSeconds);
        if (player.texture is { } texture && rawImage is { } image)
        {
            if (image.Sprite?.Texture != texture) image.Sprite = new Sprite(texture);
            image.Color = Color.White;
        }
        player.Play();
        audioSource?.Play();
    }
}
