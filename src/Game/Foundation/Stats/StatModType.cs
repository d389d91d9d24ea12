namespace Wildmarket.Foundation.Stats;

/// <summary>How a modifier changes a stat, in the order they apply. Percent kinds are in percent units (15 = 15 %).</summary>
public enum StatModType
{
    Flat = 0,
    PercentAdd = 1,
    PercentMult = 2,
}
