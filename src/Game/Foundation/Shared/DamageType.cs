/*
 * Kinds of damage that accompany the amount passed to IDamagable.ApplyDamage.
 */
namespace Wildmarket.Foundation.Shared;

public enum DamageType
{
    Normal = 0,
    Fire = 1,
    Poison = 2,
    Shock = 3,
    Range = 4,
}
