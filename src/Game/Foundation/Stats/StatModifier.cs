using Wildmarket.Engine;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Foundation.Stats;

/// <summary>
/// One modifier of a stat: a kind, a value (or a per-level value function), an order, a suffix and a source.
/// Every value change raises <see cref="onUpdateValue"/>, so the stats holding it recompute at once.
/// </summary>
[Serializable]
public class StatModifier : IStatModifier
{
    public string name = string.Empty;

    /// <summary>The current value in the units of its kind.</summary>
    public float value;

    /// <summary>A number the owners' value functions read (the configured base of an item's stat).</summary>
    public float baseValue;

    public StatModType type;

    /// <summary>Copied and set by the constructors; stats sort by kind, not by this.</summary>
    public int order;

    public string suffix = string.Empty;

    [DontSerialize]
    public object? source;

    public StatType statType;

    [DontSerialize]
    public Func<int, float>? getValue;

    private Action? updateHandlers;

    /// <summary>An empty record (designer data fills it).</summary>
    public StatModifier()
    {
    }

    public StatModifier(StatModifier other)
    {
        ArgumentNullException.ThrowIfNull(other);
        name = other.name;
        value = other.value;
        baseValue = other.baseValue;
        type = other.type;
        order = other.order;
        suffix = other.suffix;
        source = other.source;
        statType = other.statType;
    }

    public StatModifier(StatModifier other, Func<int, float> getValue)
        : this(other)
    {
        this.getValue = getValue;
    }

    public StatModifier(string name, StatType statType, Func<int, float> getValue, StatModType type, int order, string suffix, object? source)
    {
        this.name = name;
        this.statType = statType;
        this.getValue = getValue;
        this.type = type;
        this.order = order;
        this.suffix = suffix ?? string.Empty;
        this.source = source;
    }

    public StatModifier(string name, StatType statType, float value, StatModType type, int order, string suffix, object? source)
    {
        this.name = name;
        this.statType = statType;
        this.value = value;
        this.type = type;
        this.order = order;
        this.suffix = suffix ?? string.Empty;
        this.source = source;
    }

    public StatModifier(string name, StatType statType, float value, StatModType type)
        : this(name, statType, value, type, (int)type, string.Empty, null)
    {
    }

    public StatModifier(string name, StatType statType, float value, StatModType type, string suffix, object? source)
        : this(name, statType, value, type, (int)type, suffix, source)
    {
    }

    public virtual event Action onUpdateValue
    {
        add => updateHandlers += value;
        remove => updateHandlers -= value;
    }

    public virtual StatType StatType => statType;

    public virtual StatModType Type => type;

    public virtual float Value => value;

    public virtual object? Source => source;

    /// <summary>The value of the next level; changes nothing. Without a value function, the current value.</summary>
    public virtual float GetNextLevelValue(int level) => getValue is null ? value : getValue(level + 1);

    /// <summary>Stores the value and notifies.</summary>
    public virtual void SetValue(float newValue)
    {
        value = newValue;
        updateHandlers?.Invoke();
    }

    /// <summary>Takes the value of a level from the value function and notifies. Without one, keeps the value (logged).</summary>
    public virtual void UpdateValue(int level)
    {
        if (getValue is null)
        {
            Log.Warning("Stat modifier '" + name + "' (" + statType + ") has no value function; UpdateValue(" + level + ") keeps " + value);
            return;
        }

        value = getValue(level);
        updateHandlers?.Invoke();
    }

    /// <summary>"+" and the short value text for a positive value, else the short text; then the suffix.</summary>
    public override string ToString() => Value > 0f ? "+" + Value.Format() + suffix : Value.Format() + suffix;
}
