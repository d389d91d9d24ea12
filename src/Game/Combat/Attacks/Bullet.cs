using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Combat.Attacks;

/// <summary>
/// A pooled homing bullet: flies along its launch course, bending harder toward its target the more it has
/// flown, and calls back its shooter on arrival. It deals no damage itself.
/// </summary>
public sealed class Bullet : APoolable, IProcessable
{
    /// <summary>Squared ground distance beyond which a bullet is dropped (10 units).</summary>
    public const float MaxTargetDistanceSquared = 100f;

    /// <summary>Effect left where the bullet hits (may be empty); pooled when it carries an <see cref="ImpactEffect"/>.</summary>
    public SceneObject? impactPrefab;

    /// <summary>Seconds an impact effect lives.</summary>
    public float impactLifetime = 1.5f;

    [DontSerialize]
    public Pool<Bullet>? pool;

    [DontSerialize]
    public Transform? target;

    [DontSerialize]
    public float damage;

    [DontSerialize]
    public float speed;

    [DontSerialize]
    public float coveredDistance;

    [DontSerialize]
    public Vector3 velocity;

    [DontSerialize]
    public Action<SceneObject, float>? attackCallback;

    private bool inFlight;
    private SceneObject? impactsOf;
    private Pool<ImpactEffect>? impacts;

    /// <summary>The bullet is out of its pool and flying.</summary>
    public bool InFlight => inFlight;

    public void Init(Pool<Bullet> bulletPool, Transform bulletTarget, float bulletDamage, Vector3 launchVelocity, Action<SceneObject, float>? callback)
    {
        pool = bulletPool;
        target = bulletTarget;
        damage = bulletDamage;
        attackCallback = callback;
        velocity = launchVelocity;
        coveredDistance = 0f;
        speed = launchVelocity.Length();
        inFlight = true;
    }

    public void Process(float deltaTime)
    {
        if (!inFlight)
        {
            return;
        }

        if (!target)
        {
            Return();
            return;
        }

        Vector3 position = Transform.Position;
        Vector3 targetPosition = target.Position;
        float d = position.FastDistance(targetPosition);
        if (d > MaxTargetDistanceSquared)
        {
            Return();
            return;
        }

        float step = speed * deltaTime;
        if (d <= step * step)
        {
            Contact();
            return;
        }

        // No time passed (time scale 0): keep the course rather than turning it into a zero vector.
        if (step <= 0f)
        {
            return;
        }

        var toTarget = Vector3.Normalize(new Vector3(targetPosition.X - position.X, 0f, targetPosition.Z - position.Z));
        Vector3 course = velocity.LengthSquared() > 0f ? Vector3.Normalize(velocity) : toTarget;
        Vector3 direction = Slerp(toTarget, course, d / (d + coveredDistance));
        velocity = step * direction;
        Transform.SetPositionAndRotation(position + velocity, MathX.LookRotation(velocity));
        coveredDistance += step * step;
    }

    /// <summary>Hands the hit object and the damage to the shooter, leaves the impact effect and goes back to the pool.</summary>
    public void Contact()
    {
        Transform? hit = target;
        Action<SceneObject, float>? callback = attackCallback;
        if (callback is not null && hit)
        {
            callback(hit.SceneObject, damage);
        }

        if (impactPrefab)
        {
            Vector3 back = velocity.LengthSquared() > 0f ? -Vector3.Normalize(velocity) : -Vector3.UnitZ;
            LeaveImpact(impactPrefab, Transform.Position, MathX.LookRotation(back));
        }

        Return();
    }

    public override void OnReclaim()
    {
        inFlight = false;
        target = null;
        attackCallback = null;
        base.OnReclaim();
    }

    /// <summary>Spherical interpolation of two unit vectors.</summary>
    internal static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        t = MathX.Clamp01(t);
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        float theta = MathF.Acos(dot) * t;
        if (theta < 1e-5f)
        {
            return Vector3.Normalize(Vector3.Lerp(from, to, t));
        }

        Vector3 relative = to - (from * dot);
        if (relative.LengthSquared() < 1e-12f)
        {
            // Opposite vectors: turn about the up axis.
            relative = Vector3.Cross(Vector3.UnitY, from);
            if (relative.LengthSquared() < 1e-12f)
            {
                relative = Vector3.UnitX;
            }
        }

        relative = Vector3.Normalize(relative);
        return (from * MathF.Cos(theta)) + (relative * MathF.Sin(theta));
    }

    private void LeaveImpact(SceneObject prefab, Vector3 position, Quaternion rotation)
    {
        if (!ReferenceEquals(impactsOf, prefab))
        {
            impactsOf = prefab;
            ImpactEffect? pooled = prefab.GetComponent<ImpactEffect>();
            impacts = pooled ? new Pool<ImpactEffect>(pooled!) : null;
            if (impacts is null)
            {
                Log.Warning("Bullet '" + SceneObject.Name + "': impactPrefab '" + prefab.Name + "' has no ImpactEffect; each hit makes and destroys a copy", this);
            }
        }

        if (impacts is null)
        {
            Destroy(Instantiate(prefab, position, rotation), impactLifetime);
            return;
        }

        impacts.Get(position, rotation).Launch(impacts, impactLifetime);
    }

    private void Return()
    {
        inFlight = false;
        target = null;
        Pool<Bullet>? home = pool;
        if (home is not null)
        {
            home.Reclaim(this);
        }
        else
        {
            SceneObject.SetActive(false);
        }
    }
}
