using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Tweening;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.UI.Styles;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.LiveOps.PiggyBank;

/// <summary>
/// The HUD piggy: shows the piggy amount and bounces whenever it changes; changes within one frame (a kill
/// whose loot has several coin entries, many kills at once) make one bounce at the frame's end.
/// </summary>
public sealed class PiggyButton : Behaviour
{
    public PiggyBankWindow? window;
    public RectTransform? rectAmount;
    public Style? style;
    public StyleContext? styleContext;

    private Vector3 baseScale = Vector3.One;
    private Tween? punch;
    private Action? restore;
    private Action<float>? update;
    private float shown = float.NaN;
    private float pending;
    private bool hasPending;

    /// <summary>The amount the HUD shows.</summary>
    public float Shown => shown;

    /// <summary>The amount to show; the bounce and the text follow at the end of the frame.</summary>
    public void UpdateAmount(float value)
    {
        pending = value;
        hasPending = true;
    }

    protected override void LateUpdate()
    {
        if (hasPending)
        {
            hasPending = false;
            Show(pending);
        }
    }

    private void Show(float value)
    {
        if (rectAmount)
        {
            punch?.Kill();
            Transform target = rectAmount.Transform;
            target.LocalScale = baseScale;
            punch = target.TweenPunchScale(new Vector3(0.3f, 0.3f, 0.3f), 0.5f, 10, 1f).SetTarget(target).OnComplete(restore ??= RestoreScale);
        }

        if (value == shown)
        {
            return;
        }

        shown = value;
        if (styleContext)
        {
            styleContext.SetVariable("amount", value.Format());
        }

        Apply();
    }

    protected override void Awake()
    {
        if (rectAmount)
        {
            baseScale = rectAmount.Transform.LocalScale;
        }

        window ??= Service<PiggyBankWindow>.Get();
        if (window)
        {
            window.OnAmountChanged += update = UpdateAmount;
        }
    }

    protected override void Start() => Apply();

    protected override void OnDestroy()
    {
        punch?.Kill();
        if (window && update is not null)
        {
            window.OnAmountChanged -= update;
        }
    }

    private void RestoreScale()
    {
        if (rectAmount)
        {
            Vector3 scale = rectAmount.Transform.LocalScale;
            rectAmount.Transform.LocalScale = new Vector3(baseScale.X, baseScale.Y, scale.Z);
        }
    }

    private void Apply()
    {
        if (styleContext)
        {
            styleContext.ApplyVariant("Default");
        }
        else if (style)
        {
            style.Apply("Default");
        }
    }
}
