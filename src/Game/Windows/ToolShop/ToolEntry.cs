using Wildmarket.Engine;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Progression.Items;

namespace Wildmarket.Windows.ToolShop;

/// <summary>One rung of a tool ladder: the tool it sells, its Gold price and its saved bought flag.</summary>
[Serializable]
public sealed class ToolEntry
{
    public const string BoughtKey = "pickEntry_";

    /// <summary>The rung's Gold price.</summary>
    public float price;

    /// <summary>The tool's gathering stat (WoodDamage or StoneDamage).</summary>
    public float toolStat;

    /// <summary>The tool's Attack.</summary>
    public float attack;

    [DontSerialize]
    public Tool? item;

    [DontSerialize]
    public SavableBool? isBought;

    [DontSerialize]
    public Cost cost = new();

    [DontSerialize]
    public int entryNum;

    public bool IsBought => isBought is not null && isBought.Value;

    /// <summary>The saved key of rung <paramref name="num"/> (0-based) of the ladder of a stat: "pickEntry_0WoodDamage".</summary>
    public static string Key(int num, StatType statType) => BoughtKey + num + statType;

    /// <summary>Sets up rung <paramref name="num"/> (0-based): its number, saved flag, price and tool.</summary>
    public void Init(ItemConfig config, StatType statType, int num, ItemConfigType configType)
    {
        entryNum = num + 1;
        isBought = new SavableBool(Key(num, statType), false);
        cost = new Cost { [ResourceType.Gold] = price };
        item = CreateItem(config, num, statType, configType);
    }

    /// <summary>A tier num + 1 tool of the kind, level 1, with the rung's gathering stat and Attack, set up with identifier 0.</summary>
    public Tool CreateItem(ItemConfig config, int num, StatType statType, ItemConfigType configType)
    {
        var tool = new Tool
        {
            name = configType + " " + num,
            itemType = ItemType.Weapon,
            configType = configType,
            level = 1,
            tier = num + 1,
        };
        tool.wrappers.Add(new StatWrapper(statType, StatModType.Flat, string.Empty, toolStat));
        tool.wrappers.Add(new StatWrapper(StatType.Attack, StatModType.Flat, string.Empty, attack));
        tool.Init(config, 0);
        return tool;
    }
}
