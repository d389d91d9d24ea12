/*
 * Works in two steps joined by a delayed call. Attack, run after a shot, sizes and plays the cone
 * effect and schedules HitCone; HitCone then looks up the player again and deals the damage.
 * Nothing about the shot is passed between them, so the enemies, the player's position and facing
 * and the Attack stat are those at the moment of the hits. Instruments other than a
 * ShootingInstrument trigger nothing.
 */
using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Combat.Targets;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Effects;
using Wildmarket.Engine.Tweening;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Combat.Attacks;

/// <summary>
/// Fire gear's cone of extra hits: after each shot of the player a cone effect plays at the muzzle and, half
/// its lifetime later, up to <see cref="count"/> enemies within <see cref="distance"/> and <see cref="angle"/>
/// degrees of the player's facing take <see cref="percent"/> of the Attack stat.
/// </summary>
[Serializable]
public sealed class Multishot : AModifier
{
    public int count;
    /// <summary>
    /// A plain factor on the Attack stat: 0.5 with an Attack of 40 gives 20 damage per hit.
    /// </summary>
    public float percent;
    public float distance;
    /// <summary>
    /// Measured from the facing to either side, so 30 covers a cone 60 degrees wide.
    /// </summary>
    public float angle;
    public ParticleSetter? particleSetter;

    [DontSerialize]
    private Action? hit;

    public Multishot()
    {
    }

    public Multishot(int count, float percent, float distance, float angle, ParticleSetter? particleSetter)
    {
        this.count = count;
        this.percent = percent;
        this.distance = distance;
        this.angle = angle;
        this.particleSetter = particleSetter;
    }

    public override void Attack(AInstrument currentInstrument)
    {
        if (currentInstrument is not ShootingInstrument shooting)
        {
            return;
        }

        Transform muzzle = shooting.weapon ? (shooting.weapon.spawnLocator ? shooting.weapon.spawnLocator : shooting.weapon.Transform) : shooting.Transform;
        // Stands when no emitter replaces it: the hits then come 0.5 s after the shot.
        float lifetime = 1f;
        if (particleSetter)
        {
            ParticleSetter cone = EngineObject.Instantiate(particleSetter, muzzle.Position, muzzle.Rotation);
            float longest = 0f;
            foreach (ParticleEffect system in cone.particleSystem)
            {
                if (!system)
                {
                    continue;
                }

                system.shapeAngle = angle;
                if (system.startSpeed > 0f)
                {
                    // At constant speed a particle covers 2.5 times distance in its life, and so
                    // 1.25 times distance when the hits land. Distance 4 and speed 10 give a life
                    // of 1 s and hits after 0.5 s.
                    system.startLifetime = distance * 2.5f / system.startSpeed;
                }

                system.Play();
                // The last live emitter in the list sets the hit delay, while longest keeps the
                // copy alive until the slowest emitter has finished.
                lifetime = system.startLifetime;
                longest = MathF.Max(longest, system.duration + system.startLifetime);
            }

            EngineObject.Destroy(cone.SceneObject, MathF.Max(longest, lifetime));
        }

        // The delay ignores the time scale, so slowed game time does not postpone the hits. The
        // delegate is created once and reused by later shots.
        Tweens.DelayedCall(lifetime * 0.5f, hit ??= HitCone, ignoreTimeScale: true);
    }

    /// <summary>The delayed hits: the enemies in the cone, in query order, until <see cref="count"/> were hit.</summary>
    public void HitCone()
    {
        Player? player = Service<Player>.Get();
        List<Entity>? around = player ? player.getEnemiesInRadius?.Invoke(distance) : null;
        if (around is null || player is null)
        {
            return;
        }

        // A player without an Attack stat still hits, for 0 damage.
        float damage = player.Stats.TryGetValue(StatType.Attack, out Stat? attack) ? attack.Value * percent : 0f;
        Vector3 from = player.Transform.Position;
        Vector3 forward = player.Transform.Forward;
        int hits = 0;
        for (int i = 0; i < around.Count && hits < count; i++)
        {
            Entity enemy = around[i];
            if (!TargetKinds.IsHittable(enemy))
            {
                continue;
            }

            ref AttackTargetComponent data = ref enemy.GetComponent<AttackTargetComponent>();
            Vector3 at = data.transform ? data.transform.Position : data.position;
            if (MathX.Angle(forward, at - from) <= angle)
            {
                data.target?.ApplyDamage(damage, DamageType.Normal);
                hits++;
            }
        }
    }

    public override Dictionary<string, string> GetParameterMap() => new()
    {
        ["percent"] = percent.Format(),
        ["count"] = count.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["angle"] = angle.Format(),
    };

    public override string ToString() => "Multishot";
}
