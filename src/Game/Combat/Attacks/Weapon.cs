using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Effects;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Sound;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Combat.Attacks;

/// <summary>
/// The gun of every shooting character: fires one pooled homing bullet at a target inside its 35° cone and
/// hands the hit back to the shooter's callback. The bullet itself deals no damage.
/// </summary>
public sealed class Weapon : Behaviour
{
    /// <summary>Half-angle of the firing cone, in degrees.</summary>
    public const float ConeAngle = 35f;

    /// <summary>Degrees of random spread of each shot.</summary>
    public const float Spread = 5f;

    public Bullet? bulletPrefab;

    /// <summary>The muzzle: where bullets start; its forward is the aiming axis.</summary>
    public Transform? spawnLocator;

    public ParticleEffect? muzzleFlare;
    public ParticleEffect? shells;
    public SoundsConstants sound = SoundsConstants.Shooting_Pistol;
    public float bulletSpeed = 30f;

    private Pool<Bullet>? bulletsPool;
    private Random? random;

    /// <summary>The random source of the spread: the run's (seeded by --seed) unless one is set.</summary>
    public Random Random
    {
        get => random ?? Application.Random;
        set => random = value;
    }

    /// <summary>The weapon's bullets (null without a bullet template).</summary>
    public Pool<Bullet>? BulletsPool => bulletsPool;

    /// <summary>Fires at the target when it lies within the cone; true when a bullet left.</summary>
    public bool Attack(Transform? target, float damage, Action<SceneObject, float>? attackCallback)
    {
        if (!target)
        {
            return false;
        }

        Transform muzzle = spawnLocator ? spawnLocator : Transform;
        Vector3 m = muzzle.Position;
        Vector3 f = muzzle.Forward;
        Vector3 t = target.Position;
        var aim = new Vector3(t.X - m.X + f.X, f.Y, t.Z - m.Z + f.Z);
        if (aim.LengthSquared() <= 0f || MathX.Angle(f, aim) > ConeAngle)
        {
            return false;
        }

        if (muzzleFlare)
        {
            muzzleFlare.Play();
        }

        if (shells)
        {
            shells.Play();
        }

        SoundManager.Play(sound, Transform.Position);
        if (bulletsPool is null)
        {
            Log.Error("Weapon on '" + SceneObject.Name + "' has no bullet template; nothing is fired", this);
            return false;
        }

        Vector3 velocity = RandomizeDirection(Vector3.Normalize(aim) * bulletSpeed, Spread);
        Bullet bullet = bulletsPool.Get(m, velocity.LengthSquared() > 0f ? MathX.LookRotation(velocity) : muzzle.Rotation);
        bullet.Init(bulletsPool, target, damage, velocity, attackCallback);
        return true;
    }

    /// <summary>The direction turned by a random angle up to <paramref name="maxAngle"/> (clamped to 0..50 degrees), same length.</summary>
    public Vector3 RandomizeDirection(Vector3 direction, float maxAngle)
    {
        float length = direction.Length();
        if (length <= 0f)
        {
            return direction;
        }

        float angle = Random.NextSingle() * Math.Clamp(maxAngle, 0f, 50f) * (MathF.PI / 180f);
        Vector3 perpendicular = direction.GetPerpendicular(Random);
        Vector3 turned = direction + (length * MathF.Tan(angle) * perpendicular);
        float turnedLength = turned.Length();
        return turnedLength > length ? turned * (length / turnedLength) : turned;
    }

    protected override void Awake()
    {
        if (bulletPrefab)
        {
            bulletsPool = new Pool<Bullet>(bulletPrefab);
        }
        else
        {
            Log.Error("Weapon on '" + SceneObject.Name + "' has no bulletPrefab", this);
        }
    }
}
