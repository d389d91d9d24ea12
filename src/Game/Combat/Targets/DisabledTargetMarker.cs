using Wildmarket.Engine.Ecs;

namespace Wildmarket.Combat.Targets;

/// <summary>The entity cannot be attacked (a dead enemy, a depleted node, the dead player).</summary>
public struct DisabledTargetMarker : IComponent
{
}
