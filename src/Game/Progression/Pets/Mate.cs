using Wildmarket.Engine;
using Wildmarket.Engine.Animation;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Navigation;

namespace Wildmarket.Progression.Pets;

/// <summary>
/// A pet that walks with the player: it follows a point ahead of him, takes over the enemy he locks, runs to it
/// and bites on its attack clip's event (<see cref="OnAttack"/>).
/// </summary>
public sealed class Mate : Behaviour, IContentChecked
{
    public MateStats stats = new();

    /// <summary>Taken from the same object when not set.</summary>
    public MateStateController? mateStateController;

    public NavAgent? navMeshAgent;
    public Animator? animator;

    /// <summary>The entity the pet goes for, or none.</summary>
    [DontSerialize]
    public Entity? target;

    public event Action onPreform = delegate { };

    public event Action onAttack = delegate { };

    public event Action onAttackStart = delegate { };

    public event Action onAttackEnd = delegate { };

    /// <summary>Animation event of the pet's clips.</summary>
    public void OnPreform() => onPreform();

    /// <summary>Animation event: the bite lands.</summary>
    public void OnAttack() => onAttack();

    public void OnAttackStart() => onAttackStart();

    public void OnAttackEnd() => onAttackEnd();

    public string? CheckContent(out string field)
    {
        BindOwnParts();
        field = "navMeshAgent";
        if (!navMeshAgent)
        {
            return "a pet walks with a NavAgent: add one to its object or set the field";
        }

        field = "animator";
        if (!animator)
        {
            return "a pet bites on its animator's clip events: add an Animator to its object or set the field";
        }

        field = "mateStateController";
        return mateStateController ? null : "a pet needs a MateStateController on its object";
    }

    protected override void Awake() => BindOwnParts();

    private void BindOwnParts()
    {
        if (SceneObject is null)
        {
            return;
        }

        if (!mateStateController)
        {
            mateStateController = GetComponent<MateStateController>();
        }

        if (!navMeshAgent)
        {
            navMeshAgent = GetComponent<NavAgent>();
        }

        if (!animator)
        {
            animator = GetComponent<Animator>();
        }
    }
}
