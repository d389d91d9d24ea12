using Wildmarket.Engine.Ecs;
using Wildmarket.Foundation.Saves;

namespace Wildmarket.Combat.Players;

/// <summary>The entity data of the player.</summary>
public struct PlayerComponent : IComponent
{
    public Player player;

    /// <summary>Within it a target that is not an enemy can be locked; beyond it a held target is released.</summary>
    public float lockRadius;

    /// <summary>Not read: the splash queries use the player's own splash distance.</summary>
    public float splashDistance;

    /// <summary>The saved position ("lastPosition").</summary>
    public SavableVector3 lastPosition;

    /// <summary>Seconds left until respawn.</summary>
    public float deathTimer;
}
