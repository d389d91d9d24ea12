namespace Wildmarket.Combat.Enemies;

/// <summary>A key without a behaviour for this enemy kind.</summary>
public sealed class EmptyState : EnemyState
{
    public override void Enter()
    {
    }

    public override void Exit()
    {
    }

    public override void ProcessState(float deltaTime)
    {
    }
}
