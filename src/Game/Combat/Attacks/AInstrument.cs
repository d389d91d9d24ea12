using System.Numerics;
using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Players;
using Wildmarket.Combat.Targets;
using Wildmarket.Engine;
using Wildmarket.Engine.Animation;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Effects;
using Wildmarket.Engine.Navigation;
using Wildmarket.Engine.Tweening;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Combat.Attacks;

/// <summary>
/// Resolves the player's hits: the critical roll, the defenders' aggression, resources per hit, life steal, the
/// player's attack modifiers as effects on the target, the damage, and then a splash or a knock-back.
/// Each attacking weapon or tool visual carries one; the player has a bare-handed default.
/// </summary>
public abstract class AInstrument : Behaviour
{
    /// <summary>Most targets a splash reaches.</summary>
    public const int MaxSplashTargets = 4;

    /// <summary>Enemies whose agent speed is below this are never knocked back.</summary>
    public const float MinKnockableSpeed = 0.5f;

    /// <summary>The instrument's attack animations.</summary>
    public AnimatorOverrideController? overrideController;

    [DontSerialize]
    public Player? player;

    private static readonly Color CritColor = new(1f, 0f, 0f, 1f);

    public Player? Player => player;

    /// <summary>Binds the instrument to the player and installs its animations; called whenever it becomes current.</summary>
    public virtual void Init(Player owner)
    {
        player = owner;
        if (overrideController is not null && owner.animator)
        {
            owner.animator.controller = overrideController;
        }
    }

    /// <summary>One attack on a target with the Attack stat as damage; true when an attack was made.</summary>
    public virtual bool Attack(Entity target, float damage)
    {
        Player? owner = player;
        if (!owner || !TargetKinds.IsHittable(target))
        {
            return false;
        }

        bool isNode = TargetKinds.IsResourceNode(target);
        Dictionary<StatType, Stat> stats = owner.Stats;
        Random random = owner.Random;
        bool critical = false;
        if (!isNode && random.NextSingle() < stats[StatType.Crit].Value / 100f)
        {
            damage = stats[StatType.CritMult].Value / 100f * damage * (0.98f + (0.04f * random.NextSingle()));
            critical = true;
        }

        owner.ProcessDefenders(target);
        if (Entity.IsNullOrDisposed(target) || !target.Has<AttackTargetComponent>())
        {
            return false;
        }

        ref AttackTargetComponent data = ref target.GetComponent<AttackTargetComponent>();
        IBuffable? buffable = data.buffable;
        IDamagable? damagable = data.target;
        Vector3 targetPosition = data.transform ? data.transform.Position : data.position;
        if (!isNode)
        {
            ResourcesData? wallet = owner.resourcesData;
            if (wallet is not null)
            {
                // Amounts of 0 are left out, as the passive income's: an unchanged write would shadow a late cloud copy.
                float wood = stats[StatType.WoodPerHit].Value;
                float stone = stats[StatType.StonePerHit].Value;
                if (wood != 0f)
                {
                    wallet.GetResource(ResourceType.Wood).ChangeAmount(wood, "ResourcePerHit");
                }

                if (stone != 0f)
                {
                    wallet.GetResource(ResourceType.Stone).ChangeAmount(stone, "ResourcePerHit");
                }
            }

            float lifeSteal = stats[StatType.LifeSteal].Value;
            if (lifeSteal > 0f && random.NextSingle() * 100f < stats[StatType.LifeSteelChance].Value)
            {
                if (owner.lifestealParticle)
                {
                    owner.lifestealParticle.Play();
                }

                owner.AddHitPoints(lifeSteal);
            }

            if (buffable is not null)
            {
                List<IModifier> modifiers = owner.attackModifiers;
                for (int i = 0; i < modifiers.Count; i++)
                {
                    buffable.ApplyBuff(modifiers[i]);
                }
            }

            if (critical)
            {
                owner.PostFloatingNumber(damage.Format(), targetPosition, CritColor, Player.CritNumberSize, 1.6f);
            }
        }

        damagable?.ApplyDamage(damage, DamageType.Normal);
        if (stats[StatType.Splash].Value > 0f && random.NextSingle() * 100f < stats[StatType.SplashChance].Value)
        {
            ApplySplash(target, damage);
            return true;
        }

        float knock = stats[StatType.KnockStrength].Value;
        if (knock > 0f && !Entity.IsNullOrDisposed(target) && target.Has<EnemyComponent>())
        {
            Enemy enemy = target.GetComponent<EnemyComponent>().enemy;
            if (enemy)
            {
                List<Enemy> one = owner.KnockBuffer;
                one.Clear();
                one.Add(enemy);
                Knock(one, knock, owner.Transform.Position);
                one.Clear();
            }
        }

        return true;
    }

