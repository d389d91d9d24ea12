using Wildmarket.Engine;
using Wildmarket.Engine.Tweening;

namespace Wildmarket.Foundation.Hud;

/// <summary>A designer's choice of ease: a curve when enabled, else a named ease.</summary>
[Serializable]
public sealed class TweenerEasingData
{
    public bool enabledAnimationCurve;
    public AnimationCurve animationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public Ease ease = Ease.OutQuad;

    public T DoEase<T>(T tween)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (enabledAnimationCurve)
        {
            tween.SetEase(animationCurve);
        }
        else
        {
            tween.SetEase(ease);
        }

        return tween;
    }
}
