using Wildmarket.Engine.Json;
using Wildmarket.Foundation.Stats;

namespace Wildmarket.Progression.Items;

/// <summary>A shovel or crowbar of tier 1 to 15: gear of kind Weapon whose stats are fixed by its stored stats; never upgraded.</summary>
[Serializable]
public class Tool : EquipableItem
{
    /// <summary>Wood or stone obtained while worn.</summary>
    [JsonMember]
    public float goalsAchieved;

    /// <summary>1 to 15; selects the tier's look and tables.</summary>
    [JsonMember]
    public int tier;

    public override void StatsInit(ItemConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        ToolData data = config.GetToolData(configType, tier);
        icon = data.icon;
        name = data.name;
        visual = data.visual;
        maxLevel = level;
        stats.Clear();
        foreach (StatWrapper wrapper in wrappers)
        {
            float value = wrapper.baseValue;
            stats.Add(new StatModifier(wrapper.statType.ToString(), wrapper.statType, value, StatModType.Flat, 0, wrapper.suffix ?? string.Empty, null));
        }
    }

    /// <summary>Tools keep the empty price and their level.</summary>
    public override void UpdateValue()
    {
    }
}
