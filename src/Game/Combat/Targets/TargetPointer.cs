using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Rendering;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Combat.Targets;

/// <summary>
/// The marker on the locked target, and the one place where the lock is written into the player. The marker
/// stays an object of its own scene and follows its target each frame (as if it sat on it at (0, 0.1, 0) with
/// a scale of 0.15), so unloading the target's scene hides it instead of destroying it.
/// </summary>
public sealed class TargetPointer : Behaviour
{
    /// <summary>Offset from the target's origin, in the target's own frame.</summary>
    public static readonly Vector3 LocalOffset = new(0f, 0.1f, 0f);

    public const float LocalScale = 0.15f;

    /// <summary>The marker's look (the first renderer of the object when empty).</summary>
    public ShapeRenderer? meshRenderer;

    [DontSerialize]
    public Player? player;

    /// <summary>A copy of the locked target's entity data.</summary>
    [DontSerialize]
    public AttackTargetComponent currentTarget;

    private Transform? followed;
    private ShapeRenderer[] looks = Array.Empty<ShapeRenderer>();
    private bool shown = true;

    /// <summary>The transform the marker sits on, or null.</summary>
    public Transform? Followed => followed ? followed : null;

    /// <summary>Whether the marker shows.</summary>
    public bool IsShown => shown;

    /// <summary>Locks a target (the player's target, mode Locked, marker shown on it) or, with none, releases.</summary>
    public void SetTarget(Entity? target)
    {
        if (!player)
        {
            player = Service<Player>.Get();
        }

        if (!Entity.IsNullOrDisposed(target) && target.Has<AttackTargetComponent>())
        {
            currentTarget = target.GetComponent<AttackTargetComponent>();
            followed = currentTarget.transform;
            if (player)
            {
                player.target = target;
                player.targetMode = TargetMode.Locked;
            }

            Follow();
            Show(followed && followed.SceneObject.ActiveInHierarchy);
            return;
        }

        currentTarget = default;
        followed = null;
        Show(false);
        if (player)
        {
            player.targetMode = TargetMode.Looking;
            player.target = null;
        }
    }

    protected override void Awake()
    {
        Service<TargetPointer>.Set(this);
        if (!meshRenderer)
        {
            meshRenderer = SceneObject.GetComponentInChildren<ShapeRenderer>(true);
        }

        looks = SceneObject.GetComponentsInChildren<ShapeRenderer>(true);
        Show(false);
    }

    protected override void Start()
    {
        if (!player)
        {
            player = Service<Player>.Get();
        }
    }

    protected override void LateUpdate()
    {
        if (followed is null)
        {
            return;
        }

        if (!followed)
        {
            // The target went with its scene: stay here, hidden, until the next lock.
            followed = null;
            currentTarget = default;
            Show(false);
            return;
        }

        Follow();
        Show(followed.SceneObject.ActiveInHierarchy);
    }

    private void Follow()
    {
        if (!followed)
        {
            return;
        }

        Transform t = Transform;
        t.SetPositionAndRotation(followed.TransformPoint(LocalOffset), followed.Rotation);
        t.LocalScale = LocalScale * followed.LossyScale;
    }

    /// <summary>Shows or hides the marker's looks (its renderer and any other shapes under it).</summary>
    private void Show(bool visible)
    {
        if (shown == visible)
        {
            return;
        }

        shown = visible;
        if (meshRenderer)
        {
            meshRenderer.Enabled = visible;
        }

        for (int i = 0; i < looks.Length; i++)
        {
            if (looks[i])
            {
                looks[i].Enabled = visible;
            }
        }
    }
}
