using System.Numerics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.Tweening;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>How every popup comes and goes: its dimmer fades while its box grows from nothing, or shrinks back to it.</summary>
public static class PopupTween
{
    /// <summary>Starts the dimmer clear and the box at nothing at once, then fades and grows them together.</summary>
    public static TweenSequence In(SceneObject owner, Graphic? dimmer, SceneObject? box, float seconds, float dimmedOpacity)
    {
        if (dimmer is not null) dimmer.Alpha = 0f;
        if (box is not null) box.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        var sequence = Tween.Sequence(owner);
        if (dimmer is not null) sequence.Join(dimmer.TweenFade(dimmedOpacity, seconds));
        if (box is not null) sequence.Join(box.Transform.TweenScale(Vector3.One, seconds).SetEase(Ease.OutBack));
        return sequence;
    }

    /// <summary>Fades the dimmer out while the box shrinks to nothing.</summary>
    public static TweenSequence Out(SceneObject owner, Graphic? dimmer, SceneObject? box, float seconds)
    {
        var sequence = Tween.Sequence(owner);
        if (dimmer is not null) sequence.Join(dimmer.TweenFade(0f, seconds));
        if (box is not null) sequence.Join(box.Transform.TweenScale(new Vector3(0f, 0f, 1f), seconds).SetEase(Ease.InBack));
        return sequence;
    }
}
