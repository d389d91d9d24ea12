using System.Numerics;
using Wildmarket.Combat.Attacks;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Combat.Targets;

/// <summary>
/// The entity data of everything the player can attack (enemies, resource nodes). The visibility system keeps
/// <see cref="position"/>, <see cref="distanceToPlayer"/> and <see cref="isActive"/> up to date every 10th frame.
/// </summary>
public struct AttackTargetComponent : IComponent
{
    public SceneObject gameObject;
    public Transform transform;

    /// <summary>The target as an effect carrier (enemies); none on nodes.</summary>
    public IBuffable? buffable;

    /// <summary>What takes the damage.</summary>
    public IDamagable target;

    /// <summary>Last known position.</summary>
    public Vector3 position;

    /// <summary>Last squared ground distance to the player.</summary>
    public float distanceToPlayer;

    /// <summary>Shown by the visibility system.</summary>
    public bool isActive;

    /// <summary>Never hidden by distance.</summary>
    public bool isIgnoringHide;
}
