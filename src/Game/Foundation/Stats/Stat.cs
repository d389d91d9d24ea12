using Wildmarket.Foundation.Texts;

namespace Wildmarket.Foundation.Stats;

/// <summary>
/// A numeric stat: a base value plus modifiers kept sorted by kind, with a cached final value
/// (flat, then summed percent-add, then each percent-mult; rounded to 4 decimals, halves to even).
/// </summary>
[Serializable]
public sealed class Stat
{
    /// <summary>The 32-bit float nearest to 0.01: percent units to factors.</summary>
    private const float Percent = 0.01f;

    private static readonly Comparison<IStatModifier> ByKind = CompareModifierOrder;

    public string name = string.Empty;
    public StatType statType;
    public float baseValue;

    private readonly List<IStatModifier> statModifiers = new();
    private readonly Action recalculate;
    private float value;
    private bool isDirty = true;
    private string suffix = string.Empty;
    private bool showed;

    public Stat(string name, StatType statType, bool showed)
        : this(name, statType, 0f, showed)
    {
    }

    public Stat(string name, StatType statType, float baseValue, bool showed)
    {
        this.name = name;
        this.statType = statType;
        this.baseValue = baseValue;
        this.showed = showed;
        recalculate = CalculateFinalValue;
    }

    public Stat(string name, StatType statType, float baseValue, string suffix, bool showed)
        : this(name, statType, baseValue, showed)
    {
        this.suffix = suffix ?? string.Empty;
    }

    /// <summary>Raised with the final value after every computation.</summary>
    public event Action<float>? OnValueUpdate;

    /// <summary>The final value; recomputed first when marked.</summary>
    public float Value
    {
        get
        {
            if (isDirty)
            {
                isDirty = false;
                CalculateFinalValue();
            }

            return value;
        }
    }

    /// <summary>Whether stat lists show this stat.</summary>
    public bool Showed => showed;

    /// <summary>The modifiers in application order (read-only use).</summary>
    public IReadOnlyList<IStatModifier> Modifiers => statModifiers;

    /// <summary>The value × 0.01, for stats kept in percent (chances).</summary>
    public float GetPercentValue() => Value * Percent;

    /// <summary>Adds the modifier (twice added counts twice), recomputes, and follows its value changes.</summary>
    public void AddModifier(IStatModifier modifier)
    {
        ArgumentNullException.ThrowIfNull(modifier);
        isDirty = true;
        statModifiers.Add(modifier);
        statModifiers.Sort(ByKind);
        CalculateFinalValue();
        modifier.onUpdateValue += recalculate;
    }

    /// <summary>Removes the first occurrence of that very modifier (if any), recomputes and stops following it.</summary>
    public void RemoveModifier(IStatModifier modifier)
    {
        ArgumentNullException.ThrowIfNull(modifier);
        isDirty = true;
        for (int i = 0; i < statModifiers.Count; i++)
        {
            if (ReferenceEquals(statModifiers[i], modifier))
            {
                statModifiers.RemoveAt(i);
                break;
            }
        }

        CalculateFinalValue();
        modifier.onUpdateValue -= recalculate;
    }

    /// <summary>Removes every modifier of that very source; the next read recomputes.</summary>
    public bool RemoveAllModifiersFromSource(object source)
    {
        bool removed = false;
        for (int i = statModifiers.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(statModifiers[i].Source, source))
            {
                isDirty = true;
                removed = true;
                statModifiers.RemoveAt(i);
            }
        }

        return removed;
    }

    /// <summary>Marks the stat for recomputation at the next read.</summary>
    public void Refresh() => isDirty = true;

    public override string ToString() => Value.Format() + suffix;

    private static int CompareModifierOrder(IStatModifier a, IStatModifier b) => ((int)a.Type).CompareTo((int)b.Type);

    private void CalculateFinalValue()
    {
        float running = baseValue;
        float percentSum = 0f;
        int count = statModifiers.Count;
        for (int i = 0; i < count; i++)
        {
            IStatModifier modifier = statModifiers[i];
            switch (modifier.Type)
            {
                case StatModType.Flat:
                    running += modifier.Value;
                    break;
                case StatModType.PercentAdd:
                    percentSum += modifier.Value;
                    if (i + 1 >= count || statModifiers[i + 1].Type != StatModType.PercentAdd)
                    {
                        running *= 1f + (percentSum * Percent);
                        percentSum = 0f;
                    }

                    break;
                case StatModType.PercentMult:
                    running *= 1f + (modifier.Value * Percent);
                    break;
            }
        }

        value = (float)(Math.Round(running * 10000.0, MidpointRounding.ToEven) / 10000.0);
        OnValueUpdate?.Invoke(value);
    }
}
