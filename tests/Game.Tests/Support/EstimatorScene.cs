using Wildmarket.Combat.Players;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Economy.Mines;
using Wildmarket.Engine;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;

namespace Wildmarket.Game.Tests.Support;

/// <summary>Scene pieces of the economy estimator and auto-play bot tests.</summary>
public static class EstimatorScene
{
    /// <summary>A mine on a free market building (built at its first frame).</summary>
    public static Mine BuiltMine(ResourceType kind, bool inHour)
    {
        var site = new SceneObject(kind + "Mine");
        site.SetActive(false);
        site.AddComponent<Building>().hasCost = false;
        var go = new SceneObject("Mine");
        go.Transform.SetParent(site.Transform, false);
        Mine mine = go.AddComponent<Mine>();
        mine.resourceType = kind;
        mine.inHour = inHour;
        site.SetActive(true);
        return mine;
    }

    /// <summary>Income and capacity stats in place of the balance's.</summary>
    public static void SetMine(Mine mine, float income, float capacity)
    {
        mine.stats[StatType.MineIncome] = new Stat("income", StatType.MineIncome, income, true);
        mine.stats[StatType.MineCapacity] = new Stat("capacity", StatType.MineCapacity, capacity, true);
    }

    /// <summary>A player stat's base value.</summary>
    public static void SetStat(Player player, StatType type, float value)
    {
        Stat stat = player.playerStats!.stats[type];
        stat.baseValue = value;
        stat.Refresh();
    }
}