    /// <summary>Melee splash: the player's splash effect, part of the hit on up to 4 targets in front, all knocked back.</summary>
    public virtual void ApplySplash(Entity target, float damage)
    {
        Player? owner = player;
        if (!owner)
        {
            return;
        }

        if (owner.splashParticle)
        {
            Transform at = owner.splashParticle.Transform;
            PlayCopy(owner.splashParticle, at.Position, at.Rotation);
        }

        List<Entity> around = owner.getEnemies is null ? new List<Entity>() : owner.getEnemies(owner);
        SplashAround(owner, target, damage, around, 5f, owner.Transform.Position);
    }

    /// <summary>Pushes enemies away from a point without turning them.</summary>
    public void Knock(List<Enemy> enemies, float strength, Vector3 source)
    {
        for (int i = 0; i < enemies.Count; i++)
        {
            Enemy enemy = enemies[i];
            if (!enemy)
            {
                continue;
            }

            NavAgent? agent = enemy.navMeshAgent ? enemy.navMeshAgent : enemy.SceneObject.GetComponent<NavAgent>();
            if (agent is null || agent.Speed < MinKnockableSpeed)
            {
                continue;
            }

            Transform t = enemy.Transform;
            Vector3 away = t.Position - source;
            agent.Velocity = (away.LengthSquared() > 0f ? Vector3.Normalize(away) : Vector3.Zero) * strength;
            Quaternion rotation = t.Rotation;
            float seconds = agent.Acceleration > 0f ? strength / agent.Acceleration : 0f;
            Tweens.To(() => 0f, _ => { if (t) { t.Rotation = rotation; } }, 1f, seconds).SetTarget(t);
        }
    }

    /// <summary>Plays a copy of an effect at a point; the copy is destroyed once it has played.</summary>
    protected static void PlayCopy(ParticleEffect effect, Vector3 position, Quaternion rotation)
    {
        ParticleEffect copy = Instantiate(effect, position, rotation);
        copy.Play();
        Destroy(copy.SceneObject, copy.duration + copy.startLifetime);
    }

    /// <summary>Damages each entity of <paramref name="around"/> but the target by the splash share and knocks the enemies among them (and the target).</summary>
    protected void SplashAround(Player owner, Entity target, float damage, List<Entity> around, float strength, Vector3 source)
    {
        float share = owner.Stats[StatType.Splash].Value / 100f * damage;
        var knocked = new List<Enemy>(MaxSplashTargets + 1);
        for (int i = 0; i < around.Count; i++)
        {
            Entity other = around[i];
            if (ReferenceEquals(other, target) || !TargetKinds.IsHittable(other))
            {
                continue;
            }

            other.GetComponent<AttackTargetComponent>().target?.ApplyDamage(share, DamageType.Normal);
            if (!other.IsDisposed() && other.Has<EnemyComponent>() && other.GetComponent<EnemyComponent>().enemy is { } enemy && enemy)
            {
                knocked.Add(enemy);
            }
        }

        if (!Entity.IsNullOrDisposed(target) && target.Has<EnemyComponent>() && target.GetComponent<EnemyComponent>().enemy is { } hit && hit)
        {
            knocked.Add(hit);
        }

        Knock(knocked, strength, source);
    }
}
