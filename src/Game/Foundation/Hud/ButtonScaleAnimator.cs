using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Tweening;
using Wildmarket.Engine.UI;

namespace Wildmarket.Foundation.Hud;

/// <summary>Scales a button down while pressed and back on release; a new press or release first finishes the running tween.</summary>
public sealed class ButtonScaleAnimator : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public float pressDuration = 0.08f;
    public float releaseDuration = 0.15f;
    public Vector3 pressedScale = new(0.9f, 0.9f, 0.9f);
    public Vector3 initialScale = Vector3.One;
    public TweenerEasingData pressEase = new();
    public TweenerEasingData releaseEase = new();

    /// <summary>The scaled transform; its own when empty.</summary>
    public Transform? target;

    [DontSerialize]
    public Tween? tweenerCore;

    public void OnPointerDown(PointerEventData eventData) => ScaleTo(pressedScale, pressDuration, pressEase);

    public void OnPointerUp(PointerEventData eventData) => ScaleTo(initialScale, releaseDuration, releaseEase);

    private void ScaleTo(Vector3 scale, float duration, TweenerEasingData ease)
    {
        tweenerCore?.Complete();
        Transform t = target ? target : Transform;
        tweenerCore = ease.DoEase(t.TweenScale(scale, duration));
    }
}
