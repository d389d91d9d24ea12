using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Tweening;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.UI.Styles;

namespace Wildmarket.Foundation.Windows;

/// <summary>
/// The base of every window: opening fades its canvas group in and grows it from <see cref="finalSize"/> to
/// <see cref="startSize"/> with a popup sound; closing fades it out and shrinks it back with a click. The
/// window object stays active: a closed window is a transparent, non-interactive canvas group.
/// </summary>
public abstract class AWindow : Behaviour
{
    /// <summary>Sound id played when a window opens.</summary>
    public const int UI_Popup = 703;

    /// <summary>Sound id played when a window closes.</summary>
    public const int UI_Click = 700;

    public const float FadeSeconds = 0.05f;
    public const float ScaleSeconds = 0.2f;

    /// <summary>The rectangle whose scale is animated (the window's own when not set).</summary>
    public RectTransform? rectTransform;

    /// <summary>For derived windows; the base does not use it.</summary>
    public Text? name;

    /// <summary>The faded group (the window's own when not set).</summary>
    public CanvasGroup? canvasGroup;

    public GraphicRaycaster? graphicRaycaster;

    /// <summary>Opening and closing also switch <see cref="graphicRaycaster"/>.</summary>
    public bool withRaycaster;

    public Style? style;
    public StyleContext? styleContext;

    /// <summary>The style variant applied at every opening.</summary>
    public string styleValue = "Default";

    /// <summary>Scale at which an opened window comes to rest.</summary>
    public float startSize = 2f;

    /// <summary>Scale at which an opening starts and a closing ends.</summary>
    public float finalSize = 1.8f;

    protected Tween? tween;
    protected Tween? tween2;
    protected bool isVisible;

    /// <summary>True from Open to Close.</summary>
    public bool IsVisible => isVisible;

    public virtual void Open()
    {
        isVisible = true;
        Animate(true);
        if (withRaycaster && graphicRaycaster)
        {
            graphicRaycaster.Enabled = true;
        }

        PlaySound(UI_Popup);
        if (style)
        {
            style.Apply(styleValue);
        }
    }

    public virtual void Close()
    {
        isVisible = false;
        Animate(false);
        if (withRaycaster && graphicRaycaster)
        {
            graphicRaycaster.Enabled = false;
        }

        PlaySound(UI_Click);
    }

    /// <summary>Redraws the window's content.</summary>
    public abstract void RefreshView();

    /// <summary>Called when the opening animation ends.</summary>
    public virtual void OnOpened()
    {
    }

    /// <summary>Called when the closing animation ends.</summary>
    public virtual void OnClosed()
    {
    }

    /// <summary>Creation hook: binds the window's own canvas group and rectangle when the scene set none.</summary>
    protected override void Awake()
    {
        if (!canvasGroup)
        {
            canvasGroup = GetComponent<CanvasGroup>();
        }

        if (!rectTransform)
        {
            rectTransform = GetComponent<RectTransform>();
        }
    }

    private static void PlaySound(int id) => Service<IWindowSoundPlayer>.Get()?.Play(id);

    private void Animate(bool show)
    {
        if (tween is not null)
        {
            tween.Kill();
            tween2?.Kill();
            tween = null;
            tween2 = null;
        }

        CanvasGroup? group = canvasGroup;
        if (group)
        {
            group.interactable = show;
            group.blocksRaycasts = show;
            tween = Tweens.To(() => group.alpha, a => group.alpha = a, show ? 1f : 0f, FadeSeconds)
                .SetEase(Ease.Linear)
                .SetTarget(group);
        }

        Transform scaled = rectTransform ? rectTransform.Transform : Transform;
        float from = show ? finalSize : startSize;
        float to = show ? startSize : finalSize;
        scaled.LocalScale = new Vector3(from, from, from);
        tween2 = scaled.TweenScale(to, ScaleSeconds).SetEase(Ease.OutBack);
        if (show)
        {
            tween2.OnComplete(OnOpened);
        }
        else
        {
            tween2.OnComplete(OnClosed);
        }

        // Without a canvas group the scale tween stands for both, so a later open or close still kills it.
        tween ??= tween2;
    }
}
