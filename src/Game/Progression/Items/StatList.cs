using Wildmarket.Foundation.Stats;

namespace Wildmarket.Progression.Items;

/// <summary>Stat templates; one with order −1 keeps its base value, any other is worth base × (rarity + 1) × 0.5.</summary>
[Serializable]
public sealed class StatList
{
    public List<StatModifier> statModifiers = new();
}
