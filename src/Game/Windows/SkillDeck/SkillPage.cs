/*
 * Presents the skill of one card at a time and passes the player's choices on. Open with a card
 * stores it, copies the skill's values into the widgets through Fill, then shows the window.
 * Equipping is left to the listeners of onSelect, while upgrading is asked of the skill directly.
 * The widgets are a snapshot: they change only when Fill runs, on opening and after an upgrade
 * press.
 */
using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Windows;
using Wildmarket.Progression.Skills;

namespace Wildmarket.Windows.SkillDeck;

/// <summary>
/// A skill's detail window, opened by its card: icon, name, level and description, and for a learned skill the
/// equip (or unequip) and upgrade buttons.
/// </summary>
public sealed class SkillPage : AWindow
{
    public const string EquipText = "EQUIP";
    public const string UnequipText = "UNEQUIP";

    public Image? icon;

    /// <summary>The panel of the two buttons, shown for a learned skill.</summary>
    public SceneObject? buttons;

    public Text? skillName;
    public Text? level;
    public Text? description;
    public Text? selectButtonText;
    public Button? upgrade;
    public Button? select;
    public Button? closeButton;

    [DontSerialize]
    public SkillCardView? currentSkillCardView;

    public event Action<SkillCardView> onSelect = delegate { };

    public void Open(SkillCardView card)
    {
        ArgumentNullException.ThrowIfNull(card);
        currentSkillCardView = card;
        // Filled before the window opens, so it does not appear with the previous card's values.
        Fill();
        Open();
    }

    /// <summary>
    /// Empty because the content depends on the chosen card and is written by Fill.
    /// </summary>
    public override void RefreshView()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        Service<SkillPage>.Set(this);
        if (select)
        {
            select.onClick.AddListener(OnSelect);
        }

        if (upgrade)
        {
            upgrade.onClick.AddListener(OnUpgrade);
        }

        if (closeButton)
        {
            closeButton.onClick.AddListener(Close);
        }
    }

    protected override void OnDestroy()
    {
        if (select)
        {
            select.onClick.RemoveListener(OnSelect);
        }

        if (upgrade)
        {
            upgrade.onClick.RemoveListener(OnUpgrade);
        }

        if (closeButton)
        {
            closeButton.onClick.RemoveListener(Close);
        }
    }

    private void OnSelect()
    {
        if (currentSkillCardView)
        {
            // Listeners get the card while the page is still open. The button label is not
            // rewritten here; the next Open with a card reads the equipped state again.
            onSelect(currentSkillCardView);
        }

        Close();
    }

    private void OnUpgrade()
    {
        if (!currentSkillCardView || currentSkillCardView.activeSkill is not { } skill)
        {
            return;
        }

        // The result is not checked: Fill rereads the level either way, so a refused upgrade
        // simply shows the same number.
        skill.TryUpgrade();

        // The page shows the level the upgrade reached.
        Fill();
    }

    private void Fill()
    {
        AActiveSkill? skill = currentSkillCardView ? currentSkillCardView.activeSkill : null;
        // Without an initialised skill no widget is touched, as the values below are read from it.
        if (skill is null || !skill.IsInited)
        {
            return;
        }

        int shownLevel = skill.level.Value;
        if (buttons)
        {
            // Level 0 hides both buttons, so a skill not yet learned can be neither equipped nor
            // upgraded from here; level 1 and above shows them.
            buttons.SetActive(shownLevel > 0);
        }

        if (icon)
        {
            icon.spriteName = skill.icon;
        }

        if (skillName)
        {
            skillName.text = skill.name;
        }

        if (level)
        {
            level.text = shownLevel.ToString(CultureInfo.InvariantCulture);
        }

        if (description)
        {
            description.text = skill.ToString();
        }

        if (selectButtonText)
        {
            // The label names what a press will do, not the current state: an equipped skill reads
            // UNEQUIP.
            selectButtonText.text = skill.isEquiped.Value ? UnequipText : EquipText;
        }
    }
}
