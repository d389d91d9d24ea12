using Wildmarket.Engine.Ecs;

namespace Wildmarket.Economy.WorldBuildings;

/// <summary>The building is unbuilt: its cost text is refreshed every 20th frame.</summary>
public struct UpdateCostViewMarker : IComponent
{
}
