/*
 * Binds one HUD button to a skill, fires it on a press and advances its cooldown. Equip and
 * Unequip switch the binding and the visibility together, and Process works only between them. The
 * cooldown itself lives in the skill; this view only passes time to it and copies its fill to the
 * clock.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Progression.Skills;

namespace Wildmarket.Windows.SkillDeck;

/// <summary>A HUD skill button: fires its equipped skill and drains its clock over the cooldown; hidden while empty.</summary>
public sealed class SkillView : Behaviour, IProcessable
{
    public CanvasGroup? canvasGroup;
    public Button? button;
    public Image? icon;

    /// <summary>Filled with the share of the cooldown still to run.</summary>
    public Image? countingClock;

    [DontSerialize]
    public AActiveSkill? activeSkill;

    [DontSerialize]
    public bool isEquiped;

    public void Equip(AActiveSkill skill)
    {
        ArgumentNullException.ThrowIfNull(skill);
        activeSkill = skill;
        if (button)
        {
            // Clears every listener on the button, including any added elsewhere, so equipping
            // another skill leaves exactly one OnPress.
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(OnPress);
        }

        if (icon)
        {
            icon.spriteName = skill.icon;
        }

        // The skill may arrive with a cooldown still running, so the clock is set now and not at
        // the next tick.
        ShowClock(skill);
        Show(true);
        isEquiped = true;
    }

    public void Unequip()
    {
        if (button)
        {
            button.onClick.RemoveAllListeners();
        }

        Show(false);
        isEquiped = false;
        activeSkill = null;
    }

    /// <summary>Counts an equipped skill's cooldown; nothing else runs per frame.</summary>
    public void Process(float deltaTime)
    {
        AActiveSkill? skill = activeSkill;
        if (!isEquiped || skill is null || !skill.onCoolDown)
        {
            return;
        }

        skill.ProcessCooldown(deltaTime);
        // Drawn after the tick, so the step that ends the cooldown is shown too; on the next frame
        // the check above returns early.
        ShowClock(skill);
    }

    protected override void Awake()
    {
        if (!canvasGroup)
        {
            canvasGroup = GetComponent<CanvasGroup>();
        }

        // An Equip that ran before Awake has already made the button visible, and hiding it here
        // would undo that.
        if (!isEquiped)
        {
            Show(false);
        }
    }

    protected override void OnDestroy()
    {
        if (button)
        {
            button.onClick.RemoveAllListeners();
        }
    }

    private void OnPress()
    {
        if (activeSkill is null)
        {
            return;
        }

        activeSkill.Use();
        ShowClock(activeSkill);
    }

    private void ShowClock(AActiveSkill skill)
    {
        if (countingClock)
        {
            countingClock.fillAmount = skill.CooldownFill;
        }
    }

    private void Show(bool visible)
    {
        if (!canvasGroup)
        {
            return;
        }

        canvasGroup.alpha = visible ? 1f : 0f;
        // Alpha alone would leave an invisible button that still takes presses, so input is
        // switched along with it; the object itself stays active.
        canvasGroup.interactable = visible;
        canvasGroup.blocksRaycasts = visible;
    }
}
