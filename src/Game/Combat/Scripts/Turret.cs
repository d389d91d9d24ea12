using System.Numerics;
using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Targets;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Combat.Scripts;

/// <summary>
/// The skill turret: lives for <see cref="duration"/> seconds beside the player, picks the nearest living
/// enemy within range and shoots arrows at it every <see cref="attackRate"/> seconds. Driven by the process system.
/// </summary>
public sealed class Turret : Behaviour, IProcessable
{
    public Arrow? arrow;

    /// <summary>Compared with the squared ground distance of the chosen enemy.</summary>
    public float attackRange = 49f;

    public float damage = 10f;
    public float projectileSpeed = 14f;

    /// <summary>Seconds between arrows.</summary>
    public float attackRate = 0.5f;

    /// <summary>Remaining life in seconds.</summary>
    public float duration = 10f;

    [DontSerialize]
    private Entity? target;

    [DontSerialize]
    private Filter? enemies;

    [DontSerialize]
    private float currentAttack;

    /// <summary>The enemy it shoots at.</summary>
    public Entity? Target => target;

    /// <summary>Builds the filter of enemies with an attack target.</summary>
    public void Init() => enemies = World.Default.Filter.With<AttackTargetComponent>().With<EnemyComponent>().Build();

    public void Process(float deltaTime)
    {
        duration -= deltaTime;
        if (duration <= 0f)
        {
            Destroy(SceneObject);
        }

        if (IsTargetable(target))
        {
            Attack(deltaTime);
        }
        else
        {
            target = Nearest();
        }
    }

    protected override void Start()
    {
        if (enemies is null)
        {
            Init();
        }
    }

    /// <summary>Alive, an attack target, neither dead nor back in its pool.</summary>
    private static bool IsTargetable(Entity? entity) =>
        TargetKinds.IsHittable(entity) && entity!.Has<EnemyComponent>() && entity.GetComponent<EnemyComponent>().enemy is { } enemy && enemy && enemy.stats.currentHealth > 0f;

    private Entity? Nearest()
    {
        if (enemies is null)
        {
            return null;
        }

        Vector3 from = Transform.Position;
        Entity? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (Entity entity in enemies)
        {
            if (!IsTargetable(entity))
            {
                continue;
            }

            ref AttackTargetComponent data = ref entity.GetComponent<AttackTargetComponent>();
            Vector3 at = data.transform ? data.transform.Position : data.position;
            float d = from.FastDistance(at);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = entity;
            }
        }

        return best is not null && bestDistance <= attackRange ? best : null;
    }

    private void Attack(float deltaTime)
    {
        currentAttack += deltaTime;
        if (currentAttack < attackRate)
        {
            return;
        }

        currentAttack -= attackRate;
        if (Entity.IsNullOrDisposed(target) || !target.Has<AttackTargetComponent>())
        {
            target = null;
            return;
        }

        ref AttackTargetComponent data = ref target.GetComponent<AttackTargetComponent>();
        Vector3 at = data.transform ? data.transform.Position : data.position;
        Vector3 v = at - Transform.Position;
        if (!arrow)
        {
            return;
        }

        Quaternion look = v.LengthSquared() > 1e-8f ? MathX.LookRotation(Vector3.Normalize(v), Vector3.UnitY) : Quaternion.Identity;
        Arrow shot = Instantiate(arrow, Transform.Position, look);
        shot.Init(ArrowMode.Player, projectileSpeed, damage, v);
    }
}
