using Wildmarket.Engine.Ecs;

namespace Wildmarket.Economy.WorldBuildings;

/// <summary>The building was built since the app started.</summary>
public struct BuildingCompletedMarker : IComponent
{
}
