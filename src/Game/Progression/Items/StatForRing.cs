using Wildmarket.Foundation.Stats;

namespace Wildmarket.Progression.Items;

/// <summary>A ring stat template: its value at ring value 0 and at 100, growing as a power of (value + 15).</summary>
[Serializable]
public sealed class StatForRing
{
    public StatType statType;
    public StatModType statModType;
    public string suffix = string.Empty;
    public float baseValue;
    public float maxValue;

    public StatForRing()
    {
    }

    public StatForRing(StatType statType, float baseValue, float maxValue, string suffix = "")
    {
        this.statType = statType;
        statModType = StatModType.Flat;
        this.baseValue = baseValue;
        this.maxValue = maxValue;
        this.suffix = suffix;
    }

    /// <summary><see cref="baseValue"/> at 0, <see cref="maxValue"/> at 100.</summary>
    public float GetPower(float ringValue)
    {
        float p = MathF.Log(maxValue / baseValue) / MathF.Log(115f / 15f);
        return baseValue * MathF.Pow((ringValue + 15f) / 15f, p);
    }
}
