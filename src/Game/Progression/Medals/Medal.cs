using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Progression.Medals;

/// <summary>A permanent stat bonus of one tier and stat kind, with a saved level (what the new-medal popup shows).</summary>
public sealed class Medal
{
    public const int MaxLevel = 100;

    public SavableInt level = null!;
    public int maxLevel = MaxLevel;
    public MedalType medalType;
    public StatModifier statModifier = new();

    public StatType StatType => statModifier.statType;

    /// <summary>Sets the tier, makes the modifier and the saved level (stat name + tier name), then the value.</summary>
    public void Init(StatType statType, MedalType type)
    {
        medalType = type;
        bool percent = statType is StatType.WoodDamage or StatType.StoneDamage or StatType.StoneDrop or StatType.WoodDrop;
        statModifier = new StatModifier(statType.ToString(), statType, 0f, percent ? StatModType.PercentMult : StatModType.Flat, 0, percent ? "%" : string.Empty, this);
        level = new SavableInt(statType.ToString() + type.ToString(), 0);
        UpdateValue();
    }

    public void UpdateValue() => statModifier.SetValue(Balance.Medals.GetValue(medalType, StatType, level.Value));

    /// <summary>"+value suffix" and, in green, the value at the next level.</summary>
    public string GetDescription()
    {
        string suffix = statModifier.suffix;
        float next = Balance.Medals.GetValue(medalType, StatType, level.Value + 1);
        return "+" + statModifier.value.Format() + suffix + " <color=#00DD00>(" + next.Format() + suffix + ")";
    }
}
