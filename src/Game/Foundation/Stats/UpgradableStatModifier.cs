using System.Globalization;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Foundation.Stats;

/// <summary>
/// A modifier with a saved level (key = its name), an optional level cap and a per-level price paid from
/// the wallet. Owners construct it, set <see cref="maxLevel"/>, call <see cref="UpdateValue()"/> once, then add it to a stat.
/// </summary>
public class UpgradableStatModifier : StatModifier, IUpgradable
{
    /// <summary>No cap.</summary>
    public const int NoMaxLevel = int.MaxValue;

    public SavableInt level;

    public int maxLevel = NoMaxLevel;

    /// <summary>The price of the next upgrade; none until the first <see cref="UpdateValue()"/>.</summary>
    public Cost? cost;

    private readonly Func<int, Cost> getCost;

    public UpgradableStatModifier(string name, StatType statType, Func<int, float> getValue, Func<int, Cost> getCost, StatModType type, int order, string suffix, object? source)
        : this(name, statType, getValue, getCost, type, order, suffix, source, 0)
    {
    }

    public UpgradableStatModifier(string name, StatType statType, Func<int, float> getValue, Func<int, Cost> getCost, StatModType type, int defaultLevel)
        : this(name, statType, getValue, getCost, type, (int)type, string.Empty, null, defaultLevel)
    {
    }

    public UpgradableStatModifier(string name, StatType statType, Func<int, float> getValue, Func<int, Cost> getCost, StatModType type)
        : this(name, statType, getValue, getCost, type, (int)type, string.Empty, null, 0)
    {
    }

    public UpgradableStatModifier(string name, StatType statType, Func<int, float> getValue, Func<int, Cost> getCost, StatModType type, string suffix, object? source)
        : this(name, statType, getValue, getCost, type, (int)type, suffix, source, 0)
    {
    }

    private UpgradableStatModifier(string name, StatType statType, Func<int, float> getValue, Func<int, Cost> getCost, StatModType type, int order, string suffix, object? source, int defaultLevel)
        : base(name, statType, getValue, type, order, suffix, source)
    {
        ArgumentNullException.ThrowIfNull(getValue);
        ArgumentNullException.ThrowIfNull(getCost);
        this.getCost = getCost;
        level = new SavableInt(name, defaultLevel);
    }

    /// <summary>Raised at the end of every <see cref="UpdateValue()"/>.</summary>
    public event Action? OnUpgrade;

    /// <summary>The saved level equals the cap (a level above it is not the maximum).</summary>
    public bool IsMaxLevel() => level.Value == maxLevel;

    /// <summary>The wallet covers the price and the level is not at its cap.</summary>
    public virtual bool CanUpgrade(ResourcesData wallet) => cost is not null && wallet >= cost && !IsMaxLevel();

    /// <summary>Raises the level, pays the price of the level before, and takes the new level's value and price.</summary>
    public virtual void TryUpgrade(ResourcesData wallet)
    {
        if (!CanUpgrade(wallet))
        {
            return;
        }

        Cost price = cost!;
        int next = level.Value + 1;
        level.Value = next;
        wallet.Sub(price, "StatUpgrade|" + statType.ToString() + "|" + next.ToString(CultureInfo.InvariantCulture));
        UpdateValue();
    }

    /// <summary>Price and value of the saved level; every stat holding the modifier recomputes.</summary>
    public virtual void UpdateValue()
    {
        int current = level.Value;
        cost = getCost(current);
        SetValue(getValue!(current));
        OnUpgrade?.Invoke();
    }

    /// <summary>The level, or "level/max" when capped.</summary>
    public string GetLevelInfo()
    {
        string text = level.Value.ToString(CultureInfo.InvariantCulture);
        return maxLevel == NoMaxLevel ? text : text + "/" + maxLevel.ToString(CultureInfo.InvariantCulture);
    }
}
