namespace Wildmarket.Market.Characters;

/// <summary>The health and movement record of a market character.</summary>
[Serializable]
public sealed class AliveStats
{
    /// <summary>The agent's walking speed.</summary>
    public float movementSpeed = 3.5f;

    /// <summary>The agent's turning speed in degrees per second.</summary>
    public float rotationSpeed = 360f;

    public float healthMax = 100f;

    /// <summary>Declared for designers; not used.</summary>
    public float regen;

    public float oldHealth;

    public float currentHealth = 100f;

    /// <summary>Raised with (old health, new health) on every write of <see cref="health"/>.</summary>
    public event Action<float, float>? HealthChanged;

    public float health
    {
        get => currentHealth;
        set
        {
            oldHealth = currentHealth;
            currentHealth = value;
            HealthChanged?.Invoke(oldHealth, value);
        }
    }
}
