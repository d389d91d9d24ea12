namespace Wildmarket.Combat.Players;

/// <summary>The player's life state; only Idle and Death are ever set.</summary>
public enum PlayerState
{
    Idle = 0,
    Attack = 1,
    Run = 2,
    Death = 3,
}
