using Wildmarket.Engine;

namespace Wildmarket.Combat.Enemies;

/// <summary>Stands for 3 to 6 seconds (a patrolling enemy not at all), then walks; a stunned enemy waits.</summary>
public sealed class IdleState : EnemyState
{
    public override void Enter() => Enemy.idleTime = Enemy.stats.isPatrol ? 0f : 3f + (Application.Random.NextSingle() * 3f);

    public override void Exit()
    {
    }

    public override void ProcessState(float deltaTime)
    {
        if (Enemy.isBashed)
        {
            return;
        }

        Enemy.idleTime -= deltaTime;
        if (Enemy.idleTime <= 0f)
        {
            ChangeState(StateType.Walk);
        }
    }
}
