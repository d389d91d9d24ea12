/*
 * Runs one shot per entry through the clip events the enemy relays: StatableOnPreform fixes the
 * aim and places the marker, StatableOnAttack launches the shell, StatableOnAttackEnd changes to
 * MoveToPlayer. ProcessState only turns the enemy, and only while canRotate is set. The target
 * field holds the marker while this state owns it; the shell takes it over at launch.
 */
using System.Numerics;
using Wildmarket.Combat.Targets;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;

namespace Wildmarket.Combat.Enemies;

/// <summary>
/// A lobbed shell, driven by the attack clip's events: the enemy turns to the player until the aim locks (a
/// marker where the shell will land), the shell leaves from 5 m above it, and the end returns to the chase.
/// </summary>
public sealed class RangeAttackState : EnemyState, IAnimatedAttack
{
    /// <summary>
    /// The end event is what leads back to the chase, as ProcessState has no exit of its own.
    /// </summary>
    private static readonly string[] Events = { "AttackLock", "AttackShot", "AttackEnd" };
    private static readonly int AttackId = Wildmarket.Engine.Animation.Animator.StringToHash("Attack");

    /// <summary>The ground marker where the shell will land.</summary>
    public SceneObject? targetPrefab;

    public float projectileSpeed = 10f;
    public float explosionRadius = 2f;

    [DontSerialize]
    public SceneObject? target;

    [DontSerialize]
    public bool canRotate;

    [DontSerialize]
    public Vector3 direction;

    public IReadOnlyList<string> ClipEvents => Events;

    public override void Enter()
    {
        if (player && !Entity.IsNullOrDisposed(player.entity) && player.entity.Has<DisabledTargetMarker>())
        {
            ChangeState(StateType.MoveToSpawner);
        }

        if (Enemy.animator)
        {
            Enemy.animator.SetTrigger(AttackId);
        }

        canRotate = true;
    }

    public override void Exit()
    {
        if (Enemy.animator)
        {
            Enemy.animator.ResetTrigger(AttackId);
        }

        // Only a marker whose shell has not left is still here, for instance when the state is
        // left between lock and shot.
        if (target)
        {
            Destroy(target);
        }

        target = null;
    }

    public override void ProcessState(float deltaTime)
    {
        if (!canRotate || !player)
        {
            return;
        }

        direction = player.Transform.Position - Enemy.Transform.Position;
        TurnToPlayer(deltaTime);
    }

    public void StatableOnAttackStart()
    {
    }

    public void StatableOnPreform()
    {
        // From the lock on the enemy stops turning, and the marker stays where the player stood,
        // which gives the player time to step out.
        canRotate = false;
        if (target)
        {
            Destroy(target);
        }

        target = targetPrefab && player ? Instantiate(targetPrefab, player.Transform.Position, Quaternion.Identity) : null;
    }

    public void StatableOnAttack()
    {
        Enemy e = Enemy;
        if (!e.projectile || !player)
        {
            if (!e.projectile)
            {
                Log.Warning("RangeAttackState on '" + e.SceneObject.Name + "': no projectile template; the shell is skipped", e);
            }

            return;
        }

        // The shell goes to the marked spot; without a marker it goes to the player's position at
        // the moment of the shot.
        Vector3 landing = target ? target.Transform.Position : player.Transform.Position;
        Projectile shell = Instantiate(e.projectile, e.Transform.Position + (5f * Vector3.UnitY), Quaternion.Identity);
        shell.Init(landing, projectileSpeed, target, player, explosionRadius, e.stats.damage);
        // Gives the marker up without destroying it: the shell removes it on landing, and Exit
        // would otherwise take it away in mid-flight.
        target = null;
    }

    public void StatableOnAttackEnd() => ChangeState(StateType.MoveToPlayer);
}
