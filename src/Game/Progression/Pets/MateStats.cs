namespace Wildmarket.Progression.Pets;

/// <summary>A pet's bite and reach.</summary>
[Serializable]
public sealed class MateStats
{
    public float damage = 5f;

    /// <summary>Ground distance within which the pet bites.</summary>
    public float attackRadius = 1.2f;
}
