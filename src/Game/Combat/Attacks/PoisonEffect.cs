/*
 * Counts down its own life and a separate tick clock, damaging the carrier that TimedEffect.Apply
 * stored and leaving its buffs at the end. Its look is copied on apply and destroyed on removal.
 */
using Wildmarket.Engine;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Combat.Attacks;

/// <summary>One poison stack: poison damage every tick until it runs out.</summary>
[Serializable]
public sealed class PoisonEffect : TimedEffect
{
    public float damage;
    public float tickTimer;

    [DontSerialize]
    public float currentTick;

    [DontSerialize]
    public ParticleSetter? particleSetter;

    [DontSerialize]
    public ParticleSetter? newParticles;

    public PoisonEffect()
    {
    }

    public PoisonEffect(float damage, float duration, float tickTimer, ParticleSetter? particleSetter)
    {
        this.damage = damage;
        this.duration = duration;
        this.tickTimer = tickTimer;
        this.particleSetter = particleSetter;
    }

    public override void Process(float deltaTime)
    {
        // The base Process is not called, as it would take deltaTime off duration a second time.
        duration -= deltaTime;
        currentTick += deltaTime;
        if (currentTick >= tickTimer && buffable is not null)
        {
            buffable.Damagable.ApplyDamage(damage, DamageType.Poison);
            // Keeps the remainder, so ticks do not drift: 0.6 against a tickTimer of 0.5 leaves
            // 0.1. One call deals at most one tick.
            currentTick -= tickTimer;
        }

        // Checked after the tick, so a tick due in the final frame still lands.
        if (duration <= 0f && buffable is not null)
        {
            Remove(buffable);
        }
    }

    protected override void OnApply(IBuffable carrier) => newParticles = SpreadLook(particleSetter, carrier);

    protected override void OnRemove(IBuffable carrier) => DestroyLook(newParticles);
}
