using Wildmarket.Engine;

namespace Wildmarket.Combat.Enemies;

/// <summary>
/// Holds one state per key (clones of the template's state assets, made at the first Init), switches between
/// them and runs the current one.
/// </summary>
public sealed class EnemyStateController : Behaviour, IStateController<Enemy>
{
    /// <summary>The keys every enemy passes through; a template must map each of them.</summary>
    public static readonly StateType[] RequiredStates =
    {
        StateType.Attack, StateType.Idle, StateType.MoveToPlayer, StateType.Walk, StateType.Death, StateType.MoveToSpawner,
    };

    /// <summary>The enemy on the same object.</summary>
    public Enemy? statable;

    /// <summary>The template's map; its entries are replaced by this enemy's own clones at the first Init.</summary>
    public EnemyStates enemyStates = new();

    [DontSerialize]
    public bool isInited;

    [DontSerialize]
    public EnemyState? currentState;

    [DontSerialize]
    public StateType currentStateType = StateType.Idle;

    private readonly List<StateType> keys = new();
    private bool missingLogged;

    public Enemy Statable => statable!;

    public StateType CurrentState
    {
        get => currentStateType;
        set => currentStateType = value;
    }

    /// <summary>The first keys of <see cref="RequiredStates"/> the map lacks, or null when it has them all.</summary>
    public static string? MissingStates(EnemyStates states)
    {
        string? missing = null;
        foreach (StateType type in RequiredStates)
        {
            if (!states.TryGetValue(type, out EnemyState? state) || state is null)
            {
                missing = missing is null ? type.ToString() : missing + ", " + type;
            }
        }

        return missing;
    }

    /// <summary>First call: clones the states and starts in Idle (without entering it); later calls change to Idle.</summary>
    public void Init()
    {
        if (isInited)
        {
            ChangeState(StateType.Idle);
            return;
        }

        statable ??= SceneObject.GetComponent<Enemy>();
        keys.Clear();
        foreach (StateType key in enemyStates.Keys)
        {
            keys.Add(key);
        }

        for (int i = 0; i < keys.Count; i++)
        {
            EnemyState? original = enemyStates[keys[i]];
            if (original is null)
            {
                continue;
            }

            EnemyState clone = Instantiate(original);
            enemyStates[keys[i]] = clone;
            clone.Init(this, statable!);
        }

        enemyStates.TryGetValue(StateType.Idle, out currentState);
        currentStateType = StateType.Idle;
        isInited = true;
    }

    /// <summary>Exits the current state and enters the one under the key; a key the map lacks changes nothing.</summary>
    public void ChangeState(StateType newStateType)
    {
        if (!enemyStates.TryGetValue(newStateType, out EnemyState? next) || next is null)
        {
            if (!missingLogged)
            {
                missingLogged = true;
                Log.Error("EnemyStateController on '" + (SceneObject?.Name ?? "?") + "': the state map has no state under " + newStateType + "; the change is skipped", this);
            }

            return;
        }

        currentState?.Exit();
        next.Enter();
        currentState = next;
        currentStateType = newStateType;
    }

    /// <summary>Puts the machine back in Idle without running the current state's exit (a pooled enemy starts afresh).</summary>
    public void ResetToIdle()
    {
        if (!isInited)
        {
            return;
        }

        currentState?.Abort();
        enemyStates.TryGetValue(StateType.Idle, out currentState);
        currentStateType = StateType.Idle;
    }

    public void ProcessState(float deltaTime) => currentState?.ProcessState(deltaTime);
}
