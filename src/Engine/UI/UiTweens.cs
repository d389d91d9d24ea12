/*
 * Animates UI properties by giving Tweens.To a getter, a setter, an end value and a duration. The
 * setters assign through the public properties, so whatever those do on a change also happens on
 * each tween write.
 */
using System.Numerics;
using Wildmarket.Engine.Tweening;

namespace Wildmarket.Engine.UI;

/// <summary>Tweens of UI values: fades, colours, fills, anchored positions and sizes. Each tween is bound to its target.</summary>
public static class UiTweens
{
    public static Tween TweenFade(this CanvasGroup group, float endAlpha, float duration) =>
        Tweens.To(() => group.alpha, a => group.alpha = a, endAlpha, duration).SetTarget(group);

    /// <summary>
    /// Only alpha is tweened: each write copies the graphic's current colour and replaces A, so
    /// red, green and blue changed meanwhile are kept. TweenColor writes all four channels, so
    /// running both on one graphic makes them compete for alpha.
    /// </summary>
    public static Tween TweenFade(this Graphic graphic, float endAlpha, float duration) =>
        Tweens.To(() => graphic.color.A, a => graphic.color = graphic.color with { A = a }, endAlpha, duration).SetTarget(graphic);

    public static Tween TweenColor(this Graphic graphic, Color endColor, float duration) =>
        Tweens.To(() => graphic.color, c => graphic.color = c, endColor, duration).SetTarget(graphic);

    public static Tween TweenFillAmount(this Image image, float endFill, float duration) =>
        Tweens.To(() => image.fillAmount, f => image.fillAmount = f, endFill, duration).SetTarget(image);

    public static Tween TweenAnchorPos(this RectTransform rect, Vector2 endPosition, float duration) =>
        Tweens.To(() => rect.anchoredPosition, p => rect.anchoredPosition = p, endPosition, duration).SetTarget(rect);

    public static Tween TweenSizeDelta(this RectTransform rect, Vector2 endSize, float duration) =>
        Tweens.To(() => rect.sizeDelta, s => rect.sizeDelta = s, endSize, duration).SetTarget(rect);
}
