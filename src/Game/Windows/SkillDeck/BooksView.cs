/*
 * Shows one skill's icon and book count and turns a button press into an onRead call that carries
 * the skill. Set must run before a press can do anything, because OnPress ignores presses while no
 * skill is bound. After the handlers return, OnPress redraws the count, since reading may have
 * used up a book.
 */
using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Progression.Skills;

namespace Wildmarket.Windows.SkillDeck;

/// <summary>One readable skill in the library: its icon and unread books; a press asks to read one.</summary>
public sealed class BooksView : Behaviour
{
    public Image? icon;
    public Text? amount;
    public Button? button;

    [DontSerialize]
    public AActiveSkill? activeSkill;

    /// <summary>
    /// Starts at -1 so that a first count of 0 still differs and gets written.
    /// </summary>
    private int shownBooks = -1;

    public event Action<AActiveSkill> onRead = delegate { };

    public void Set(AActiveSkill skill)
    {
        ArgumentNullException.ThrowIfNull(skill);
        UpdateView(skill);
        activeSkill = skill;
        if (button)
        {
            // Removing first keeps one subscription when Set runs again; otherwise one press would
            // raise onRead twice.
            button.onClick.RemoveListener(OnPress);
            button.onClick.AddListener(OnPress);
        }
    }

    public void UpdateView(AActiveSkill skill)
    {
        ArgumentNullException.ThrowIfNull(skill);
        if (icon)
        {
            icon.spriteName = skill.icon;
        }

        int books = skill.books.Value;
        if (amount && books != shownBooks)
        {
            amount.text = books.ToString(CultureInfo.InvariantCulture);
        }

        shownBooks = books;
    }

    protected override void OnDestroy()
    {
        if (button)
        {
            button.onClick.RemoveListener(OnPress);
        }
    }

    private void OnPress()
    {
        if (activeSkill is null)
        {
            return;
        }

        onRead(activeSkill);
        UpdateView(activeSkill);
    }
}
