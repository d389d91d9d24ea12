using Wildmarket.Engine.Ecs;

namespace Wildmarket.Economy.WorldBuildings;

/// <summary>The building's prerequisite was not built at its first frame.</summary>
public struct NotOpenedMarker : IComponent
{
}
