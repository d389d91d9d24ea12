using Wildmarket.Engine.Ecs;

namespace Wildmarket.Combat.Targets;

/// <summary>An enemy engaged with the player.</summary>
public struct HasTargetMarker : IComponent
{
}
