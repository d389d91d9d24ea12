using System.Numerics;
using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Players;
using Wildmarket.Combat.Targets;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Effects;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Combat.Attacks;

/// <summary>
/// Chain lightning: on a quarter of the hits a doubled shock and a 1 s stun on the hit enemy, then a visible
/// leap along the chain of nearby enemies every 0.24 s, each dealing shock that grows with the struck enemy's
/// health. One chain runs at a time. On the player (an enemy's modifier) the strike is a doubled shock only.
/// </summary>
[Serializable]
public sealed class Electro : AModifier
{
    /// <summary>Percent of hits that strike.</summary>
    public const float StrikeChance = 25f;

    /// <summary>Farthest leap from one link to the next.</summary>
    public const float ChainDistance = 6f;

    public float damage;

    /// <summary>Number of leaps.</summary>
    public int amount;

    public int countThunder = 1;
    public int countLines = 2;
    public Vector2 size;

    /// <summary>Jaggedness of the drawn bolt.</summary>
    public float maxR = 0.18f;

    /// <summary>Seconds per leap.</summary>
    public float timeChain = 0.24f;

    [DontSerialize]
    public LineRenderer? chain;

    [DontSerialize]
    public int oldIdxTarget = -1;

    /// <summary>The random source of the strike roll.</summary>
    [DontSerialize]
    public Random? random;

    [Serialize]
    private ParticleSetter? setter;

    [DontSerialize]
    private float elapsedTime;

    [DontSerialize]
    private float maxTime;

    [DontSerialize]
    private List<AttackTargetComponent> targets = new();

    [DontSerialize]
    private List<Entity> links = new();

    [DontSerialize]
    private Transform? lightning;

    [DontSerialize]
    private float frame;

    public Electro()
    {
    }

    public Electro(float damage, int amount, ParticleSetter? setter)
    {
        this.damage = damage;
        this.amount = amount;
        this.setter = setter;
    }

    /// <summary>A chain is running (its spark exists).</summary>
    public bool IsRunning => lightning;

    /// <summary>The chained enemies of the running chain, in leap order.</summary>
    public IReadOnlyList<Entity> Links => links;

    /// <summary>Seconds the running chain lasts.</summary>
    public float ChainTime => maxTime;

    /// <summary>The leap damage on an enemy: <see cref="damage"/> + 2 % of its current health.</summary>
    public float getDamage(Enemy enemy) => damage + (0.02f * (enemy ? enemy.stats.currentHealth : 0f));

    public override void Apply(IBuffable buffable)
    {
        ArgumentNullException.ThrowIfNull(buffable);
        if ((random ?? Application.Random).NextSingle() * 100f > StrikeChance || lightning)
        {
            return;
        }

        Player? player = Service<Player>.Get();
        FXConfig? fx = FXConfig.Find();
        Vector3 from = player ? player.Transform.Position : buffable.Transform.Position;
        lightning = fx?.lightning ? EngineObject.Instantiate(fx.lightning, from, Quaternion.Identity) : new SceneObject("Lightning").Transform;
        if (fx?.chainLighting)
        {
            chain = EngineObject.Instantiate(fx.chainLighting);
        }

        elapsedTime = 0f;
        maxTime = 0f;
        targets.Clear();
        links.Clear();
        List<Entity>? chained = player ? player.getChain?.Invoke(amount, ChainDistance, player.target) : null;
        if (chained is not null)
        {
            for (int i = 0; i < chained.Count; i++)
            {
                Entity link = chained[i];
                if (Entity.IsNullOrDisposed(link) || !link.Has<AttackTargetComponent>())
                {
                    continue;
                }

                maxTime += timeChain;
                targets.Add(link.GetComponent<AttackTargetComponent>());
                links.Add(link);
            }
        }

        Enemy? enemy = buffable as Enemy;
        float strike = enemy ? getDamage(enemy!) * 2f : damage * 2f;
        buffable.Damagable.ApplyDamage(strike, DamageType.Shock);
        if (fx?.thunderStrike)
        {
            ParticleEffect hit = EngineObject.Instantiate(fx.thunderStrike, buffable.Transform.Position, MathX.Euler(-90f, 0f, 0f));
            hit.Play();
            EngineObject.Destroy(hit.SceneObject, hit.duration + hit.startLifetime);
        }

        if (enemy)
        {
            buffable.ApplyBuff(new BashEffect(1f, lightning.SceneObject));
        }

        oldIdxTarget = -1;
    }

    public override void Process(float deltaTime)
    {
        elapsedTime += deltaTime;
        if (elapsedTime >= maxTime)
        {
            elapsedTime = maxTime;
            if (lightning)
            {
                EngineObject.Destroy(lightning.SceneObject);
            }

            if (chain)
            {
                EngineObject.Destroy(chain.SceneObject);
            }

            lightning = null;
            chain = null;
            return;
        }

        frame += 0.25f;
        int k = (int)MathF.Floor(elapsedTime / timeChain);
        if (k >= targets.Count)
        {
            return;
        }

        Player? player = Service<Player>.Get();
        Vector3 start = k == 0 ? (player ? player.Transform.Position : Vector3.Zero) + (0.5f * Vector3.UnitY) : Centre(targets[k - 1]);
        if (!IsLive(links[k]))
        {
            return;
        }

        Vector3 end = Centre(targets[k]);
        if (k != oldIdxTarget)
        {
            IDamagable? target = targets[k].target;
            if (target is not null)
            {
                target.ApplyDamage(target is Enemy enemy ? getDamage(enemy) : damage, DamageType.Shock);
            }

            oldIdxTarget = k;
        }

        if (lightning)
        {
            lightning.Position = end;
        }

        if (chain)
        {
            chain.positionCount = 2;
            chain.SetPosition(0, start);
            chain.SetPosition(1, end);
            UpdateFromMaterialChange(chain, frame);
        }
    }

    /// <summary>The chain line's six-row sprite strip scrolls sideways.</summary>
    public void UpdateFromMaterialChange(LineRenderer line, float inFrame)
    {
        ArgumentNullException.ThrowIfNull(line);
        line.textureScale = new Vector2(1f, 1f / 6f);
        line.textureOffset = new Vector2(-0.15f * inFrame, ((int)frame % 6) / 6f);
    }

    public override string ToString() => "Deals " + damage.Format() + " shock damage leaps between " + amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " units";

    /// <summary>A link that died or went back to its pool since the strike takes no leap.</summary>
    private static bool IsLive(Entity link) =>
        TargetKinds.IsHittable(link) && (!link.Has<EnemyComponent>() || link.GetComponent<EnemyComponent>().enemy is { } e && e && e.stats.currentHealth > 0f);

    private static Vector3 Centre(in AttackTargetComponent link)
    {
        if (link.buffable?.SkinnedMeshRenderer is { } body && body)
        {
            body.GetWorldBounds(out Vector3 centre, out _);
            return centre;
        }

        return link.transform ? link.transform.Position : link.position;
    }
}
