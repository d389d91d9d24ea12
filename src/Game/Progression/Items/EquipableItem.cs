using Wildmarket.Combat.Attacks;
using Wildmarket.Engine;
using Wildmarket.Engine.Json;
using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;

namespace Wildmarket.Progression.Items;

/// <summary>Gear (and the base of tools): a main stat that grows with the level, class stats by rarity, and a fire weapon's multishot.</summary>
[Serializable]
public class EquipableItem : Item
{
    /// <summary>Distance of a fire weapon's multishot.</summary>
    public const float MultishotDistance = 6.5f;

    [JsonMember]
    public ItemType itemType;

    [JsonMember]
    public ItemClassType itemClassType;

    /// <summary>The attack modifier of a fire weapon; none otherwise.</summary>
    [DontSerialize]
    public IModifier? modifier;

    public override void Init(ItemConfig config, int identifier)
    {
        ArgumentNullException.ThrowIfNull(config);
        base.Init(config, identifier);
        if (itemType == ItemType.Weapon)
        {
            SetClassType();
        }

        if (config.itemData.TryGetValue(configType, out ItemData? data))
        {
            name = data.name;
        }
    }

    public override void StatsInit(ItemConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        ItemData data = config.GetItemData(configType);
        icon = data.GetIcon(configType, itemClassType);
        visual = data.visual.TryGetValue(itemClassType, out VisualEquipment? look) ? look : null;
        stats.Clear();
        int tier = (int)rarity;
        if (config.attributesConfig.defaultStats.TryGetValue(itemType, out StatModifier? main) && main is not null)
        {
            StatType mainType = main.statType;
            stats.Add(new StatModifier(main, l => Balance.Items.GetValue(mainType, l, tier)));
        }

        if (config.attributesConfig.attributes.TryGetValue(itemType, out ItemClassNode? node) && node is not null &&
            node.stats.TryGetValue(itemClassType, out StatList? list) && list is not null)
        {
            foreach (StatModifier template in list.statModifiers)
            {
                float value = template.order == -1 ? template.baseValue : template.baseValue * (tier + 1) * 0.5f;
                stats.Add(new StatModifier(template, _ => value));
            }
        }
    }

    public override void UpdateValue()
    {
        base.UpdateValue();
        foreach (StatModifier stat in stats)
        {
            stat.UpdateValue(level);
        }

        maxLevel = Balance.Items.GetMaxLevel(rarity);
        cost = Balance.Items.GetUpgradeCost(this);
        if (itemType == ItemType.Weapon)
        {
            UpdateClassType();
        }
    }

    /// <summary>The value of every upgrade made: the upgrade prices of levels 1 to level − 1.</summary>
    public override Cost GetSellCost()
    {
        var total = new Cost();
        for (int l = 1; l < level; l++)
        {
            total += Balance.Items.GetUpgradeCost(this, l);
        }

        return total;
    }

    /// <summary>A fire weapon gets its multishot, with the fire look of the effect templates; other classes carry no modifier.</summary>
    public void SetClassType()
    {
        if (itemClassType != ItemClassType.Fire)
        {
            return;
        }

        (int count, float percent, float angle) = Balance.AttackModifiers.GetFireItems(rarity);
        ParticleSetter? look = null;
        if (FXConfig.Find() is { } effects && effects.fxClassTypes.TryGetValue(ItemClassType.Fire, out ParticleSetter? fire))
        {
            look = fire;
        }

        modifier = new Multishot(count, percent, MultishotDistance, angle, look);
    }

    /// <summary>Refreshes the multishot's count, percent and angle from the rarity (its distance stays).</summary>
    public void UpdateClassType()
    {
        if (modifier is Multishot multishot)
        {
            (multishot.count, multishot.percent, multishot.angle) = Balance.AttackModifiers.GetFireItems(rarity);
        }
    }
}
