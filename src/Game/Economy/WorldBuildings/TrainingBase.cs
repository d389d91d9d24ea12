using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Economy.WorldBuildings;

/// <summary>
/// The world training base: built like every world building, then its zone opens the base window. It owns
/// the ten upgradable flat player bonuses, saved under the bare stat names (the market's training base opens
/// the same keys); values and prices stay empty until an owner calls UpdateValue.
/// </summary>
public sealed class TrainingBase : ABuilding
{
    /// <summary>The trained stats, in the order of the base window's rows.</summary>
    public static readonly StatType[] TrainedStats =
    {
        StatType.Attack, StatType.Health, StatType.Speed, StatType.AttackSpeed, StatType.Regen,
        StatType.Splash, StatType.Crit, StatType.CritMult, StatType.LifeSteal, StatType.Defense,
    };

    /// <summary>One modifier per trained stat, in <see cref="TrainedStats"/> order.</summary>
    public readonly Dictionary<StatType, UpgradableStatModifier> statModifiers = new();

    public override void OnOpenBuilding() => OpenOwnWindow(WindowType.Base);

    public override void OnCloseBuilding() => CloseOwnWindow(WindowType.Base);

    protected override void Awake()
    {
        base.Awake();
        foreach (StatType type in TrainedStats)
        {
            StatType stat = type;
            statModifiers[stat] = new UpgradableStatModifier(
                stat.ToString(), stat, level => Balance.TrainingBase.GetValue(stat, level), level => Balance.TrainingBase.GetCost(level, stat), StatModType.Flat);
        }
    }
}
