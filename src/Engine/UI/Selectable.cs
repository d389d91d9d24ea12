namespace Wildmarket.Engine.UI;

/// <summary>
/// Base of the controls the pointer operates (button, toggle, slider, input field). Shows hover, press and
/// the disabled state on its whole subtree: a colour tint and, for presses, a slight shrink (it does not
/// touch the Transform's scale, so tweens on it keep working). Input is refused while
/// <see cref="interactable"/> is off or a canvas group above is not interactable.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public bool interactable = true;
    public SelectionTransition transition = SelectionTransition.ColorTintAndScale;
    public Color normalColor = Color.White;
    public Color highlightedColor = new(0.94f, 0.94f, 0.94f);
    public Color pressedColor = new(0.8f, 0.8f, 0.8f);
    public Color disabledColor = new(0.85f, 0.85f, 0.85f, 0.6f);
    public float pressedScale = 0.94f;

    /// <summary>Seconds the look takes to follow the state.</summary>
    public float fadeDuration = 0.08f;

    /// <summary>Disabled controls are drawn in grey as well as dimmed.</summary>
    public bool greyscaleWhenDisabled = true;

    internal Color CurrentTint = Color.White;
    internal float CurrentScale = 1f;
    private bool pointerInside;
    private bool pointerDown;
    private bool groupsAllow = true;
    private bool drawnGreyscale;

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    public bool IsPressed => pointerDown && pointerInside && IsInteractable();

    public bool IsHighlighted => pointerInside && !pointerDown && IsInteractable();

    /// <summary>Interactable, and no canvas group above forbids it.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            CanvasGroup? g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is not null && g.IsActiveAndEnabled)
            {
                if (!g.interactable)
                {
                    return false;
                }

                if (g.ignoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => pointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => pointerInside = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left)
        {
            pointerDown = true;
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left)
        {
            pointerDown = false;
        }
    }

    // An interactive element always has a rectangle; the rectangle's look-ups follow added and removed components on their own.
    protected internal override void OnEnable() => _ = RectTransform;

    protected internal override void OnDisable()
    {
        pointerInside = false;
        pointerDown = false;
        CurrentTint = Color.White;
        CurrentScale = 1f;
        if (IsAttached && RectTransform.On(SceneObject) is { } rt)
        {
            rt.FeedbackScale = 1f;
        }
    }

    /// <summary>Moves the tint and scale toward the current state's (called by the UI pass each frame).</summary>
    internal void UpdateVisual(bool groupInteractable, float dt)
    {
        groupsAllow = groupInteractable;
        Target(out Color targetTint, out float targetScale);
        float t = fadeDuration <= 0f ? 1f : MathX.Clamp01(dt / fadeDuration);
        CurrentTint = CurrentTint == targetTint ? targetTint : Color.Lerp(CurrentTint, targetTint, t);
        CurrentScale = MathF.Abs(CurrentScale - targetScale) < 0.001f ? targetScale : MathX.Lerp(CurrentScale, targetScale, t);
        if (MathF.Abs(CurrentTint.R - targetTint.R) + MathF.Abs(CurrentTint.A - targetTint.A) < 0.004f)
        {
            CurrentTint = targetTint;
        }

        drawnGreyscale = DrawsGreyscale;
    }

    /// <summary>The look is at rest for the group state it was drawn with (a canvas may replay its last frame).</summary>
    internal bool IsSettled(bool groupInteractable)
    {
        if (groupInteractable != groupsAllow || !IsActiveAndEnabled)
        {
            return false;
        }

        Target(out Color targetTint, out float targetScale);
        return CurrentTint == targetTint && CurrentScale == targetScale && drawnGreyscale == DrawsGreyscale;
    }

    private void Target(out Color targetTint, out float targetScale)
    {
        bool usable = interactable && groupsAllow;
        targetScale = 1f;
        if (!usable)
        {
            targetTint = disabledColor;
        }
        else if (pointerDown && pointerInside)
        {
            targetTint = pressedColor;
            targetScale = pressedScale;
        }
        else if (pointerInside)
        {
            targetTint = highlightedColor;
        }
        else
        {
            targetTint = normalColor;
        }

        if (transition is SelectionTransition.None or SelectionTransition.Scale)
        {
            targetTint = Color.White;
        }

        if (transition is SelectionTransition.None or SelectionTransition.ColorTint)
        {
            targetScale = 1f;
        }
    }

    internal bool DrawsGreyscale => greyscaleWhenDisabled && !(interactable && groupsAllow);
}
