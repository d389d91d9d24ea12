/*
 * Moves a bolt in a straight line and turns its first valid trigger contact into one hit. Init
 * must run after spawning, since it sets the flight values and looks up the player that an enemy's
 * bolt damages. Process then moves and ages the bolt until it expires, unless OnTriggerEnter lands
 * a hit and Spend removes it first.
 */
using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Physics;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Combat.Enemies;

/// <summary>A bolt flying straight for its life time: an enemy's hits the player, the player's side hits the first damageable thing that is not the player.</summary>
public sealed class Arrow : Behaviour, IProcessable
{
    public float damage;
    public float speed = 12f;

    /// <summary>Seconds before it vanishes.</summary>
    public float lifeTime = 3f;

    [DontSerialize]
    public Player? player;

    [DontSerialize]
    public Vector3 direction = Vector3.UnitZ;

    [DontSerialize]
    public ArrowMode arrowMode;

    /// <summary>
    /// Set with the first hit, so another trigger contact before the object is gone deals no second
    /// damage.
    /// </summary>
    private bool spent;

    public void Init(ArrowMode mode, float arrowSpeed, float hitDamage, Vector3 flyDirection)
    {
        arrowMode = mode;
        speed = arrowSpeed;
        damage = hitDamage;
        direction = flyDirection;
        player = Service<Player>.Get();
    }

    public void Process(float deltaTime)
    {
        if (direction.LengthSquared() > 1e-10f)
        {
            // Normalising makes the pace independent of the length of direction: speed 12 for 3
            // seconds covers about 36 units.
            Transform.Position += Vector3.Normalize(direction) * speed * deltaTime;
        }

        lifeTime -= deltaTime;
        if (lifeTime <= 0f)
        {
            Destroy(SceneObject);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (spent)
        {
            return;
        }

        bool isPlayer = other.CompareTag("Player");
        if (arrowMode == ArrowMode.Enemy)
        {
            // Contact with anything but the player leaves an enemy's bolt flying.
            if (isPlayer && player)
            {
                player.ApplyDamage(damage, DamageType.Normal);
                Spend();
            }

            return;
        }

        if (isPlayer || other.SceneObject.GetComponent<IDamagable>() is not { } damagable)
        {
            return;
        }

        damagable.ApplyDamage(damage, DamageType.Normal);
        Spend();
    }

    private void Spend()
    {
        spent = true;
        Destroy(SceneObject);
    }
}
