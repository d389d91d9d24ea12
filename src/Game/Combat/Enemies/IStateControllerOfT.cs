namespace Wildmarket.Combat.Enemies;

/// <summary>The state machine of an owner (an enemy, a pet): its owner, the current key and the per-frame step.</summary>
public interface IStateController<T> : IStateController
{
    T Statable { get; }

    StateType CurrentState { get; set; }

    void ProcessState(float deltaTime);
}
