using Wildmarket.Engine;
using Wildmarket.Engine.Tweening;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.UI.Styles;
using Wildmarket.Foundation.Registry;
using Wildmarket.Foundation.Sound;

namespace Wildmarket.Foundation.Windows;

/// <summary>
/// The base of every window: opening fades its canvas group in and grows it from <see cref="finalSize"/> to
/// <see cref="startSize"/> with a popup sound; closing fades it out and shrinks it back with a click. The
/// window object stays active: a closed window is a transparent, non-interactive canvas group.
/// </summary>
public abstract class AWindow : Behaviour, IWindowTweens
{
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

    protected bool isVisible;

    /// <summary>True from Open to Close.</summary>
    public bool IsVisible => isVisible;

    /// <summary>The running fade, if any.</summary>
    public Tween? tween { get; set; }

    /// <summary>The running scale animation, if any.</summary>
    public Tween? tween2 { get; set; }

    public virtual void Open()
    {
        isVisible = true;
        Animate(true);
        if (withRaycaster && graphicRaycaster)
        {
            graphicRaycaster.Enabled = true;
        }

        SoundManager.Play(SoundsConstants.UI_Popup);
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

        SoundManager.Play(SoundsConstants.UI_Click);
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

    private void Animate(bool show)
    {
        if (!canvasGroup)
        {
            Log.Warning("Window without a canvas group: it cannot show or hide", this);
            return;
        }

        canvasGroup.SetActiveWithAnimation(this, show, startSize, finalSize, rectTransform!, show ? OnOpened : OnClosed);
    }
}
