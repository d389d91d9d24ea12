using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Saves;

namespace Wildmarket.Foundation.Settings;

/// <summary>
/// A two-state switch: the knob sits at the right end of its track when on and the left end when off, with
/// an image for each state. It does not flip itself: its users flip their value in <see cref="OnClick"/>, and
/// a control bound to a saved value shows every change of it.
/// </summary>
public sealed class CustomSlider : Behaviour
{
    /// <summary>The knob.</summary>
    public RectTransform? sliderRect;

    /// <summary>The track; its width sets the knob's travel.</summary>
    public RectTransform? root;

    public Image? active;
    public Image? inactive;
    public Button? button;

    [DontSerialize]
    public bool state;

    private SavableBool? bound;

    /// <summary>Raised when the control's button is clicked.</summary>
    public Action? OnClick { get; set; }

    public void SetState(bool value)
    {
        state = value;
        SetActive(value);
    }

    /// <summary>Binds the control to a saved value: each change of it is shown, starting with the current one.</summary>
    public void SetState(SavableBool value)
    {
        if (bound is not null)
        {
            bound.ValueChanged -= UpdateState;
        }

        bound = value;
        value.ValueChanged += UpdateState;
        SetState(value.Value);
    }

    /// <summary>The change handler of a bound value.</summary>
    public void UpdateState(bool value) => SetState(value);

    public void SetActive(bool value)
    {
        if (sliderRect)
        {
            float half = root ? root.rect.Width * 0.5f : 0f;
            sliderRect.anchoredPosition = new Vector2(value ? half : -half, sliderRect.anchoredPosition.Y);
        }

        if (active && active.Enabled != value)
        {
            active.Enabled = value;
        }

        if (inactive && inactive.Enabled == value)
        {
            inactive.Enabled = !value;
        }
    }

    protected override void Awake()
    {
        if (button)
        {
            button.onClick.AddListener(Clicked);
        }

        state = false;
        SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (bound is not null)
        {
            bound.ValueChanged -= UpdateState;
            bound = null;
        }
    }

    private void Clicked() => OnClick?.Invoke();
}
