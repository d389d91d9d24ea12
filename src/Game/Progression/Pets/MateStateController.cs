using Wildmarket.Combat.Enemies;
using Wildmarket.Engine;

namespace Wildmarket.Progression.Pets;

/// <summary>
/// A pet's state machine: one clone of each template state, made at the first <see cref="Init"/>; switches
/// between them and runs the current one.
/// </summary>
public sealed class MateStateController : Behaviour, IStateController<Mate>, IContentChecked
{
    /// <summary>The keys every pet passes through; a template must map each of them.</summary>
    public static readonly StateType[] RequiredStates = { StateType.Idle, StateType.MoveToPlayer, StateType.MoveToSpawner, StateType.Attack };

    /// <summary>The pet; taken from the same object when not set.</summary>
    public Mate? statable;

    public MateStates mateStates = new();

    [DontSerialize]
    public MateState? currentState;

    [DontSerialize]
    public bool isInited;

    private readonly List<StateType> keys = new();

    public Mate Statable => statable!;

    /// <summary>The current state's key.</summary>
    public StateType CurrentState { get; set; } = StateType.Idle;

    /// <summary>First call: clones the states and starts in Idle without entering it; later calls change to Idle.</summary>
    public void Init()
    {
        if (isInited)
        {
            ChangeState(StateType.Idle);
            return;
        }

        statable ??= GetComponent<Mate>();
        if (!statable)
        {
            Log.Error("MateStateController on '" + SceneObject.Name + "' finds no Mate on its object; the pet stands still", this);
            return;
        }

        keys.Clear();
        foreach (StateType key in mateStates.Keys)
        {
            keys.Add(key);
        }

        for (int i = 0; i < keys.Count; i++)
        {
            MateState? original = mateStates[keys[i]];
            if (original is null)
            {
                continue;
            }

            MateState clone = Instantiate(original);
            mateStates[keys[i]] = clone;
            clone.Init(this, statable);
        }

        mateStates.TryGetValue(StateType.Idle, out currentState);
        CurrentState = StateType.Idle;
        isInited = true;
    }

    /// <summary>Exits the current state, enters the new one, then makes it current (so a change asked inside Enter is overridden).</summary>
    public void ChangeState(StateType newStateType)
    {
        if (!mateStates.TryGetValue(newStateType, out MateState? next) || next is null)
        {
            Log.Error("MateStateController on '" + SceneObject?.Name + "': the state map has no state under " + newStateType, this);
            return;
        }

        currentState?.Exit();
        next.Enter();
        currentState = next;
        CurrentState = newStateType;
    }

    public void ProcessState(float deltaTime) => currentState?.ProcessState(deltaTime);

    public string? CheckContent(out string field)
    {
        field = "mateStates";
        string? missing = null;
        foreach (StateType type in RequiredStates)
        {
            if (!mateStates.TryGetValue(type, out MateState? state) || state is null)
            {
                missing = missing is null ? type.ToString() : missing + ", " + type;
            }
        }

        return missing is null ? null : "the state map lacks " + missing + "; map Idle, MoveToPlayer, MoveToSpawner and Attack to pet state assets";
    }

    protected override void Start() => Init();
}
