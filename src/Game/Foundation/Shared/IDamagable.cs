namespace Wildmarket.Foundation.Shared;

/// <summary>Something that takes damage: the player, an enemy, a gatherable resource node.</summary>
public interface IDamagable
{
    void ApplyDamage(float damage, DamageType type);
}
