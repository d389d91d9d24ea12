namespace Wildmarket.Engine.Ecs;

/// <summary>A shared text kept as a designer asset. <see cref="Value"/> starts at <see cref="initialValue"/>.</summary>
public class GlobalVariableString : Asset
{
    /// <summary>The value the variable starts with, as authored.</summary>
    public string initialValue = string.Empty;

    private string? value;

    /// <summary>Raised with the new value when <see cref="Value"/> changes.</summary>
    public event Action<string>? Changed;

    public string Value
    {
        get => value ?? initialValue;
        set
        {
            string next = value ?? string.Empty;
            string old = Value;
            this.value = next;
            if (!string.Equals(old, next, StringComparison.Ordinal))
            {
                Changed?.Invoke(next);
            }
        }
    }
}
