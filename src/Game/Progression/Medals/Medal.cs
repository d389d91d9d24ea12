using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Progression.Medals;

/// <summary>A permanent stat bonus of one tier and stat kind, with a saved level from 0 to 100.</summary>
public sealed class Medal
{
    public const int MaxLevel = 100;
    public const string ReportEvent = "PlayerBehaviour";
    public const string ReportKey = "BuyMedal";

    public SavableInt level = null!;
    public int maxLevel = MaxLevel;
    public MedalType medalType;
    public StatModifier statModifier = new();

    private string key = string.Empty;

    /// <summary>Raised after every level gained.</summary>
    public event Action onUpgrade = delegate { };

    public StatType StatType => statModifier.statType;

    /// <summary>The saved key of a medal: stat kind name + tier name (AttackBronze).</summary>
    public static string Key(StatType statType, MedalType type) => statType.ToString() + type.ToString();

    /// <summary>Sets the tier, makes the modifier and the saved level (stat name + tier name), then the value.</summary>
    public void Init(StatType statType, MedalType type)
    {
        medalType = type;
        bool percent = statType is StatType.WoodDamage or StatType.StoneDamage or StatType.StoneDrop or StatType.WoodDrop;
        statModifier = new StatModifier(statType.ToString(), statType, 0f, percent ? StatModType.PercentMult : StatModType.Flat, 0, percent ? "%" : string.Empty, this);
        key = Key(statType, type);
        level = new SavableInt(key, 0);
        if (level.Value < 0 || level.Value > maxLevel)
        {
            int bound = Math.Clamp(level.Value, 0, maxLevel);
            Log.Warning("Medal: saved level '" + key + "' = " + level.Value.ToString(CultureInfo.InvariantCulture) + " is outside 0.." + maxLevel.ToString(CultureInfo.InvariantCulture) + "; using " + bound.ToString(CultureInfo.InvariantCulture));
            level.Value = bound;
        }

        UpdateValue();
    }

    public void UpdateValue() => statModifier.SetValue(Balance.Medals.GetValue(medalType, StatType, level.Value));

    public bool CanUpgrade() => level.Value < maxLevel;

    /// <summary>One level up (nothing at the top): saved, the bonus follows, "BuyMedal" is reported and the new-medal popup opens.</summary>
    public void AddLevel()
    {
        if (!CanUpgrade())
        {
            return;
        }

        level.Value += 1;
        UpdateValue();
        GameReports.Report(ReportEvent, new Dictionary<string, object?> { [ReportKey] = StatType.ToString() });
        onUpgrade();
        NewMedal? popup = Service<NewMedal>.Get();
        if (popup)
        {
            popup!.Open(this);
        }
        else
        {
            Log.Warning("Medal " + key + ": no new-medal popup; the level gained is not shown");
        }
    }

    /// <summary>"+value suffix" and, in green, the value at the next level.</summary>
    public string GetDescription()
    {
        string suffix = statModifier.suffix;
        float next = Balance.Medals.GetValue(medalType, StatType, level.Value + 1);
        return "+" + statModifier.value.Format() + suffix + " <color=#00DD00>(" + next.Format() + suffix + ")";
    }
}
