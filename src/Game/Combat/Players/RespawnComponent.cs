/*
 * Entity data holding a respawn point's transform, which RespawnProvider sets to its object's own.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;

namespace Wildmarket.Combat.Players;

/// <summary>A respawn point.</summary>
public struct RespawnComponent : IComponent
{
    public Transform transform;
}
