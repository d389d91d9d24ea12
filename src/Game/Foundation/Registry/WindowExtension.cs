using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Tweening;
using Wildmarket.Engine.UI;

namespace Wildmarket.Foundation.Registry;

/// <summary>Instant and animated showing and hiding of a window's fade group.</summary>
public static class WindowExtension
{
    public const float FadeDuration = 0.05f;
    public const float ScaleDuration = 0.2f;
    public const float Overshoot = 1.70158f;

    /// <summary>Shows or hides at once: alpha 1 or 0, input on or off.</summary>
    public static void SetActive(this CanvasGroup canvasGroup, bool isActive)
    {
        canvasGroup.alpha = isActive ? 1f : 0f;
        canvasGroup.interactable = isActive;
        canvasGroup.blocksRaycasts = isActive;
    }

    /// <summary>
    /// Fades the group in or out (0.05 s, linear) while the rectangle grows from <paramref name="finalSize"/>
    /// to <paramref name="startSize"/> (show) or shrinks back (hide) in 0.2 s with an out-back ease; the
    /// callback runs when the scale ends. A new request stops the window's running animations where they
    /// are, without their callbacks. Runs on unscaled time, so windows animate while the game is paused.
    /// </summary>
    public static void SetActiveWithAnimation(this CanvasGroup canvasGroup, IWindowTweens window, bool isActive, float startSize, float finalSize, RectTransform rectTransform, Action? callback)
    {
        window.tween?.Kill();
        window.tween2?.Kill();
        window.tween = null;
        window.tween2 = null;

        canvasGroup.interactable = isActive;
        canvasGroup.blocksRaycasts = isActive;
        window.tween = canvasGroup.TweenFade(isActive ? 1f : 0f, FadeDuration).SetEase(Ease.Linear).SetUpdate(true);

        if (EngineObject.IsNull(rectTransform))
        {
            Log.Warning("Window animation without a rectangle: only the fade runs", canvasGroup);
            window.tween.OnComplete(callback);
            return;
        }

        Transform target = rectTransform.Transform;
        float from = isActive ? finalSize : startSize;
        float to = isActive ? startSize : finalSize;
        target.LocalScale = new Vector3(from, from, from);
        window.tween2 = target.TweenScale(to, ScaleDuration).SetEase(Ease.OutBack, Overshoot).SetUpdate(true).OnComplete(callback);
    }
}
