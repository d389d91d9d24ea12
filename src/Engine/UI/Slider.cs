/*
 * Turns a press or drag into a value and shows that value through the anchors of the fill and
 * handle. Pointer events become a fraction of the track, NormalizedValue maps it to the range, and
 * Set limits, stores and announces the result. LateUpdate refreshes the anchors as well, so direct
 * writes to the public fields also show, though without an event.
 */
using System.Numerics;

namespace Wildmarket.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging along the
/// slider. <see cref="fillRect"/> stretches from the start to the value and <see cref="handleRect"/> sits at it.
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public float value;

    /// <summary>Bottom to top instead of left to right.</summary>
    public bool vertical;
    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public UiValueEvent<float> onValueChanged = new();

    public Slider()
    {
        // Tint without scale, so a press does not shrink the slider.
        transition = SelectionTransition.ColorTint;
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // An empty range gives 0 instead of dividing by zero. A reversed range works: from 10 to
        // 0, a value of 7 gives 0.3.
        get => MathF.Abs(maxValue - minValue) < 1e-9f ? 0f : MathX.Clamp01((value - minValue) / (maxValue - minValue));
        // Here value is the setter's argument, while in the getter it is the field.
        set => Value = MathX.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button == PointerButton.Left && IsInteractable())
        {
            SetFromPointer(eventData.position);
        }
    }

    /// <summary>
    /// Dragging follows at once, since the press has already moved the value.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left && IsInteractable())
        {
            SetFromPointer(eventData.position);
        }
    }

    protected internal override void LateUpdate() => UpdateVisuals();

    private void SetFromPointer(Vector2 screen)
    {
        // The fill's anchors are fractions of its parent, so the pointer is measured in that same
        // rectangle.
        RectTransform area = fillRect?.Parent ?? RectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, screen, null, out Vector2 local))
        {
            return;
        }

        Rect r = area.rect;
        float t = vertical ? (r.Height > 0f ? (local.Y - r.Y) / r.Height : 0f) : (r.Width > 0f ? (local.X - r.X) / r.Width : 0f);
        NormalizedValue = MathX.Clamp01(t);
    }

    private void Set(float v, bool notify)
    {
        // Math.Clamp throws when its minimum exceeds its maximum, so a reversed range is put in
        // order first.
        float lo = MathF.Min(minValue, maxValue);
        float hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers)
        {
            // Halves round to the even number: 2.5 becomes 2.
            v = MathF.Round(v);
        }

        if (v == value)
        {
            return;
        }

        value = v;
        // Value and anchors are updated before the event, so listeners see the new state.
        UpdateVisuals();
        if (notify)
        {
            onValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (fillRect is not null)
        {
            Vector2 max = vertical ? new Vector2(1f, n) : new Vector2(n, 1f);
            if (fillRect.anchorMax != max || fillRect.anchorMin != Vector2.Zero)
            {
                fillRect.anchorMin = Vector2.Zero;
                fillRect.anchorMax = max;
            }
        }

        if (handleRect is not null)
        {
            Vector2 a = vertical ? new Vector2(0.5f, n) : new Vector2(n, 0.5f);
            if (handleRect.anchorMin != a || handleRect.anchorMax != a)
            {
                handleRect.anchorMin = a;
                handleRect.anchorMax = a;
                handleRect.anchoredPosition = Vector2.Zero;
            }
        }
    }
}
