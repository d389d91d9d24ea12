/*
 * Counts time in Process and, once a tick is due, asks the player for the enemies in range,
 * damages each hittable one and swaps its BurnEffect for a fresh one. It acts without any hit
 * landing, because the work sits in Process and not in Apply. The fire damage is dealt here; the
 * BurnEffect receives only the elapsed time and the look.
 */
using Wildmarket.Combat.Players;
using Wildmarket.Combat.Targets;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Combat.Attacks;

/// <summary>A fire aura around the player: every tick it burns each enemy within 2.5 units and keeps one burning look on it.</summary>
[Serializable]
public sealed class Fire : AModifier
{
    /// <summary>Radius of the aura.</summary>
    public const float Radius = 2.5f;

    public float damage;

    /// <summary>Seconds between burns.</summary>
    public float tickTimer = 1f;

    public ParticleSetter? particleSetter;

    [DontSerialize]
    private float timer;

    public Fire()
    {
    }

    public Fire(float damage, float tickRate, ParticleSetter? particleSetter)
    {
        this.damage = damage;
        tickTimer = tickRate;
        this.particleSetter = particleSetter;
    }

    public override void Process(float deltaTime)
    {
        timer += deltaTime;
        if (timer < tickTimer)
        {
            return;
        }

        // Without a player or its radius query nobody burns, yet the tick is still spent, since
        // the timer is reset below either way.
        Player? player = Service<Player>.Get();
        List<Entity>? around = player ? player.getEnemiesInRadius?.Invoke(Radius) : null;
        if (around is not null)
        {
            for (int i = 0; i < around.Count; i++)
            {
                Entity enemy = around[i];
                if (!TargetKinds.IsHittable(enemy))
                {
                    continue;
                }

                ref AttackTargetComponent data = ref enemy.GetComponent<AttackTargetComponent>();
                data.target?.ApplyDamage(damage, DamageType.Fire);
                IBuffable? carrier = data.buffable;
                if (carrier is null)
                {
                    continue;
                }

                // The old burn goes first so that burns do not pile up. The new one takes timer,
                // the seconds since the last tick, so the reset must stay after the loop.
                FirstOf<BurnEffect>(carrier)?.Remove(carrier);
                carrier.ApplyBuff(new BurnEffect(timer, particleSetter));
            }
        }

        // The overshoot is dropped: with tickTimer 1 and frames of 0.3 s, burns come 1.2 s apart.
        timer = 0f;
    }

    public override void Remove(IBuffable buffable) => buffable?.Buffs.Remove(this);

    public override Dictionary<string, string> GetParameterMap() => new() { ["damage"] = damage.Format() };

    public override string ToString() => "Fire";
}
