using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Tweening;

namespace PuttyLab.Engine.UI;

/// <summary>
/// Tween shortcuts for UI components, each tied to the component's object. Scale, rotation, punches, shakes and
/// hops work through the transform shortcuts, which the UI honours (the local position is an offset on top of the
/// rectangle's placement).
/// </summary>
public static class UiTweens
{
    /// <summary>Fades the colour's opacity of a picture or a text.</summary>
    public static Tween TweenFade(this Graphic graphic, float endAlpha, float duration) =>
        Tween.To(graphic, () => graphic.Alpha, a => graphic.Alpha = a, endAlpha, duration);

    public static Tween TweenColor(this Graphic graphic, Color endColor, float duration) =>
        Tween.To(graphic, () => graphic.Color, c => graphic.Color = c, endColor, duration);

    /// <summary>Fades a whole subtree.</summary>
    public static Tween TweenFade(this CanvasGroup group, float endAlpha, float duration) =>
        Tween.To(group, () => group.Alpha, a => group.Alpha = a, endAlpha, duration);

    public static Tween TweenSizeDelta(this RectTransform rect, Vector2 endSize, float duration) =>
        Tween.To(rect, () => rect.SizeDelta, v => rect.SizeDelta = v, endSize, duration);

    public static Tween TweenAnchorPos(this RectTransform rect, Vector2 endPosition, float duration) =>
        Tween.To(rect, () => rect.AnchoredPosition, v => rect.AnchoredPosition = v, endPosition, duration);

    public static Tween TweenAnchorPosX(this RectTransform rect, float endX, float duration) =>
        Tween.To(rect, () => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, endX, duration);

    public static Tween TweenAnchorPosY(this RectTransform rect, float endY, float duration) =>
        Tween.To(rect, () => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, endY, duration);
}
