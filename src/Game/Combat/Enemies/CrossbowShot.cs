/*
 * Runs an attack timed by animation events instead of the enemy's attack timer. Enter triggers the
 * clip, and Enemy forwards its events here while its current state is Attack: the start lets
 * ProcessState track the player, the lock freezes the aim, the shot spawns the bolt and the end
 * returns to the chase. The canRotate flag gates the tracking, and shootingDirection carries the
 * last aim over to the shot.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Combat.Enemies;

/// <summary>
/// A crossbow bolt, driven by the attack clip's events: the aim starts (the enemy turns and shows its aim line),
/// locks, the bolt leaves along the aimed line, and the end returns to the chase.
/// </summary>
public sealed class CrossbowShot : EnemyState, IAnimatedAttack
{
    /// <summary>
    /// Each name is also that of the Enemy method that forwards the event, so the two must stay in
    /// step.
    /// </summary>
    private static readonly string[] Events = { "AttackStart", "AttackLock", "AttackShot", "AttackEnd" };
    private static readonly int AttackId = Wildmarket.Engine.Animation.Animator.StringToHash("Attack");

    public Arrow? arrow;
    public float arrowSpeed = 12f;

    [DontSerialize]
    public bool canRotate;

    /// <summary>The aimed point.</summary>
    [DontSerialize]
    public Vector3 target;

    [DontSerialize]
    public Vector3 shootingDirection;

    public IReadOnlyList<string> ClipEvents => Events;

    public override void Enter()
    {
        if (Enemy.animator)
        {
            Enemy.animator.SetTrigger(AttackId);
        }

        canRotate = false;
    }

    public override void Exit()
    {
        if (Enemy.animator)
        {
            // Clears a trigger the animator has not consumed yet, which could otherwise start the
            // clip after the state was left.
            Enemy.animator.ResetTrigger(AttackId);
        }

        // Needed when the attack is cut short before the lock event hides the line.
        ShowAim(false);
        canRotate = false;
    }

    public override void ProcessState(float deltaTime)
    {
        if (!canRotate || !player)
        {
            return;
        }

        Enemy e = Enemy;
        Vector3 s = ShootingPoint().Position;
        Vector3 p = player.Transform.Position;
        // Taking the shooting point's height keeps the aim level, so the bolt flies horizontally.
        target = new Vector3(p.X, s.Y, p.Z);
        shootingDirection = target - s;
        Vector3 f = e.Transform.Forward;
        // A frame of 0.02 seconds gives 0.04; the clamp keeps a long frame from turning past the
        // aim.
        float k = Math.Clamp(2f * deltaTime, 0f, 1f);
        Vector3 forward = f + (k * (shootingDirection - f));
        if (forward.LengthSquared() > 1e-8f)
        {
            e.Transform.Forward = forward;
        }

        if (e.target)
        {
            e.target.positionCount = 2;
            e.target.SetPosition(0, s);
            e.target.SetPosition(1, s + (e.Transform.Forward * s.FastDistance(target)));
        }
    }

    public void StatableOnAttackStart()
    {
        canRotate = true;
        ShowAim(true);
    }

    public void StatableOnPreform()
    {
        canRotate = false;
        ShowAim(false);
    }

    public void StatableOnAttack()
    {
        Enemy e = Enemy;
        // A missing template costs only the bolt, as the end event still leaves the state.
        if (!arrow)
        {
            Log.Warning("CrossbowShot on '" + e.SceneObject.Name + "': no arrow template; the bolt is skipped", e);
            return;
        }

        Transform from = ShootingPoint();
        // The aim has not changed since the lock, so a player who moves afterwards can evade the
        // bolt. Without a usable aim it leaves along the enemy's facing.
        Vector3 dir = shootingDirection.LengthSquared() > 1e-8f ? shootingDirection : e.Transform.Forward;
        Arrow bolt = Instantiate(arrow, from.Position, Wildmarket.Engine.MathX.LookRotation(Vector3.Normalize(dir), Vector3.UnitY));
        bolt.Init(ArrowMode.Enemy, arrowSpeed, e.stats.damage, dir);
    }

    public void StatableOnAttackEnd() => ChangeState(StateType.MoveToPlayer);

    private Transform ShootingPoint() => Enemy.shootingPoint ? Enemy.shootingPoint : Enemy.Transform;

    private void ShowAim(bool on)
    {
        if (Enemy.target && Enemy.target.SceneObject.ActiveSelf != on)
        {
            Enemy.target.SceneObject.SetActive(on);
        }
    }
}
