namespace Wildmarket.Foundation.Stats;

/// <summary>One change of a stat; raises <see cref="onUpdateValue"/> when its value changes.</summary>
public interface IStatModifier
{
    event Action onUpdateValue;

    StatType StatType { get; }

    StatModType Type { get; }

    float Value { get; }

    /// <summary>The object that added the modifier (compared by identity).</summary>
    object? Source { get; }

    float GetNextLevelValue(int level);
}
