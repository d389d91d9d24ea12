using Wildmarket.Engine;
using Wildmarket.Engine.Effects;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Combat.Attacks;

/// <summary>
/// A pooled one-shot effect left where a bullet hits: its particles start again where it is handed out, and it
/// goes back to its pool when its time is up.
/// </summary>
public sealed class ImpactEffect : APoolable
{
    [DontSerialize]
    public Pool<ImpactEffect>? pool;

    /// <summary>Seconds until it goes back to its pool.</summary>
    [DontSerialize]
    public float timeLeft;

    private ParticleEffect[]? particles;

    /// <summary>Runs for <paramref name="lifetime"/> seconds, then goes back to <paramref name="home"/>.</summary>
    public void Launch(Pool<ImpactEffect> home, float lifetime)
    {
        pool = home;
        timeLeft = lifetime;
    }

    public override void OnGet()
    {
        base.OnGet();

        // A reused instance was switched on before the pool moved it: restart its particles at the new spot.
        particles ??= GetComponentsInChildren<ParticleEffect>();
        for (int i = 0; i < particles.Length; i++)
        {
            ParticleEffect effect = particles[i];
            if (effect && effect.playOnAwake)
            {
                effect.Stop(clear: true);
                effect.Play();
            }
        }
    }

    protected override void Update()
    {
        timeLeft -= Time.DeltaTime;
        if (timeLeft > 0f)
        {
            return;
        }

        if (pool is null)
        {
            Destroy(SceneObject);
            return;
        }

        pool.Reclaim(this);
    }
}
