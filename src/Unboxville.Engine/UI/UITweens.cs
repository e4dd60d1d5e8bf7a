/*
 * Builds tweens over interface properties by giving Tweens.To a getter, a setter, an end value and
 * a duration, then tying the tween to its component with SetTarget. The getters and setters work
 * on the live component, so it has to stay usable while the tween runs. The DOScale overloads
 * instead hand over to the transform's own DOScale.
 */
namespace Unboxville.Engine;

/// <summary>Tweens of interface values: fades, colours, fills, anchored positions, sizes.</summary>
public static class UITweens
{
    public static Tween DOFade(this CanvasGroup group, float endAlpha, float duration) =>
        Tweens.To(() => group.alpha, a => group.alpha = a, endAlpha, duration).SetTarget(group);

    public static Tween DOFade(this Graphic graphic, float endAlpha, float duration) =>
        Tweens.To(() => graphic.color.a, a => graphic.SetAlpha(a), endAlpha, duration).SetTarget(graphic);

    public static Tween DOColor(this Graphic graphic, Color end, float duration) =>
        Tweens.To(() => graphic.color, c => graphic.color = c, end, duration).SetTarget(graphic);

    /// <summary>
    /// The fillAmount setter clamps, so a value beyond 0 to 1 is held at the limit.
    /// </summary>
    public static Tween DOFillAmount(this UIImage image, float end, float duration) =>
        Tweens.To(() => image.fillAmount, f => image.fillAmount = f, end, duration).SetTarget(image);

    public static Tween DOAnchorPos(this RectTransform rt, Vector2 end, float duration) =>
        Tweens.To(() => rt.anchoredPosition, p => rt.anchoredPosition = p, end, duration).SetTarget(rt);

    /// <summary>
    /// X is read afresh at every step and written back unchanged, so other code can move the rect
    /// sideways meanwhile.
    /// </summary>
    public static Tween DOAnchorPosY(this RectTransform rt, float endY, float duration) =>
        Tweens.To(() => rt.anchoredPosition.Y, y => rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, y), endY, duration).SetTarget(rt);

    public static Tween DOScale(this RectTransform rt, Vector3 end, float duration) => rt.transform.DOScale(end, duration);

    public static Tween DOScale(this RectTransform rt, float end, float duration) => rt.transform.DOScale(end, duration);

    public static Tween DOVerticalNormalizedPos(this ScrollRect scroll, float end, float duration) =>
        Tweens.To(() => scroll.verticalNormalizedPosition, v => scroll.verticalNormalizedPosition = v, end, duration).SetTarget(scroll);
}
