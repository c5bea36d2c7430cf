using System.Collections;
using System.Numerics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.Timing;

namespace PuttyLab.App.Net.Room;

/// <summary>The emoji button: each press grows the emoji palette in or shrinks it away over <see cref="AnimationTime"/>.</summary>
public sealed class EMojiBtn : Component
{
    private TimedSequence? _animation;

    public SceneObject? EmojiHolder { get; set; }
    public bool Shown { get; private set; }
    public float AnimationTime { get; set; } = 0.2f;

    /// <summary>Shows the palette when it is hidden and hides it when it is shown, from wherever a running animation got to.</summary>
    public void ShowEmojis()
    {
        StopSequence(_animation);
        _animation = null;
        if (EmojiHolder is null) return;
        var target = Shown ? Vector3.Zero : Vector3.One;
        Shown = !Shown;
        _animation = StartSequence(ScaleTo(EmojiHolder.Transform, target));
    }

    private IEnumerator ScaleTo(Transform palette, Vector3 target)
    {
        var start = palette.LocalScale;
        float elapsed = 0f;
        while (elapsed < AnimationTime)
        {
            palette.LocalScale = Vector3.Lerp(start, target, Math.Clamp(elapsed / AnimationTime, 0f, 1f));
            elapsed += Time.DeltaTime;
            yield return null;
        }
        palette.LocalScale = target;
        _animation = null;
    }
}
