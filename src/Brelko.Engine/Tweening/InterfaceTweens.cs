using Brelko.Engine.UI;

namespace Brelko.Engine.Tweening;

/// <summary>
/// Tweens of interface elements: a group's alpha, a rectangle's anchored position and size along one axis.
/// The group or the rectangle is the target, so <c>Kill(group)</c> ends them and they die with it.
/// </summary>
public static class InterfaceTweens
{
    public static ValueTween TweenAlpha(this CanvasGroup group, float endValue, float duration) =>
        group.Runtime.Tweens().To(group, () => group.Alpha, a => group.Alpha = a, endValue, duration);

    public static ValueTween TweenAnchorPosX(this RectTransform rect, float endValue, float duration) =>
        rect.Runtime.Tweens().To(rect, () => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, endValue, duration);

    public static ValueTween TweenAnchorPosY(this RectTransform rect, float endValue, float duration) =>
        rect.Runtime.Tweens().To(rect, () => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, endValue, duration);

    /// <summary>The width the rectangle adds to its anchors' area (its width, with both anchors at one point).</summary>
    public static ValueTween TweenSizeX(this RectTransform rect, float endValue, float duration) =>
        rect.Runtime.Tweens().To(rect, () => rect.SizeDelta.X, x => rect.SizeDelta = rect.SizeDelta with { X = x }, endValue, duration);
}
