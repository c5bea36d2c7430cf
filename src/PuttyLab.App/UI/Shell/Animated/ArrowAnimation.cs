using PuttyLab.Engine.Scene;
using PuttyLab.Engine.Tweening;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// The arrow beside a control: shows the given picture, and for the bouncing arrow pictures ("Arrow4", "arrow1")
/// nudges it sideways in a loop. Without a picture the arrow is hidden.
/// </summary>
public sealed class ArrowAnimation : Component
{
    public const float NearX = -12f;
    public const float FarX = -25f;
    public const float StepSeconds = 0.4f;

    /// <summary>The loop of the bouncing arrow, or null.</summary>
    public TweenSequence? Loop { get; private set; }

    /// <summary>Whether a picture with this name bounces.</summary>
    public static bool Bounces(string name) => name is "Arrow4" or "arrow1";

    public void SetImage(Sprite? image)
    {
        var arrow = GetComponent<Picture>();
        if (arrow is null)
        {
            Log.Warning($"The arrow animation on '{Object.Path}' has no picture.");
            return;
        }
        Loop?.Kill();
        Loop = null;
        if (image is null)
        {
            arrow.Enabled = false;
            return;
        }
        arrow.Sprite = image;
        arrow.Enabled = true;
        if (!Bounces(image.Name)) return;
        var rect = arrow.Rect;
        Loop = Tween.Sequence(this)
            .Append(rect.TweenAnchorPosX(NearX, StepSeconds).SetEase(Ease.Linear))
            .Append(rect.TweenAnchorPosX(FarX, StepSeconds).SetEase(Ease.Linear))
            .SetLoops(-1);
    }

    protected override void OnDestroyed() => Loop?.Kill();
}
