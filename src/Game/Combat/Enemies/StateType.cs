namespace Wildmarket.Combat.Enemies;

/// <summary>The keys of the enemy and pet state machines.</summary>
public enum StateType
{
    Attack = 0,
    Idle = 1,
    MoveToPlayer = 2,
    Walk = 3,
    Death = 4,
    MoveToSpawner = 5,
    Bashed = 6,
}
