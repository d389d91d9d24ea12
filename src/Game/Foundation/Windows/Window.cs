using Wildmarket.Engine;
using Wildmarket.Engine.Tweening;
using Wildmarket.Engine.UI;

namespace Wildmarket.Foundation.Windows;

/// <summary>
/// The simplest fading window: showing calls <see cref="Interaction"/> first, then fades its group in over
/// 0.5 s (unscaled); raycasts follow at once, input at the end of the fade. It counts as shown while its group
/// is interactable: from the end of the fade-in to the end of the fade-out.
/// </summary>
public class Window : Behaviour
{
    public const float FadeSeconds = 0.5f;

    public CanvasGroup? canvasGroup;

    private Tween? fade;
    private bool wanted;
    private Action? fadedIn;
    private Action? fadedOut;

    /// <summary>Interactable: from the end of the fade-in to the end of the fade-out.</summary>
    public bool IsShown => canvasGroup && canvasGroup.interactable;

    /// <summary>A fade is running.</summary>
    public bool IsFading => fade is not null && fade.IsActive;

    /// <summary>Hidden and not fading: free for what waits on it.</summary>
    public bool IsFree => !wanted && !IsFading && !IsShown;

    public void WindowVisible(bool visibility)
    {
        if (visibility)
        {
            Interaction();
        }

        wanted = visibility;
        if (!canvasGroup)
        {
            Log.Warning("Window '" + SceneObject.Name + "' has no canvasGroup: it cannot show or hide", this);
            return;
        }

        canvasGroup.blocksRaycasts = visibility;
        fade?.Kill();
        fadedIn ??= () => Faded(true);
        fadedOut ??= () => Faded(false);
        fade = canvasGroup.TweenFade(visibility ? 1f : 0f, FadeSeconds).SetEase(Ease.Linear).SetUpdate(true).OnComplete(visibility ? fadedIn : fadedOut);
    }

    public void CloseWindow() => WindowVisible(false);

    /// <summary>What showing does first (nothing here).</summary>
    public virtual void Interaction()
    {
    }

    protected override void Awake()
    {
        if (!canvasGroup)
        {
            canvasGroup = GetComponent<CanvasGroup>();
        }
    }

    private void Faded(bool visibility)
    {
        fade = null;
        if (canvasGroup)
        {
            canvasGroup.interactable = visibility;
        }
    }
}
