using Wildmarket.Engine.Ecs;

namespace Wildmarket.Combat.Enemies;

/// <summary>The entity's object is back in its pool.</summary>
public struct InPoolMarker : IComponent
{
}
