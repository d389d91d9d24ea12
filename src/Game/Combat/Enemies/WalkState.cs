/*
 * Enter halves the agent's speed and picks the destination, ProcessState waits for arrival, and
 * Exit drops the path and restores full speed, without which the next state would move at half
 * speed.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Navigation;

namespace Wildmarket.Combat.Enemies;

/// <summary>Walks at half speed to a random point of its camp's area, then idles.</summary>
public sealed class WalkState : EnemyState
{
    public override void Enter()
    {
        Enemy e = Enemy;
        NavAgent? agent = e.navMeshAgent;
        if (agent)
        {
            agent.Speed = e.stats.speed * 0.5f;
        }

        EnemySpawner? camp = e.spawner;
        if (!camp)
        {
            return;
        }

        Vector3 size = camp.spawnerSize;
        // Centres the random offset on the camp: a size.X of 20 gives -10 up to 10. TransformPoint
        // then applies the camp's placement.
        var local = new Vector3((Application.Random.NextSingle() - 0.5f) * size.X, 0f, (Application.Random.NextSingle() - 0.5f) * size.Z);
        SetDestination(camp.Transform.TransformPoint(local));
    }

    public override void Exit()
    {
        ResetPath();
        if (Enemy.navMeshAgent)
        {
            Enemy.navMeshAgent.Speed = Enemy.stats.speed;
        }
    }

    public override void ProcessState(float deltaTime)
    {
        if (HasArrived())
        {
            ChangeState(StateType.Idle);
        }
    }
}
