using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Animation;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Navigation;

namespace Wildmarket.Progression.Pets;

/// <summary>
/// A pet that walks with the player: it follows a point ahead of him, takes over the enemy he locks, runs to it
/// and bites on its attack clip's event (<see cref="OnAttack"/>). Left far behind (the player was warped), it is
/// put beside him (<see cref="CatchUp"/>).
/// </summary>
public sealed class Mate : Behaviour, IContentChecked
{
    /// <summary>Metres from the player, along the ground, beyond which the pet no longer walks to him but is placed beside him.</summary>
    public const float TeleportDistance = 20f;

    /// <summary>Metres behind the player where a caught-up pet lands.</summary>
    public const float BesideDistance = 1.5f;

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

    /// <summary>
    /// When the pet is farther than <see cref="TeleportDistance"/> from <paramref name="player"/> (a teleport, or
    /// closed gates between them), it drops its target and lands <see cref="BesideDistance"/> behind him; true when it did.
    /// </summary>
    public bool CatchUp(Transform player)
    {
        ArgumentNullException.ThrowIfNull(player);
        Vector3 at = player.Position;
        if (MathX.GroundDistanceSquared(Transform.Position, at) <= TeleportDistance * TeleportDistance)
        {
            return false;
        }

        Vector3 back = player.Forward with { Y = 0f };
        back = back.LengthSquared() > 1e-6f ? Vector3.Normalize(back) : Vector3.UnitZ;
        Vector3 spot = at - (BesideDistance * back);
        target = null;
        if (!navMeshAgent || !navMeshAgent.IsActiveAndEnabled || !navMeshAgent.Warp(spot))
        {
            Transform.Position = spot;
        }

        return true;
    }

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
