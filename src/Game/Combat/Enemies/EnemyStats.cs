using Wildmarket.Combat.Attacks;
using Wildmarket.Combat.Lootables;

namespace Wildmarket.Combat.Enemies;

/// <summary>An enemy's combat figures, copied by value from its camp.</summary>
[Serializable]
public struct EnemyStats
{
    public float maxHealth;
    public float currentHealth;

    /// <summary>Health regained per second.</summary>
    public float healthRegen;

    /// <summary>Damage of one attack.</summary>
    public float damage;

    /// <summary>Effects a melee hit puts on the player.</summary>
    public List<IModifier> modifiers;

    /// <summary>Navigation agent speed.</summary>
    public float speed;

    public float attackRadius;

    /// <summary>Aggro radius of an idle or walking enemy.</summary>
    public float aggressionRadius;

    /// <summary>Aggro radius while the enemy's aggression time runs.</summary>
    public float aggressionAttackRadius;

    /// <summary>Farthest distance from home during a chase.</summary>
    public float chasingDistance;

    /// <summary>Distance a keep-away enemy keeps from the player.</summary>
    public float fleeDistance;

    /// <summary>Attacks per second; also the animator's attack-speed multiplier.</summary>
    public float attackSpeed;

    /// <summary>A patrolling enemy does not pause in Idle.</summary>
    public bool isPatrol;

    /// <summary>The resource drops, rebuilt by the enemy's loot update.</summary>
    public List<ILootable> loot;

    /// <summary>Experience for the kill.</summary>
    public float expReward;

    /// <summary>No far-away regeneration and no item drops.</summary>
    public bool isTurretSlave;
}
