/*
 * Gives rings their look, stats, upgrade price and sale value on top of Item. The stored wrappers
 * are the source: StatsInit builds one modifier from each, and UpdateValue recomputes those
 * modifiers and the price from the current level. It therefore has to run after a level change.
 */
using Wildmarket.Engine.Json;
using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;

namespace Wildmarket.Progression.Items;

/// <summary>A ring: stored stats worth 2 % more per level, upgraded with runes priced by its power.</summary>
[Serializable]
public class Ring : Item
{
    public const string RingName = "Outfit";

    /// <summary>Set by the ring generator: 2^(power / 10) × 1000.</summary>
    [JsonMember]
    public float ringCost;

    /// <summary>Set by the ring generator; drives the upgrade price.</summary>
    [JsonMember]
    public float ringPower;

    public override void Init(ItemConfig config, int identifier)
    {
        ArgumentNullException.ThrowIfNull(config);
        base.Init(config, identifier);
        // The first stored stat picks the icon; a ring without stats, a missing entry or an empty
        // sprite name gets the default.
        icon = wrappers.Count > 0 && config.ringIcons.TryGetValue(wrappers[0].statType, out string? sprite) && !string.IsNullOrEmpty(sprite)
            ? sprite
            : config.ringDefaultIcon;
        name = RingName;
    }

    public override void StatsInit(ItemConfig config)
    {
        foreach (StatWrapper wrapper in wrappers)
        {
            // The formula captures this copy, not the wrapper. A base of 10 gives 10.2 at level 1
            // and 11 at level 5.
            float baseValue = wrapper.baseValue;
            var stat = new StatModifier(wrapper.statType.ToString(), wrapper.statType, l => baseValue * (1f + (0.02f * l)), wrapper.statModType, 0, wrapper.suffix ?? string.Empty, null)
            {
                baseValue = baseValue,
            };
            stat.UpdateValue(level);
            stats.Add(stat);
        }
    }

    public override void UpdateValue()
    {
        base.UpdateValue();
        cost = Balance.Items.GetUpgradeCost(this);
        foreach (StatModifier stat in stats)
        {
            stat.UpdateValue(level);
        }
    }

    public override Cost GetSellCost()
    {
        var total = new Cost();
        // Adds up the upgrade prices of the levels already passed: 1, 2 and 3 for a level 4 ring,
        // none at level 1. ringCost is not included.
        for (int l = 1; l < level; l++)
        {
            total += Balance.Items.GetUpgradeCost(this, l);
        }

        return total;
    }
}
