/*
 * Steers an orb toward the player each frame and removes it on contact or once the player is too
 * far away. The spawning code sets damage, speed and enemy after instantiating it, while the
 * player is looked up here. There is no life timer, so distance or a hit ends the flight.
 */
using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Physics;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Combat.Enemies;

/// <summary>A homing orb that flies at a point one unit above the player; it fades when the player is more than 10 units away.</summary>
public sealed class AutoTargetProjectile : Behaviour, IProcessable
{
    /// <summary>Squared ground distance beyond which the orb vanishes.</summary>
    public const float MaxSqrDistance = 100f;

    public float damage;
    public float speed = 8f;

    [DontSerialize]
    public Player? player;

    /// <summary>The shooter.</summary>
    [DontSerialize]
    public Enemy? enemy;

    public void Init(float hitDamage, float projectileSpeed)
    {
        damage = hitDamage;
        speed = projectileSpeed;
    }

    public void Process(float deltaTime)
    {
        // Repeats the lookup made in Start, so an orb spawned before the player is available waits
        // in place until it is.
        player ??= Service<Player>.Get();
        if (!player)
        {
            return;
        }

        Vector3 position = Transform.Position;
        Vector3 aim = player.Transform.Position + Vector3.UnitY;
        if (position.FastDistance(player.Transform.Position) > MaxSqrDistance)
        {
            Destroy(SceneObject);
            return;
        }

        Vector3 toAim = aim - position;
        // At the aim point there is no direction left, and normalising a zero vector would put NaN
        // into the position.
        if (toAim.LengthSquared() < 1e-10f)
        {
            return;
        }

        Vector3 dir = Vector3.Normalize(toAim);
        Transform.Position = position + (dir * speed * deltaTime);
        Transform.Forward = dir;
    }

    protected override void Start() => player ??= Service<Player>.Get();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || !player)
        {
            return;
        }

        player.ApplyDamage(damage, DamageType.Range);
        // The shooter may be gone while the orb flies; the hit still counts, but no damage is
        // returned.
        if (enemy)
        {
            AttackState.ReturnDamage(enemy, player);
        }

        Destroy(SceneObject);
    }
}
