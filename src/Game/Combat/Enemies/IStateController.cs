namespace Wildmarket.Combat.Enemies;

/// <summary>A character's state machine.</summary>
public interface IStateController
{
    void ChangeState(StateType newStateType);
}
