/*
 * Routes clicks, assignments to IsOn and the group's switch-offs through Set, which joins the
 * current group, stores the state, has the group turn off the others, updates the graphic and then
 * raises the event. The group and graphic are plain fields, so LateUpdate checks them to pick up
 * direct changes.
 */
namespace Wildmarket.Engine.UI;

/// <summary>An on/off switch: a click flips <see cref="IsOn"/>; <see cref="graphic"/> (the check mark) shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    public bool isOn;
    public Graphic? graphic;
    public ToggleGroup? group;
    public UiValueEvent<bool> onValueChanged = new();

    private ToggleGroup? registeredGroup;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsInteractable())
        {
            return;
        }

        // Stops clicks only; the group can still turn this toggle off through IsOn.
        if (isOn && group is not null && !group.allowSwitchOff)
        {
            return;
        }

        IsOn = !isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        SyncGroup();
        if (isOn)
        {
            registeredGroup?.TurnedOn(this);
        }

        ShowGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        registeredGroup?.Remove(this);
        // Cleared so that the next OnEnable sees a difference from a set group and joins it again.
        registeredGroup = null;
    }

    protected internal override void LateUpdate()
    {
        SyncGroup();
        ShowGraphic();
    }

    private void Set(bool value, bool notify)
    {
        SyncGroup();
        if (isOn == value)
        {
            return;
        }

        isOn = value;
        if (value)
        {
            // The group sets the other toggles through IsOn, so they raise their events before
            // this one does, and also when notify is false here.
            registeredGroup?.TurnedOn(this);
        }

        ShowGraphic();
        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    private void SyncGroup()
    {
        if (ReferenceEquals(group, registeredGroup))
        {
            return;
        }

        registeredGroup?.Remove(this);
        registeredGroup = group;
        registeredGroup?.Add(this);
    }

    private void ShowGraphic()
    {
        if (graphic is not null && graphic.Enabled != isOn)
        {
            graphic.Enabled = isOn;
        }
    }
}
