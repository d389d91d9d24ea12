using System.Numerics;
using Wildmarket.Combat.Attacks;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Animation;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Navigation;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Market.Defence;

/// <summary>
/// A squad soldier: once healed it follows the player, standing at <see cref="toPlayerRange"/> from him, and
/// shoots the nearest enemy within <see cref="attackDistance"/> every <see cref="cooldown"/> seconds while it
/// stands still. The squad system (<see cref="BotSystem"/>) drives it. Its clips' event receivers do nothing.
/// </summary>
public sealed class Bot : Behaviour
{
    /// <summary>Seconds between shots used when the authored cooldown is not above 0.</summary>
    public const float FallbackCooldown = 1f;

    /// <summary>Offset from the player to stand at.</summary>
    public Vector3 toPlayerRange = new(-1.5f, 0f, -1f);

    /// <summary>Damage per shot.</summary>
    public float damage = 8f;

    /// <summary>Seconds between shots.</summary>
    public float cooldown = 0.8f;

    public Weapon? weapon;
    public float followDistance = 3f;
    public float attackDistance = 9f;

    /// <summary>Float "Speed", integer "AnimationState" (0 idle, 2 attacking).</summary>
    public Animator? animator;

    public NavAgent? navMeshAgent;

    [DontSerialize]
    public Player? player;

    /// <summary>The enemy it shoots at.</summary>
    [DontSerialize]
    public Entity? target;

    private Action<SceneObject, float>? onHit;

    /// <summary>The last place the bot was sent to (its agent may have moved the goal onto the walkable grid).</summary>
    internal Vector3? requestedGoal;

    /// <summary>What a bullet does on arrival: ranged damage to what it hit.</summary>
    public Action<SceneObject, float> OnHit => onHit ??= Hit;

    public void TrailStart()
    {
    }

    public void TrailEnd()
    {
    }

    public void OnAttack()
    {
    }

    public void OnAttackEnd()
    {
    }

    public void LFoot()
    {
    }

    public void RFoot()
    {
    }

    public void Empty()
    {
    }

    protected override void Awake()
    {
        navMeshAgent ??= GetComponent<NavAgent>();
        animator ??= GetComponentInChildren<Animator>(includeInactive: true);
        if (!weapon)
        {
            Log.Error("Bot '" + SceneObject.Name + "': field 'weapon' is not set; the soldier cannot shoot", this);
        }

        if (cooldown <= 0f)
        {
            Log.Error("Bot '" + SceneObject.Name + "': field 'cooldown' is " + cooldown.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", not above 0; using " + FallbackCooldown.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s", this);
            cooldown = FallbackCooldown;
        }
    }

    private static void Hit(SceneObject hit, float amount)
    {
        IDamagable? target = hit ? hit.GetComponent<IDamagable>() : null;
        target?.ApplyDamage(amount, DamageType.Range);
    }
}
