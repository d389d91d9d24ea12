/*
 * Moves in a straight line toward a fixed landing point, one step per Process call. Init must
 * supply the target first; the player may move afterwards without changing the flight. Once within
 * landing distance, the next call plays the burst, tests the blast radius, and destroys the marker
 * and the shell itself.
 */
using System.Numerics;
using Wildmarket.Combat.Attacks;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Effects;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Combat.Enemies;

/// <summary>A lobbed shell: flies straight to its landing point, never past it, and bursts there, hurting the player within its radius.</summary>
public sealed class Projectile : Behaviour, IProcessable
{
    /// <summary>Squared ground distance at which the shell has landed.</summary>
    public const float LandingSqrDistance = 0.1f;

    public ParticleEffect? explosions;
    public float speed = 10f;

    /// <summary>Blast radius.</summary>
    public float radius = 2f;

    [DontSerialize]
    public Vector3 target;

    /// <summary>The marker removed on landing.</summary>
    [DontSerialize]
    public SceneObject? area;

    [DontSerialize]
    public Player? player;

    [DontSerialize]
    public float damage;

    /// <summary>Kept, never applied.</summary>
    [DontSerialize]
    public IModifier? modifier;

    /// <summary>
    /// The parameter named target is the player and hides the field of that name, so the landing
    /// point needs the this prefix.
    /// </summary>
    public void Init(Vector3 landing, float projectileSpeed, SceneObject? marker, Player? target, float blastRadius, float hitDamage)
    {
        this.target = landing;
        speed = projectileSpeed;
        area = marker;
        player = target;
        radius = blastRadius;
        damage = hitDamage;
    }

    public void Init(Vector3 landing, float projectileSpeed, SceneObject? marker, Player? target, float blastRadius, float hitDamage, IModifier? effect)
    {
        Init(landing, projectileSpeed, marker, target, blastRadius, hitDamage);
        modifier = effect;
    }

    public void Process(float deltaTime)
    {
        Vector3 position = Transform.Position;
        if (position.FastDistance(target) > LandingSqrDistance)
        {
            Vector3 toTarget = target - position;
            float left = toTarget.Length();
            float step = speed * deltaTime;
            // A step that would reach or pass the target lands exactly on it: at speed 10 and 0.05
            // s the step is 0.5, so with 0.3 left the shell snaps to the target. The division
            // cannot meet a zero length, since the squared ground distance is above 0.1 here.
            Transform.Position = step >= left ? target : position + (toTarget / left * step);
            return;
        }

        if (explosions)
        {
            ParticleEffect burst = Instantiate(explosions, position, Quaternion.Identity);
            burst.Play();
            Destroy(burst.SceneObject, burst.duration + burst.startLifetime);
        }

        // Both sides are squared and height is ignored: a radius of 2 hits up to a squared
        // distance of 4.
        if (player && player.Transform.Position.FastDistance(position) <= radius * radius)
        {
            player.ApplyDamage(damage, DamageType.Normal);
        }

        if (area)
        {
            Destroy(area);
        }

        Destroy(SceneObject);
    }

    /// <summary>
    /// Only a shell whose player is still null looks one up.
    /// </summary>
    protected override void Start() => player ??= Service<Player>.Get();
}
