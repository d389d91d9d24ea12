using Wildmarket.Engine;

namespace Wildmarket.Combat.Enemies;

/// <summary>A state asset of the enemy and pet state machines; each owner runs its own clone.</summary>
public abstract class AState<T> : Asset
{
    [DontSerialize]
    public IStateController<T>? stateController;

    [DontSerialize]
    public T? statable;

    /// <summary>Binds the clone to its controller and owner; overrides call this first.</summary>
    public virtual void Init(IStateController<T> stateController, T owner)
    {
        this.stateController = stateController;
        statable = owner;
    }

    public abstract void Enter();

    public abstract void Exit();

    public abstract void ProcessState(float deltaTime);
}
