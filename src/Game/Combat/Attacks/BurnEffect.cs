using Wildmarket.Engine;

namespace Wildmarket.Combat.Attacks;

/// <summary>The burning look on a character hit by the fire aura; it deals no damage.</summary>
[Serializable]
public sealed class BurnEffect : TimedEffect
{
    [DontSerialize]
    public ParticleSetter? particleSetter;

    [DontSerialize]
    public ParticleSetter? newParticles;

    public BurnEffect()
    {
    }

    public BurnEffect(float duration, ParticleSetter? particleSetter)
    {
        this.duration = duration;
        this.particleSetter = particleSetter;
    }

    protected override void OnApply(IBuffable carrier) => newParticles = SpreadLook(particleSetter, carrier);

    protected override void OnRemove(IBuffable carrier) => DestroyLook(newParticles);
}
