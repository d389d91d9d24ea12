using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Progression.Skills;

namespace Wildmarket.Windows.SkillDeck;

/// <summary>A deck socket: holds one equipped skill's card; its number is the HUD button that fires the skill.</summary>
public sealed class SkillSocket : ALockedSocket
{
    public const string Source = "SkillSocket";

    /// <summary>The card held.</summary>
    [DontSerialize]
    public SkillCardView? skillCardView;

    /// <summary>Where a released card goes back to.</summary>
    [DontSerialize]
    public RectTransform? defaultRect;

    [DontSerialize]
    public bool isSwap;

    public event Action<SkillSocket> onSwap = delegate { };

    /// <summary>Unlocked and not holding a card.</summary>
    public bool IsFree => IsUnlocked && !isUsed;

    protected override string PaySource => Source;

    /// <summary>Takes the card: the skill is saved as equipped in this socket and the card sits in it.</summary>
    public void Equip(SkillCardView card)
    {
        ArgumentNullException.ThrowIfNull(card);
        skillCardView = card;
        if (card.activeSkill is { } skill)
        {
            skill.isEquiped.Value = true;
            skill.index.Value = index;
        }

        RectTransform? at = rectTransform ? rectTransform : GetComponent<RectTransform>();
        card.Transform.SetParent(at ? at.Transform : Transform, false);
        if (card.rectTransform)
        {
            card.rectTransform.anchorMin = new System.Numerics.Vector2(0.5f, 0.5f);
            card.rectTransform.anchorMax = new System.Numerics.Vector2(0.5f, 0.5f);
            card.rectTransform.anchoredPosition = System.Numerics.Vector2.Zero;
        }

        card.onSwap -= OnCardSwap;
        card.onSwap += OnCardSwap;
        isUsed = true;
    }

    /// <summary>Lets the card go back to the collection; the skill is no longer equipped.</summary>
    public void Unequip()
    {
        SkillCardView? card = skillCardView;
        isUsed = false;
        skillCardView = null;
        if (card is null || !card)
        {
            return;
        }

        card.onSwap -= OnCardSwap;
        if (card.activeSkill is { } skill)
        {
            skill.isEquiped.Value = false;
        }

        if (defaultRect)
        {
            card.Transform.SetParent(defaultRect.Transform, false);
        }

        card.SetSwap(false);
    }

    /// <summary>The held card's swap mode.</summary>
    public void SetSwap(bool on)
    {
        isSwap = on;
        if (skillCardView)
        {
            skillCardView.SetSwap(on);
        }
    }

    private void OnCardSwap(AActiveSkill skill, SkillCardView card)
    {
        Unequip();
        onSwap(this);
    }
}
