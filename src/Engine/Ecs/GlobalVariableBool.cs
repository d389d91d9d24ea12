namespace Wildmarket.Engine.Ecs;

/// <summary>A shared switch kept as a designer asset. <see cref="Value"/> starts at <see cref="initialValue"/>.</summary>
public class GlobalVariableBool : Asset
{
    /// <summary>The value the variable starts with, as authored.</summary>
    public bool initialValue;

    private bool value;
    private bool hasValue;

    /// <summary>Raised with the new value when <see cref="Value"/> changes.</summary>
    public event Action<bool>? Changed;

    public bool Value
    {
        get => hasValue ? value : initialValue;
        set
        {
            bool old = Value;
            this.value = value;
            hasValue = true;
            if (old != value)
            {
                Changed?.Invoke(value);
            }
        }
    }
}
