using Wildmarket.Engine;
using Wildmarket.Engine.Animation;

namespace Wildmarket.Combat.Enemies;

/// <summary>A stun state with its own look (nothing in the game changes to it; the stun effect freezes enemies through Idle).</summary>
public sealed class BashedState : EnemyState
{
    private static readonly int BashId = Animator.StringToHash("Bash");

    public float bashDuration = 1.5f;

    [DontSerialize]
    public float duration;

    public override void Enter()
    {
        Enemy e = Enemy;
        duration = 0f;
        if (e.animator)
        {
            e.animator.SetTrigger(BashId);
        }

        if (e.bashEffect)
        {
            e.bashEffect.SetActive(true);
        }

        ResetPath();
    }

    public override void Exit()
    {
        if (Enemy.bashEffect)
        {
            Enemy.bashEffect.SetActive(false);
        }
    }

    public override void ProcessState(float deltaTime)
    {
        duration += deltaTime;
        if (bashDuration <= duration)
        {
            ChangeState(StateType.MoveToPlayer);
        }
    }
}
